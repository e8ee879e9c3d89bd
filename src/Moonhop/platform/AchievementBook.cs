using System.Globalization;
using System.Text.Json;
using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's game-services achievements: for each achievement the steps reached and the time it unlocked, kept in
/// <see cref="FileName"/> in the data folder through the durable file (a damaged book is set aside and a new one
/// started). Unlocks and increments change the book in memory and mark its file dirty: the host's write-behind worker
/// writes it at the next checkpoint (a stage's end, pause, quit), without one it is written at once.
/// <see cref="Unlocked"/> tells the game when one completes.
/// </summary>
public sealed class AchievementBook
{
    /// <summary>The book's file name in the data folder.</summary>
    public const string FileName = "achievements.json";

    private const long MaxFileBytes = 256 * 1024;

    private readonly DurableFile _file;
    private readonly WriteBehindFile _writer;
    private readonly JsonContentBuffer _content = new(new JsonWriterOptions { Indented = true });
    private readonly EngineLog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly Dictionary<string, AchievementEntry> _entries = new(StringComparer.Ordinal);
    // The entries in identifier order, as the file lists them; walked by index, so writing the book allocates nothing.
    private readonly List<AchievementEntry> _ordered = new();

    private AchievementBook(string path, EngineLog? log, Func<DateTime> utcNow, IFileSystem? fs, WriteBehindWorker? writes)
    {
        _file = new DurableFile(path, null, fs);
        _log = log;
        _utcNow = utcNow;
        _writer = (writes ?? new WriteBehindWorker(immediate: true)).Open(path, _file.Write, Encode, OnWritten);
    }

    /// <summary>Raised with the identifier when an achievement completes.</summary>
    public event Action<string>? Unlocked;

    /// <summary>The book's file.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>Opens the book in <paramref name="dataDirectory"/>; a missing file is an empty book. <paramref name="writes"/>
    /// writes it at checkpoints; null writes every change at once.</summary>
    public static AchievementBook Open(string dataDirectory, EngineLog? log, Func<DateTime>? utcNow = null, IFileSystem? fs = null, WriteBehindWorker? writes = null)
    {
        var book = new AchievementBook(Path.Combine(dataDirectory, FileName), log, utcNow ?? DeviceInfo.CurrentUtcNow, fs, writes);
        var status = book._file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return book;
        string? fault = error;
        if (status == FileReadStatus.Ok)
        {
            if (book.TryParse(bytes, out string parseFault)) return book;
            fault = parseFault;
        }
        book._entries.Clear();
        book._ordered.Clear();
        string? kept = status is FileReadStatus.Ok or FileReadStatus.TooLarge && book._file.SetAsideDamaged("damaged", out string? moved, out _) ? moved : null;
        log?.Warn($"Achievements: the book '{book.FilePath}' could not be read ({fault ?? "not an achievements book"}); a new one is started{(kept is null ? "" : ", the old file is kept as " + kept)}.");
        return book;
    }

    /// <summary>The entry of <paramref name="id"/>, or null when it was never reported.</summary>
    public AchievementEntry? Get(string id) => _entries.TryGetValue(id, out var e) ? e : null;

    /// <summary>Every reported entry, in identifier order.</summary>
    public IReadOnlyCollection<AchievementEntry> Entries => _ordered;

    /// <summary>Reports <paramref name="id"/> complete. True when it completed now.</summary>
    public bool Unlock(string id, int totalSteps) => SetSteps(id, Math.Max(1, totalSteps), Math.Max(1, totalSteps));

    /// <summary>Adds <paramref name="steps"/> toward <paramref name="totalSteps"/>. True when it completed now.</summary>
    public bool Increment(string id, int steps, int totalSteps)
    {
        if (steps <= 0) return false;
        long now = (long)(Get(id)?.Steps ?? 0) + steps;
        return SetSteps(id, (int)Math.Min(int.MaxValue, now), totalSteps);
    }

