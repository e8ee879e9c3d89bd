using System.Text;
using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's record of game-services events: each event key with its count, kept in <see cref="FileName"/> in the
/// data folder as one JSON object. Increments are gathered in memory and written by <see cref="Flush"/> (once a frame at
/// most) with an atomic replace that keeps the previous book as <see cref="BackupSuffix"/>; a file that cannot be read as
/// a book is set aside and the backup is read instead (or counting starts again).
/// </summary>
public sealed class EventBook
{
    /// <summary>The book's file name inside the data folder.</summary>
    public const string FileName = "events.json";

    /// <summary>Suffix of the previous good book beside the file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Largest book read, in bytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly SortedDictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly DurableFile _file;
    private bool _dirty;

    private EventBook(string path, EngineLog? log)
    {
        FilePath = path;
        _log = log;
        _file = new DurableFile(path, path + BackupSuffix);
    }

    /// <summary>The book's file.</summary>
    public string FilePath { get; }

    /// <summary>Every event key with its count, in key order.</summary>
    public IReadOnlyDictionary<string, long> Counts => _counts;

    /// <summary>Unwritten increments are waiting.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The count of <paramref name="key"/> (0 when never incremented).</summary>
    public long CountOf(string key) => _counts.TryGetValue(key, out long n) ? n : 0;

    /// <summary>Opens the book in <paramref name="dataDirectory"/>: a missing file is an empty book; a damaged one is set aside.</summary>
    public static EventBook Open(string dataDirectory, EngineLog? log)
    {
        var book = new EventBook(Path.Combine(dataDirectory, FileName), log);
        var status = book._file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return book;
        string? fault = error;
        if (status == FileReadStatus.Ok)
        {
            if (TryParse(bytes, book._counts, out string parseFault)) return book;
            fault = parseFault;
        }
        book._counts.Clear();
        string? kept = null;
        if (status == FileReadStatus.Ok || status == FileReadStatus.TooLarge) book._file.SetAsideDamaged("damaged", out kept, out _);
        bool restored = DurableFile.TryReadAllBytes(book._file.FileSystem, book.FilePath + BackupSuffix, MaxFileBytes, out byte[] backup, out _) == FileReadStatus.Ok
            && TryParse(backup, book._counts, out _);
        if (!restored) book._counts.Clear();
        log?.Warn($"Game services: the event book '{book.FilePath}' could not be read ({fault ?? "not a book of counts"}); {(restored ? "the previous book is used" : "counting starts again")}{(kept is null ? "" : ", the damaged file is kept as " + kept)}.");
        return book;
    }

    /// <summary>Adds <paramref name="steps"/> to <paramref name="key"/>.</summary>
    public void Increment(string key, uint steps)
    {
        _counts[key] = CountOf(key) + steps;
        _dirty = true;
    }

    /// <summary>Writes the book when increments are waiting; a failed write is logged and tried again at the next flush.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        var written = _file.Write(Encode(_counts));
        if (written.Succeeded) _dirty = false;
        else _log?.Once(LogLevel.Error, "event-book-write", $"Game services: the event book '{FilePath}' could not be written: {written.Message}");
    }

    private static byte[] Encode(SortedDictionary<string, long> counts)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, n) in counts) w.WriteNumber(key, n);
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static bool TryParse(byte[] bytes, SortedDictionary<string, long> into, out string fault)
    {
        into.Clear();
        bool read = JsonData.TryRead(bytes, JsonData.Strict, root =>
        {
            foreach (var (key, count) in root.Properties())
            {
                if (key.Length == 0) throw count.Fail("has an empty event key");
                into[key] = count.Long(0);
            }
            return true;
        }, out _, out fault);
        if (!read) into.Clear();
        return read;
    }

    /// <summary>The book as lines "key count", in key order (the events tool prints these).</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var (key, n) in _counts) sb.Append(key).Append(' ').Append(n).Append('\n');
        return sb.ToString();
    }
}
