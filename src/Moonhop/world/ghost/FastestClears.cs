using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.World.Ghost;

/// <summary>
/// The fastest clear of each stage the player has cleared, as the frog's path (<see cref="FrogPath"/>), kept in
/// <see cref="FileName"/> in the data folder so that a stage met again in a later run (the ten start stages of a new
/// game, a stage whose save came back from an older copy) shows its best clear as a ghost.
/// </summary>
/// <remarks>
/// A stage is its number and its layout (which pattern stands in which slot, mirrored or not): stages past the start
/// ones are drawn afresh each time their number is built, and a ghost of another layout would lead the player into
/// blocks. The book keeps every start stage and the <see cref="LATER_STAGES_KEPT"/> most recently cleared later ones,
/// so it stays a few hundred kilobytes at most. A path is stored as little-endian 16-bit pairs in hundredths of a world
/// unit, base64 in the JSON. The file is outside input: one that breaks any rule (format, sizes, ranges, a repeated
/// stage) is set aside whole and the book starts empty. Changes mark the file dirty; the host's write-behind worker
/// writes it at its next checkpoint (without one it is written at once).
/// <para>A clear is kept at the stage's end, so the book is made ready at its opening for a full book of clears up to
/// <see cref="USUAL_CLEAR_SAMPLES"/> samples: the paths that will hold them, the JSON buffer and the write-behind
/// buffers. A path dropped from the book is kept for the next clear. Keeping a clear then allocates nothing unless it is
/// longer than any path at hand or the book outgrows its buffers.</para>
/// </remarks>
public sealed class FastestClears
{
    /// <summary>The book's file name in the data folder.</summary>
    public const string FileName = "fastest-clears.json";

    /// <summary>The file's format name.</summary>
    public const string Format = "moonhop-fastest-clears";

    /// <summary>Later stages (past <see cref="START_STAGES"/>) kept beside the start stages.</summary>
    public const int LATER_STAGES_KEPT = 6;

    /// <summary>Stages 1 to this one have the same layout in every game.</summary>
    public const int START_STAGES = 10;

    /// <summary>Largest book read, in bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Samples of a clear the book is ready for at its opening: half a minute of play.</summary>
    public const int USUAL_CLEAR_SAMPLES = 1500;

    private const int MAX_CLEARS = START_STAGES + LATER_STAGES_KEPT;
    // A full book of usual clears as JSON: each path's base64 (four bytes a sample) and the entry around it.
    private const int USUAL_BOOK_BYTES = 256 + MAX_CLEARS * ((USUAL_CLEAR_SAMPLES * 4 + 2) / 3 * 4 + 160);

    private const float UNITS_PER_STEP = 0.01f;
    // Where a stored sample may lie: well outside the walls and the stage, inside what 16 bits of hundredths hold.
    private const float MAX_ABS_X = 20f, MIN_Y = -100f, MAX_Y = 320f;

    private static readonly Regex LayoutRule = new(@"^[ENHFS]\d{1,4}m?@\d{1,2}(,[ENHFS]\d{1,4}m?@\d{1,2}){0,7}$", RegexOptions.CultureInvariant);

    private readonly record struct Entry(int Stage, string Layout, FrogPath Path);

    // Oldest clear first; a new fastest clear of a stage moves to the end.
    private readonly List<Entry> _entries = new(MAX_CLEARS + 1);
    // Paths ready for the next clears kept: made at the opening, and those dropped from the book.
    private readonly List<FrogPath> _spare = new(2 * (MAX_CLEARS + 1));
    private readonly JsonContentBuffer _content = new(new JsonWriterOptions { Indented = true }, USUAL_BOOK_BYTES);
    private byte[] _scratch = new byte[USUAL_CLEAR_SAMPLES * 4];
    private readonly EngineLog? _log;
    private readonly DurableFile _file;
    private readonly WriteBehindFile _writer;
    private readonly bool _deferred;

    private FastestClears(string path, EngineLog? log, IFileSystem? fs, WriteBehindWorker? writes)
    {
        _log = log;
        _file = new DurableFile(path, null, fs);
        _deferred = writes is not null;
        _writer = (writes ?? new WriteBehindWorker(immediate: true)).Open(path, _file.Write, Encode, OnWritten, expectedBytes: USUAL_BOOK_BYTES);
        // One more than the book holds: the clear that replaces a stage's path is copied before the old one is free.
        for (int i = 0; i <= MAX_CLEARS; i++) _spare.Add(new FrogPath(USUAL_CLEAR_SAMPLES));
    }

    /// <summary>The book's file.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>Stages held.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Opens the book in <paramref name="dataDirectory"/>: a missing file is an empty book, a damaged one is set aside
    /// (one log line). <paramref name="writes"/> writes it at its checkpoints; null writes every change at once.
    /// </summary>
    public static FastestClears Open(string dataDirectory, EngineLog? log, IFileSystem? fs = null, WriteBehindWorker? writes = null)
    {
        var book = new FastestClears(Path.Combine(dataDirectory, FileName), log, fs, writes);
        var status = book._file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return book;
        string? fault = error;
        if (status == FileReadStatus.Ok && (fault = book.TryParse(bytes)) is null) return book;
        book._entries.Clear();
        string? kept = status is FileReadStatus.Ok or FileReadStatus.TooLarge && book._file.SetAsideDamaged("damaged", out string? moved, out _) ? moved : null;
        log?.Warn($"Ghosts: the fastest clears '{book.FilePath}' could not be read ({fault ?? "not a book of clears"}); the book starts empty{(kept is null ? "" : ", the old file is kept as " + kept)}.");
        return book;
    }

