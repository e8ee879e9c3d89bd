/*
 * Walks a cursor over one window of a byte array and turns the bytes into numbers, texts and
 * blocks. Every read goes through Take, which checks the window's end before it moves Position, so
 * fields must be read in the order they were written. ReplayFile checks AtEnd after the last field
 * to catch a record longer than its fields.
 */
using System.Buffers.Binary;
using System.Text;

namespace Moonhop.Engine.Replay;

/// <summary>
/// Reads the replay layout's numbers and strings from a window of a byte array. Reading past the window is damage
/// (<see cref="ReplayDecodeException"/>), never an index error.
/// </summary>
internal sealed class ReplayDecoder
{
    private readonly byte[] _data;
    private readonly int _end;

    public ReplayDecoder(byte[] data, int start, int end)
    {
        _data = data;
        Position = start;
        _end = end;
    }

    public int Position { get; private set; }
    public bool AtEnd => Position >= _end;

    private static ReplayDecodeException Damaged(string what) => new(what);

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        // Subtracting Position from the end, rather than adding count to it, cannot overflow for a
        // huge count.
        if (count < 0 || count > _end - Position) throw Damaged($"{what} runs past its record");
        var span = _data.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public byte Byte() => Take(1, "a byte")[0];

    public void Skip(int count) => Take(count, "a record");

    /// <summary>
    /// Seven bits per byte, lowest group first, high bit set while more follow: 0xAC 0x02 gives 44
    /// + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public ulong Varint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
        throw Damaged("a number of more than 64 bits");
    }

    /// <summary>A count or length up to <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        ulong v = Varint();
        if (v > (ulong)max) throw Damaged($"{what} of {v}");
        return (int)v;
    }

    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, "a number"));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4, "a number"));
    public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8, "a number"));

    public string? String()
    {
        // Lengths are stored plus one, so 0 is null and 1 is the empty text; hence the + 1 in the
        // limit.
        int n = Count(_end - Position + 1, "a text length");
        if (n == 0) return null;
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n - 1, "a text")); }
        catch (DecoderFallbackException) { throw Damaged("a text that is not UTF-8"); }
    }

    public byte[]? Bytes()
    {
        int n = Count(_end - Position + 1, "a block length");
        return n == 0 ? null : Take(n - 1, "a block").ToArray();
    }
}
