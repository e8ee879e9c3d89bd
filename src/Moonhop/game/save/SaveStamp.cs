using System.Security.Cryptography;

namespace Moonhop.Game.Save;

/// <summary>
/// One stored player record as its metadata describes it: the length and SHA-256 digest of its bytes, and when its
/// progress was saved (universal time; null when unknown). Two stamps with the same length and digest name the same
/// record, whatever their times.
/// </summary>
public sealed record SaveStamp(long Length, string Sha256, DateTime? SavedUtc)
{
    private const int DigestChars = 2 * SHA256.HashSizeInBytes;

    /// <summary>Lowercase hexadecimal SHA-256 of <paramref name="bytes"/>.</summary>
    public static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The stamp of <paramref name="bytes"/> saved at <paramref name="savedUtc"/>.</summary>
    public static SaveStamp Of(ReadOnlySpan<byte> bytes, DateTime? savedUtc) => new(bytes.Length, Digest(bytes), savedUtc);

    /// <summary>Whether <paramref name="other"/> names the same bytes.</summary>
    public bool SameRecord(SaveStamp? other) =>
        other is not null && other.Length == Length && string.Equals(other.Sha256, Sha256, StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether <paramref name="bytes"/> are the record this stamp names; allocates nothing.</summary>
    public bool Matches(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != Length || Sha256.Length != DigestChars) return false;
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        Span<char> hex = stackalloc char[DigestChars];
        Convert.TryToHexStringLower(hash, hex, out _);
        return hex.Equals(Sha256, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>This stamp when it already carries <paramref name="savedUtc"/>, else a copy that does.</summary>
    public SaveStamp At(DateTime? savedUtc) => SavedUtc == savedUtc ? this : this with { SavedUtc = savedUtc };
}
