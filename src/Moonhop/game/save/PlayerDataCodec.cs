namespace Moonhop.Game.Save;

/// <summary>
/// The player record to and from its stored bytes (the save file's and the cloud save's content). Encoding reuses
/// its buffers, so keep one codec for the run; it is not thread-safe. Decoding never throws.
/// </summary>
public sealed class PlayerDataCodec
{
    /// <summary>Stored records larger than this are refused as damaged without being decoded.</summary>
    public const int MAX_RECORD_BYTES = PlayerDataDecoder.MAX_RECORD_BYTES;

    private readonly PlayerDataEncoder _encoder = new();

    /// <summary>The stored bytes of <paramref name="data"/>; valid until the next <see cref="Encode"/> on this codec.</summary>
    public ReadOnlySpan<byte> Encode(PlayerData data) => _encoder.Encode(data);

    /// <summary>The stored bytes of <paramref name="data"/> in a new array (for the cloud save, which keeps its own copy).</summary>
    public byte[] EncodeToArray(PlayerData data) => _encoder.Encode(data).ToArray();

    /// <summary>
    /// Why the loader would refuse <paramref name="data"/> once stored (a list over its limit, a missing list element),
    /// or null when it reads back. The game never writes a save that it could not load.
    /// </summary>
    public static string? CheckStorable(PlayerData data)
    {
        if (data.currSkinData is { } skins)
        {
            if (skins.Count > PlayerDataDecoder.MAX_SKINS) return $"{skins.Count} owned skins, more than the limit of {PlayerDataDecoder.MAX_SKINS}";
            for (int i = 0; i < skins.Count; i++)
                if (skins[i] is null) return $"owned skin {i} is missing";
        }
        if (data.currPatternData is { } patterns)
        {
            if (patterns.Count > PlayerDataDecoder.MAX_PATTERNS) return $"{patterns.Count} placed patterns, more than the limit of {PlayerDataDecoder.MAX_PATTERNS}";
            for (int i = 0; i < patterns.Count; i++)
            {
                if (patterns[i] is not { } pattern) return $"placed pattern {i} is missing";
                if (pattern.coinsAcquired is { Count: > PlayerDataDecoder.MAX_COINS_PER_PATTERN } coins)
                    return $"placed pattern {i} has {coins.Count} coins, more than the limit of {PlayerDataDecoder.MAX_COINS_PER_PATTERN}";
            }
        }
        return null;
    }

    /// <summary>Reads a stored record; bytes after its end-of-message record are ignored.</summary>
    public static PlayerDataDecodeResult Decode(byte[] bytes) => PlayerDataDecoder.Decode(bytes, bytes.Length);

    /// <summary>Reads a stored record from the first <paramref name="length"/> bytes of <paramref name="bytes"/>.</summary>
    public static PlayerDataDecodeResult Decode(byte[] bytes, int length) =>
        (uint)length > (uint)bytes.Length ? PlayerDataDecodeResult.Damaged("length outside the buffer") : PlayerDataDecoder.Decode(bytes, length);
}
