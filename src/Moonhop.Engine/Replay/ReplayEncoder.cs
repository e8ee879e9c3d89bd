/*
 * Appends fields to one array in the form ReplayDecoder reads back, in the same order. Every write
 * reserves its bytes through Take, which grows the array when needed. Clear only resets the
 * length, so the grown array serves the next record.
 */
using System.Buffers.Binary;
using System.Text;

namespace Moonhop.Engine.Replay;

/// <summary>A growing byte buffer with the replay layout's number and string encodings; reused record after record.</summary>
internal sealed class ReplayEncoder
{
    private byte[] _buffer = new byte[256];
    private int _length;

    /// <summary>
    /// A view of the live buffer: use it before the next write or Clear.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Clear() => _length = 0;

    private Span<byte> Take(int count)
    {
        if (_length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Varint(ulong value)
    {
        while (value >= 0x80)
        {
            // 300 writes 0xAC (44 with the high bit set), then 0x02.
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void U64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void F32(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void F64(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void String(string? value)
    {
        if (value is null) { Varint(0); return; }
        int count = Encoding.UTF8.GetByteCount(value);
        Varint((ulong)count + 1);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    /// <summary>
    /// A span cannot be null, so present: false writes the 0 that reads back as null; an empty
    /// block writes 1.
    /// </summary>
    public void Bytes(ReadOnlySpan<byte> value, bool present = true)
    {
        if (!present) { Varint(0); return; }
        Varint((ulong)value.Length + 1);
        value.CopyTo(Take(value.Length));
    }
}