    private bool SetSteps(string id, int steps, int totalSteps)
    {
        var entry = Get(id);
        bool wasDone = entry?.UnlockedUtc is not null;
        DateTime? unlocked = entry?.UnlockedUtc ?? (steps >= totalSteps ? _utcNow() : null);
        if (entry is null) Add(new AchievementEntry(id, steps, unlocked));
        else
        {
            entry.Steps = Math.Max(steps, entry.Steps);
            entry.UnlockedUtc = unlocked;
        }
        _writer.MarkDirty();
        if (wasDone || unlocked is null) return false;
        Unlocked?.Invoke(id);
        return true;
    }

    private void Add(AchievementEntry entry)
    {
        int at = _ordered.Count;
        while (at > 0 && string.CompareOrdinal(_ordered[at - 1].Id, entry.Id) > 0) at--;
        if (_entries.Remove(entry.Id)) _ordered.RemoveAt(--at);
        _entries[entry.Id] = entry;
        _ordered.Insert(at, entry);
    }

    /// <summary>
    /// Takes in the entries of another copy of the book (the one carried with the cloud record): an unlock never goes
    /// back (the earlier date stays), steps take the larger value. Marks the book for writing when anything changed,
    /// and raises no unlock: those were earned elsewhere. Returns the number of entries that changed.
    /// </summary>
    public int Merge(IEnumerable<AchievementEntry> other)
    {
        int changed = 0;
        foreach (var e in other)
        {
            var mine = Get(e.Id);
            DateTime? unlocked = (mine?.UnlockedUtc, e.UnlockedUtc) switch
            {
                ({ } a, { } b) => a <= b ? a : b,
                (var a, var b) => a ?? b,
            };
            int steps = Math.Max(mine?.Steps ?? 0, e.Steps);
            if (mine is not null && mine.Steps == steps && mine.UnlockedUtc == unlocked) continue;
            if (mine is null) Add(new AchievementEntry(e.Id, steps, unlocked));
            else
            {
                mine.Steps = steps;
                mine.UnlockedUtc = unlocked;
            }
            changed++;
        }
        if (changed > 0) _writer.MarkDirty();
        return changed;
    }

    /// <summary>The book as it is written to its file; valid until the book is next encoded (game thread only).</summary>
    public ReadOnlySpan<byte> Encode()
    {
        var w = _content.Begin();
        Span<char> time = stackalloc char[40];
        w.WriteStartObject();
        for (int i = 0; i < _ordered.Count; i++)
        {
            var e = _ordered[i];
            w.WriteStartObject(e.Id);
            w.WriteNumber("steps", e.Steps);
            if (e.UnlockedUtc is { } t && t.TryFormat(time, out int length, "o", CultureInfo.InvariantCulture)) w.WriteString("unlocked", time[..length]);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        return _content.End();
    }

    private void OnWritten(FileWriteResult result)
    {
        if (!result.Succeeded) _log?.Once(LogLevel.Error, "achievements-write", $"Achievements: the book '{FilePath}' could not be written: {result.Message}");
    }

    private bool TryParse(byte[] bytes, out string fault)
    {
        if (!TryRead(bytes, out var entries, out fault)) return false;
        foreach (var e in entries) Add(e);
        return true;
    }

    /// <summary>Reads the entries of a book's bytes (this computer's, or the copy carried with the cloud record); false with <paramref name="fault"/> for a damaged one.</summary>
    public static bool TryRead(byte[] bytes, out List<AchievementEntry> entries, out string fault)
    {
        var read = new List<AchievementEntry>();
        bool ok = JsonData.TryRead(bytes, JsonData.Strict, root =>
        {
            foreach (var (id, entry) in root.Properties())
            {
                if (id.Length == 0) throw entry.Fail("has an empty achievement name");
                int steps = entry.Field("steps").Int(0);
                DateTime? unlocked = entry.TryField("unlocked", out var u) ? u.Time() : null;
                read.Add(new AchievementEntry(id, steps, unlocked));
            }
            return true;
        }, out _, out fault);
        entries = ok ? read : [];
        return ok;
    }
}
