/*
 * Describes a saved record by its length and SHA-256 digest, so bytes can be checked against it,
 * and converts that description to and from JSON. Matching compares the length first, which spares
 * hashing bytes of another size, then the digest with exact case, so an uppercase digest never
 * matches.
 */
using System.Security.Cryptography;
using System.Text.Json;

namespace Moonhop.Platform;

/// <summary>The metadata record beside the cloud record.</summary>
public sealed record CloudSaveMeta(DateTime TimeUtc, string Computer, long Length, string Sha256)
{
    /// <summary>Lowercase hexadecimal SHA-256 of <paramref name="bytes"/>.</summary>
    public static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether <paramref name="bytes"/> are the record this metadata describes.</summary>
    public bool Matches(byte[] bytes) => bytes.LongLength == Length && string.Equals(Digest(bytes), Sha256, StringComparison.Ordinal);

    /// <summary>The metadata as JSON.</summary>
    public byte[] Encode()
    {
        using var stream = new MemoryStream();
        // This inner block disposes the writer, which flushes its buffered JSON into the stream;
        // copying the stream before that would lose bytes.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // A time of unspecified kind is taken as local and shifted; one already in UTC is
            // written unchanged.
            w.WriteString("time", TimeUtc.ToUniversalTime());
            w.WriteString("computer", Computer);
            w.WriteNumber("length", Length);
            w.WriteString("sha256", Sha256);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads metadata written by <see cref="Encode"/>; null for anything else.</summary>
    public static CloudSaveMeta? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            // Digest and length are required, since matching needs both; time and computer may be
            // absent.
            if (!root.TryGetProperty("sha256", out var sha) || sha.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("length", out var len) || !len.TryGetInt64(out long length)) return null;
            // A missing time, or text that is no date, becomes the default 0001-01-01 rather than
            // rejecting the metadata.
            DateTime time = root.TryGetProperty("time", out var t) && t.TryGetDateTime(out var parsed) ? parsed : default;
            string computer = root.TryGetProperty("computer", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
            return new CloudSaveMeta(time, computer, length, sha.GetString() ?? "");
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
