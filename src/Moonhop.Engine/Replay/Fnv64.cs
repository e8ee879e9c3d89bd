namespace Moonhop.Engine.Replay;

/// <summary>
/// 64-bit FNV-1a over bytes and numbers (numbers by their little-endian bits): the replay file's checksum and the
/// game's state hash. Not for security; a change anywhere changes it with near certainty.
/// </summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    /// <summary>The hash of everything added so far (of nothing, the FNV offset basis).</summary>
    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        ulong h = Value;
        foreach (byte b in bytes) h = (h ^ b) * Prime;
        _hash = h;
        _started = true;
    }

    public void Add(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        Add(b);
    }

    public void Add(long value) => Add(unchecked((ulong)value));
    public void Add(int value) => Add(unchecked((ulong)(long)value));
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add(unchecked((ulong)(uint)BitConverter.SingleToInt32Bits(value)));
    public void Add(double value) => Add(unchecked((ulong)BitConverter.DoubleToInt64Bits(value)));

    /// <summary>The hash of <paramref name="bytes"/>.</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new Fnv64();
        h.Add(bytes);
        return h.Value;
    }
}
