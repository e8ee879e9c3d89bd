namespace Moonhop.Game;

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

    /// <summary>Reads a stored record; bytes after its end-of-message record are ignored.</summary>
    public static PlayerDataDecodeResult Decode(byte[] bytes) => PlayerDataDecoder.Decode(bytes, bytes.Length);

    /// <summary>Reads a stored record from the first <paramref name="length"/> bytes of <paramref name="bytes"/>.</summary>
    public static PlayerDataDecodeResult Decode(byte[] bytes, int length) =>
        (uint)length > (uint)bytes.Length ? PlayerDataDecodeResult.Damaged("length outside the buffer") : PlayerDataDecoder.Decode(bytes, length);
}
