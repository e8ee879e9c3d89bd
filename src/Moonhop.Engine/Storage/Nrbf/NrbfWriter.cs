using System.Buffers.Binary;
using System.Text;

namespace Moonhop.Engine.Storage.Nrbf;

/// <summary>
/// Writes records of the .NET remoting binary format (MS-NRBF) into a reusable in-memory buffer. It writes records,
/// not objects: the caller decides the record graph, assigns object ids and writes each record's member values in
/// layout order. Enough of the format for plain data classes, generic lists, their element arrays and strings.
/// </summary>
/// <remarks>
/// One writer may be reused for many messages (<see cref="Reset"/>); its buffer only grows, so steady saves do not
/// allocate. Not thread-safe. The bytes in <see cref="WrittenSpan"/> stay valid until the next write or reset.
/// </remarks>
public sealed class NrbfWriter
{
    // Record type codes of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;

    private byte[] _buffer;
    private int _length;

    /// <summary>A writer whose buffer starts at <paramref name="initialCapacity"/> bytes.</summary>
    public NrbfWriter(int initialCapacity = 4096) => _buffer = new byte[Math.Max(16, initialCapacity)];

    /// <summary>The bytes written since the last <see cref="Reset"/>; valid until the next write.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    /// <summary>Number of bytes written since the last <see cref="Reset"/>.</summary>
    public int Length => _length;

    /// <summary>Forgets the written bytes and keeps the buffer for the next message.</summary>
    public void Reset() => _length = 0;

    /// <summary>A copy of the written bytes, for a caller that keeps them beyond the next write.</summary>
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>The serialisation header: root object id, header id −1, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        WriteByte(SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    /// <summary>A library record naming the code library <paramref name="libraryId"/> refers to.</summary>
    public void WriteLibrary(int libraryId, string libraryName)
    {
        WriteByte(BinaryLibrary);
        WriteInt32(libraryId);
        WriteString(libraryName);
    }

    /// <summary>
    /// The start of a class record with full member type information for a class of library
    /// <paramref name="libraryId"/>; the member values follow, written by the caller in layout order.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int objectId, NrbfClassLayout layout, int libraryId)
    {
        WriteByte(ClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, layout);
        WriteInt32(libraryId);
    }

    /// <summary>
    /// The start of a class record for a class of the platform's core library (no library id); member values follow.
    /// </summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, NrbfClassLayout layout)
    {
        WriteByte(SystemClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, layout);
    }

    /// <summary>
    /// The start of a class record that reuses the metadata of the earlier record <paramref name="metadataId"/>;
    /// member values follow.
    /// </summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        WriteByte(ClassWithId);
        WriteInt32(objectId);
        WriteInt32(metadataId);
    }

    /// <summary>
    /// The start of a one-dimensional array of <paramref name="length"/> elements of class
    /// <paramref name="elementClassName"/> from library <paramref name="libraryId"/>; the elements follow as
    /// references or nulls (see <see cref="WriteNulls"/>).
    /// </summary>
    public void WriteClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        WriteByte(BinaryArray);
        WriteInt32(objectId);
        WriteByte(0); // single-dimensional, zero-based
        WriteInt32(1);
        WriteInt32(length);
        WriteByte((byte)NrbfBinaryType.Class);
        WriteString(elementClassName);
        WriteInt32(libraryId);
    }

    /// <summary>
    /// A whole boolean array record of <paramref name="length"/> elements: <paramref name="values"/> first, the rest
    /// false (an array with spare capacity).
    /// </summary>
    public void WriteBooleanArray(int objectId, ReadOnlySpan<bool> values, int length)
    {
        if (length < values.Length) throw new ArgumentOutOfRangeException(nameof(length));
        WriteByte(ArraySinglePrimitive);
        WriteInt32(objectId);
        WriteInt32(length);
        WriteByte((byte)NrbfPrimitiveType.Boolean);
        Span<byte> dest = Grow(length);
        for (int i = 0; i < values.Length; i++) dest[i] = values[i] ? (byte)1 : (byte)0;
        dest[values.Length..].Clear();
    }

    /// <summary>A string record with id <paramref name="objectId"/>, as a member value or array element.</summary>
    public void WriteObjectString(int objectId, string value)
    {
        WriteByte(BinaryObjectString);
        WriteInt32(objectId);
        WriteString(value);
    }

    /// <summary>A reference to the record <paramref name="idRef"/>, written before or after this point.</summary>
    public void WriteMemberReference(int idRef)
    {
        WriteByte(MemberReference);
        WriteInt32(idRef);
    }

    /// <summary>One null member value or array element.</summary>
    public void WriteObjectNull() => WriteByte(ObjectNull);

    /// <summary>
    /// <paramref name="count"/> consecutive null array elements in the shortest record the format has for them
    /// (one null, up to 255, or any count). Nothing for a count of zero.
    /// </summary>
    public void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            WriteByte(ObjectNull);
        }
        else if (count < 256)
        {
            WriteByte(ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteByte(ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    /// <summary>The end-of-message record.</summary>
    public void WriteMessageEnd() => WriteByte(MessageEnd);

    /// <summary>An inline 32-bit integer member value, little-endian.</summary>
    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    /// <summary>An inline boolean member value.</summary>
    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    private void WriteClassInfoAndTypes(int objectId, NrbfClassLayout layout)
    {
        ReadOnlySpan<NrbfMember> members = layout.Members;
        WriteInt32(objectId);
        WriteString(layout.ClassName);
        WriteInt32(members.Length);
        for (int i = 0; i < members.Length; i++) WriteString(members[i].Name);
        for (int i = 0; i < members.Length; i++) WriteByte((byte)members[i].Kind);
        for (int i = 0; i < members.Length; i++)
        {
            ref readonly NrbfMember m = ref members[i];
            switch (m.Kind)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    WriteByte((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    WriteString(m.TypeName!);
                    break;
                case NrbfBinaryType.Class:
                    WriteString(m.TypeName!);
                    WriteInt32(m.LibraryId);
                    break;
            }
        }
    }

    // A length-prefixed string: UTF-8 byte count in 7-bit groups, then the bytes.
    private void WriteString(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        uint n = (uint)byteCount;
        while (n >= 0x80)
        {
            WriteByte((byte)(n | 0x80));
            n >>= 7;
        }
        WriteByte((byte)n);
        Encoding.UTF8.GetBytes(value, Grow(byteCount));
    }

    private void WriteByte(byte value) => Grow(1)[0] = value;

    private Span<byte> Grow(int count)
    {
        int end = _length + count;
        if (end > _buffer.Length) Array.Resize(ref _buffer, Math.Max(end, _buffer.Length * 2));
        Span<byte> span = _buffer.AsSpan(_length, count);
        _length = end;
        return span;
    }
}
