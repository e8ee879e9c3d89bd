using System.Text;
using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's record of game-services events: each event key with its count, kept in <see cref="FileName"/> in the
/// data folder as one JSON object. Increments are gathered in memory and mark the file dirty; the host's write-behind
/// worker writes the book at its checkpoints (a stage's end, pause, quit) and at <see cref="Flush"/>, with an atomic
/// replace that keeps the previous book as <see cref="BackupSuffix"/> (without a worker <see cref="Flush"/> writes it at
/// once); a file that cannot be read as a book is set aside and the backup is read instead (or counting starts again).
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
    // The keys in order, kept beside the counts, so writing the book walks a list and allocates nothing.
    private readonly List<string> _keys = new();
    private readonly JsonContentBuffer _content = new(new JsonWriterOptions { Indented = true });
    private readonly EngineLog? _log;
    private readonly DurableFile _file;
    private readonly WriteBehindFile _writer;
    private readonly bool _deferred;

    private EventBook(string path, EngineLog? log, IFileSystem? fs, WriteBehindWorker? writes)
    {
        FilePath = path;
        _log = log;
        _file = new DurableFile(path, path + BackupSuffix, fs);
        _deferred = writes is not null;
        _writer = (writes ?? new WriteBehindWorker(immediate: true)).Open(path, _file.Write, Encode, OnWritten);
    }

    /// <summary>The book's file.</summary>
    public string FilePath { get; }

    /// <summary>Every event key with its count, in key order.</summary>
    public IReadOnlyDictionary<string, long> Counts => _counts;

    /// <summary>Unwritten increments are waiting.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The count of <paramref name="key"/> (0 when never incremented).</summary>
    public long CountOf(string key) => _counts.TryGetValue(key, out long n) ? n : 0;

    /// <summary>
    /// Opens the book in <paramref name="dataDirectory"/>: a missing file is an empty book; a damaged one is set aside.
    /// <paramref name="writes"/> writes it at its checkpoints; null leaves the writing to <see cref="Flush"/>.
    /// </summary>
    public static EventBook Open(string dataDirectory, EngineLog? log, IFileSystem? fs = null, WriteBehindWorker? writes = null)
    {
        var book = new EventBook(Path.Combine(dataDirectory, FileName), log, fs, writes);
        var status = book._file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return book;
        string? fault = error;
        if (status != FileReadStatus.Ok || !TryParse(bytes, book._counts, out fault))
        {
            book._counts.Clear();
            string? kept = null;
            if (status == FileReadStatus.Ok || status == FileReadStatus.TooLarge) book._file.SetAsideDamaged("damaged", out kept, out _);
            bool restored = DurableFile.TryReadAllBytes(book._file.FileSystem, book.FilePath + BackupSuffix, MaxFileBytes, out byte[] backup, out _) == FileReadStatus.Ok
                && TryParse(backup, book._counts, out _);
            if (!restored) book._counts.Clear();
            log?.Warn($"Game services: the event book '{book.FilePath}' could not be read ({fault ?? error ?? "not a book of counts"}); {(restored ? "the previous book is used" : "counting starts again")}{(kept is null ? "" : ", the damaged file is kept as " + kept)}.");
        }
        book._keys.AddRange(book._counts.Keys);
        return book;
    }

    /// <summary>Adds <paramref name="steps"/> to <paramref name="key"/>.</summary>
    public void Increment(string key, uint steps)
    {
        if (!_counts.TryGetValue(key, out long n)) _keys.Insert(InsertionPoint(key), key);
        _counts[key] = n + steps;
        IsDirty = true;
        if (_closed) Flush();
        else if (_deferred) _writer.MarkDirty();
    }

    private bool _closed;

    /// <summary>
    /// The run is ending and no checkpoint may come again: hands what is waiting to the writer, and every later increment
    /// (an event sent as the other services are torn down, such as the end of the session) is handed over at once.
    /// </summary>
    public void Close()
    {
        _closed = true;
        Flush();
    }

    /// <summary>
    /// Writes the book when increments are waiting (hands it to the worker, or writes it at once without one); a failed
    /// write is logged and tried again at the next flush.
    /// </summary>
    public void Flush()
    {
        if (IsDirty) _writer.Post(Encode());
    }

    private int InsertionPoint(string key)
    {
        int at = _keys.Count;
        while (at > 0 && string.CompareOrdinal(_keys[at - 1], key) > 0) at--;
        return at;
    }

    private ReadOnlySpan<byte> Encode()
    {
        // The counts written are the counts of now: the book is clean until the next increment.
        IsDirty = false;
        var w = _content.Begin();
        w.WriteStartObject();
        for (int i = 0; i < _keys.Count; i++) w.WriteNumber(_keys[i], _counts[_keys[i]]);
        w.WriteEndObject();
        return _content.End(newline: true);
    }

    private void OnWritten(FileWriteResult written)
    {
        if (written.Succeeded) return;
        IsDirty = true;
        _log?.Once(LogLevel.Error, "event-book-write", $"Game services: the event book '{FilePath}' could not be written: {written.Message}");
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