    /// <summary>The fastest clear of stage <paramref name="stage"/> laid out as <paramref name="layout"/>, or null.</summary>
    public FrogPath? Find(int stage, string layout)
    {
        int i = IndexOf(stage, layout);
        return i < 0 ? null : _entries[i].Path;
    }

    /// <summary>
    /// Offers a clear of <paramref name="stage"/>: kept (a copy) when the stage has none or a slower one; true when kept.
    /// A clear with fewer than two samples or without a layout is not a path to show and is refused.
    /// </summary>
    public bool Offer(int stage, string layout, FrogPath clear)
    {
        if (clear.Count < 2 || stage < 1 || !LayoutRule.IsMatch(layout)) return false;
        int i = IndexOf(stage, layout);
        if (i >= 0 && _entries[i].Path.DurationSeconds <= clear.DurationSeconds) return false;
        var copy = TakeSpare(clear.Count);
        copy.CopyFrom(clear);
        // The same stage number with another layout is another drawing of it, which will not come back.
        for (int k = _entries.Count - 1; k >= 0; k--) if (_entries[k].Stage == stage) Drop(k);
        _entries.Add(new Entry(stage, layout, copy));
        DropOldLaterStages();
        if (_deferred) _writer.MarkDirty();
        else _writer.Post(Encode());
        return true;
    }

    private void DropOldLaterStages()
    {
        int later = 0;
        for (int k = _entries.Count - 1; k >= 0; k--)
        {
            if (_entries[k].Stage <= START_STAGES) continue;
            if (++later > LATER_STAGES_KEPT) Drop(k);
        }
    }

    private void Drop(int index)
    {
        _spare.Add(_entries[index].Path);
        _entries.RemoveAt(index);
    }

    // The smallest spare path that holds the samples, or a new one when none does.
    private FrogPath TakeSpare(int samples)
    {
        int best = -1;
        for (int i = 0; i < _spare.Count; i++)
            if (_spare[i].Capacity >= samples && (best < 0 || _spare[i].Capacity < _spare[best].Capacity)) best = i;
        if (best < 0) return new FrogPath(Math.Max(samples, USUAL_CLEAR_SAMPLES));
        var path = _spare[best];
        _spare[best] = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return path;
    }

    private int IndexOf(int stage, string layout)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Stage == stage && string.Equals(_entries[i].Layout, layout, StringComparison.Ordinal)) return i;
        return -1;
    }

    private ReadOnlySpan<byte> Encode()
    {
        var w = _content.Begin();
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", 1);
        w.WriteStartArray("clears");
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            w.WriteStartObject();
            w.WriteNumber("stage", e.Stage);
            w.WriteString("layout", e.Layout);
            w.WriteNumber("samples", e.Path.Count);
            w.WriteBase64String("path", Pack(e.Path));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        return _content.End(newline: true);
    }

    private ReadOnlySpan<byte> Pack(FrogPath path)
    {
        int n = path.Count * 4;
        if (_scratch.Length < n) _scratch = new byte[Math.Max(n, _scratch.Length * 2)];
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i];
            BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 4), ToSteps(Math.Clamp(p.X, -MAX_ABS_X, MAX_ABS_X)));
            BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 4 + 2), ToSteps(Math.Clamp(p.Y, MIN_Y, MAX_Y)));
        }
        return _scratch.AsSpan(0, n);
    }

    private static short ToSteps(float v) => (short)MathF.Round(v / UNITS_PER_STEP);

    private void OnWritten(FileWriteResult written)
    {
        if (written.Succeeded) return;
        _log?.Once(LogLevel.Error, "fastest-clears-write", $"Ghosts: the fastest clears '{FilePath}' could not be written: {written.Message}");
    }

    // The reason the bytes are not a book, or null when every entry was read.
    private string? TryParse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                return $"\"format\" is not \"{Format}\"";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != 1)
                return "\"version\" is not 1";
            if (!root.TryGetProperty("clears", out var clears) || clears.ValueKind != JsonValueKind.Array) return "\"clears\" is not a list";
            if (clears.GetArrayLength() > START_STAGES + LATER_STAGES_KEPT) return $"more than {START_STAGES + LATER_STAGES_KEPT} clears";
            int at = 0;
            foreach (var c in clears.EnumerateArray())
            {
                if (ReadEntry(c) is not { } entry) return $"clear {at} is not a stage, a layout and a path of samples in range";
                if (_entries.Exists(x => x.Stage == entry.Stage)) return $"clear {at} repeats stage {entry.Stage}";
                _entries.Add(entry);
                at++;
            }
            return null;
        }
    }

    private static Entry? ReadEntry(JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object) return null;
        if (!c.TryGetProperty("stage", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int stage) || stage < 1) return null;
        if (!c.TryGetProperty("layout", out var l) || l.ValueKind != JsonValueKind.String || l.GetString() is not { } layout || !LayoutRule.IsMatch(layout)) return null;
        if (!c.TryGetProperty("samples", out var n) || n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int count) || count < 2 || count > FrogPath.MAX_SAMPLES) return null;
        if (!c.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String || !p.TryGetBytesFromBase64(out byte[]? packed) || packed.Length != count * 4) return null;
        var path = new FrogPath(count);
        for (int i = 0; i < count; i++)
        {
            float x = BinaryPrimitives.ReadInt16LittleEndian(packed.AsSpan(i * 4)) * UNITS_PER_STEP;
            float y = BinaryPrimitives.ReadInt16LittleEndian(packed.AsSpan(i * 4 + 2)) * UNITS_PER_STEP;
            if (MathF.Abs(x) > MAX_ABS_X + UNITS_PER_STEP || y < MIN_Y - UNITS_PER_STEP || y > MAX_Y + UNITS_PER_STEP) return null;
            path.TryAdd(new Vector2(x, y));
        }
        return new Entry(stage, layout, path);
    }
}
