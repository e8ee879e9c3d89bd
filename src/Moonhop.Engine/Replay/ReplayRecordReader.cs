namespace Moonhop.Engine.Replay;

/// <summary>
/// Reads a replay file's bytes and records from a stream, one record at a time, so a file costs the memory of its
/// largest record, never of the whole file. It keeps the position and a running checksum of every byte taken, and
/// refuses a record longer than the writer ever makes (<see cref="ReplayFormat.MaxLengthOf"/>) before reading it.
/// Each record's payload lives in one reused buffer: read it before asking for the next record.
/// </summary>
internal sealed class ReplayRecordReader
{
    private readonly Stream _stream;
    private readonly long _end;
    private byte[] _buffer = new byte[256];
    private Fnv64 _sum;
    private int _peeked = -1;

    /// <param name="stream">The file, positioned at <paramref name="start"/>.</param>
    /// <param name="start">The position the stream is at.</param>
    /// <param name="end">Where reading stops, as if the file ended there.</param>
    public ReplayRecordReader(Stream stream, long start, long end)
    {
        _stream = stream;
        Position = start;
        _end = end;
    }

    /// <summary>The position of the next byte to take.</summary>
    public long Position { get; private set; }

    /// <summary>The checksum of every byte taken so far (from <c>start</c>).</summary>
    public ulong Checksum => _sum.Value;

    /// <summary>No byte is left before the end.</summary>
    public bool AtEnd => Peek() < 0;

    /// <summary>The next byte without taking it; -1 at the end.</summary>
    public int Peek()
    {
        if (_peeked >= 0) return _peeked;
        if (Position >= _end) return -1;
        int b = _stream.ReadByte();
        _peeked = b;
        return b;
    }

    /// <summary>Takes the next byte; false at the end.</summary>
    public bool TryByte(out byte value)
    {
        int b = Peek();
        value = (byte)b;
        if (b < 0) return false;
        _peeked = -1;
        Position++;
        Span<byte> one = [value];
        _sum.Add(one);
        return true;
    }

    /// <summary>Fills <paramref name="into"/>; false when the file ends first.</summary>
    public bool TryRead(Span<byte> into)
    {
        if (into.Length == 0) return true;
        if (Position + into.Length > _end) return false;
        int at = 0;
        if (_peeked >= 0)
        {
            into[0] = (byte)_peeked;
            _peeked = -1;
            at = 1;
        }
        int read = _stream.ReadAtLeast(into[at..], into.Length - at, throwOnEndOfStream: false);
        if (at + read < into.Length) return false;
        Position += into.Length;
        _sum.Add(into);
        return true;
    }

    /// <summary>An unsigned LEB128 number; false when the file ends inside it.</summary>
    public bool TryVarint(out ulong value)
    {
        value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (!TryByte(out byte b)) return false;
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return true;
        }
        throw new ReplayDecodeException("a number of more than 64 bits");
    }

    /// <summary>
    /// The next record's tag and payload; false at the end. Throws <see cref="ReplayCutException"/> when the file ends
    /// inside the record and <see cref="ReplayDecodeException"/> for a length the writer never writes for its tag.
    /// </summary>
    public bool Next(out byte tag, out ReplayDecoder payload)
    {
        payload = null!;
        if (!TryByte(out tag)) return false;
        long at = Position - 1;
        if (!TryVarint(out ulong length)) throw new ReplayCutException();
        long max = ReplayFormat.MaxLengthOf(tag);
        if (length > (ulong)max) throw new ReplayDecodeException($"a record of {length} bytes at byte {at}");
        int n = (int)length;
        if (_buffer.Length < n) _buffer = new byte[Math.Max(n, Math.Min(max, _buffer.Length * 2L))];
        if (!TryRead(_buffer.AsSpan(0, n))) throw new ReplayCutException();
        payload = new ReplayDecoder(_buffer, 0, n);
        return true;
    }
}
