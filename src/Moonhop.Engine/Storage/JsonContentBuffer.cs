using System.Buffers;
using System.Text.Json;

namespace Moonhop.Engine.Storage;

/// <summary>
/// A JSON document written again and again into the same memory: the buffer and the writer are kept, so writing a
/// file's content anew allocates nothing once the buffer has grown to the content's size. One document at a time.
/// </summary>
public sealed class JsonContentBuffer
{
    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly JsonWriterOptions _options;
    private Utf8JsonWriter? _writer;

    /// <summary>A buffer whose documents are written with <paramref name="options"/>.</summary>
    public JsonContentBuffer(JsonWriterOptions options, int initialBytes = 1024)
    {
        _options = options;
        _buffer = new ArrayBufferWriter<byte>(initialBytes);
    }

    /// <summary>Starts a new document, dropping the previous one; write it through the writer returned.</summary>
    public Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_buffer, _options);
        else _writer.Reset(_buffer);
        return _writer;
    }

    /// <summary>Ends the document, with a line break after it when <paramref name="newline"/>; the span is valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<byte> End(bool newline = false)
    {
        _writer!.Flush();
        if (newline)
        {
            _buffer.GetSpan(1)[0] = (byte)'\n';
            _buffer.Advance(1);
        }
        return _buffer.WrittenSpan;
    }
}
