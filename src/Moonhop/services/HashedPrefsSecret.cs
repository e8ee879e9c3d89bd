using System.Security.Cryptography;
using System.Text;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Services;

/// <summary>
/// The private key (20 characters) and the three salt keys (19 characters each) of <see cref="EncryptedPlayerPrefs"/>.
/// No key is built into the game: they are derived from a secret that comes from the <c>prefsSecret</c> setting, or,
/// where none is set, from 32 bytes made once per data folder by the system's cryptographic random source and kept in
/// <see cref="FileName"/> there. The secret is never logged.
/// </summary>
/// <remarks>
/// Each key is the start of the Base64 text of HMAC-SHA256(secret, its label), so the four differ and the secret cannot
/// be read back from a digest. A key file that cannot be read as a secret is set aside and a new one made: values
/// written under the old one then read as their defaults, as any hand-edited value does.
/// </remarks>
public sealed class HashedPrefsSecret
{
    /// <summary>The key file's name in the data folder.</summary>
    public const string FileName = "prefs.key";

    /// <summary>Length of the private key.</summary>
    public const int PrivateKeyLength = 20;

    /// <summary>Length of each salt key.</summary>
    public const int SaltLength = 19;

    private const int SecretBytes = 32;
    private const int MinSecretBytes = 16;

    private HashedPrefsSecret(byte[] secret)
    {
        PrivateKey = Derive(secret, "private-key", PrivateKeyLength);
        Keys = [Derive(secret, "salt-0", SaltLength), Derive(secret, "salt-1", SaltLength), Derive(secret, "salt-2", SaltLength)];
    }

    /// <summary>The private key mixed into every check value.</summary>
    public string PrivateKey { get; }

    /// <summary>The three salt keys; a value's check uses the one its stored index names.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>Keys from a secret text (the setting); at least 16 characters.</summary>
    public static HashedPrefsSecret FromText(string secret) => new(Encoding.UTF8.GetBytes(secret));

    /// <summary>
    /// The keys of <paramref name="dataDirectory"/>: from <paramref name="setting"/> when it is long enough, else from the
    /// key file, made now when missing or unusable.
    /// </summary>
    public static HashedPrefsSecret ForDataFolder(string dataDirectory, string? setting, EngineLog? log, IFileSystem? fileSystem = null)
    {
        if (setting is { Length: >= MinSecretBytes }) return FromText(setting);
        if (setting is { Length: > 0 }) log?.Once(LogLevel.Warning, "prefs-secret-short", $"The prefsSecret setting is shorter than {MinSecretBytes} characters; the key file is used instead.");
        var file = new DurableFile(Path.Combine(dataDirectory, FileName), null, fileSystem);
        var status = file.TryRead(1024, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Ok && TryDecode(bytes, out byte[] kept)) return new HashedPrefsSecret(kept);
        byte[] secret = RandomNumberGenerator.GetBytes(SecretBytes);
        if (status is FileReadStatus.NotAFile or FileReadStatus.Failed)
        {
            // Nothing to set aside, and nothing can be written there: the folder (or the unreadable file) stays as it is.
            log?.Warn($"The hashed preferences' key file '{file.FilePath}' {(status == FileReadStatus.NotAFile ? "is a folder, not a file" : $"cannot be read ({error})")}; this run's key is kept in memory only.");
            return new HashedPrefsSecret(secret);
        }
        if (status != FileReadStatus.Missing)
        {
            bool moved = file.SetAsideDamaged("damaged", out string? where, out string? why);
            log?.Warn($"The hashed preferences' key file '{file.FilePath}' could not be used as a key; a new key is made"
                + (!moved ? $", and the old file could not be moved ({why})." : where is not null ? $", the old file is kept as {where}." : "."));
        }
        var result = file.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(secret) + "\n"));
        if (!result.Succeeded) log?.Once(LogLevel.Warning, "prefs-key-write", $"The hashed preferences' key file could not be written ({result.Cause}); this run's key is kept in memory only.");
        return new HashedPrefsSecret(secret);
    }

    private static bool TryDecode(byte[] bytes, out byte[] secret)
    {
        secret = [];
        try
        {
            secret = Convert.FromBase64String(Encoding.ASCII.GetString(bytes).Trim());
            return secret.Length >= MinSecretBytes;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static string Derive(byte[] secret, string label, int length) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(label)))[..length];
}
