using System.Globalization;
using System.Text.Json;
using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's game-services achievements: for each achievement the steps reached and the time it unlocked, kept in
/// <see cref="FileName"/> in the data folder through the durable file (a damaged book is set aside and a new one
/// started). Unlocks and increments are written at once; <see cref="Unlocked"/> tells the game when one completes.
/// </summary>
public sealed class AchievementBook
{
    /// <summary>The book's file name in the data folder.</summary>
    public const string FileName = "achievements.json";

    private const long MaxFileBytes = 256 * 1024;

    private readonly DurableFile _file;
    private readonly EngineLog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly SortedDictionary<string, AchievementEntry> _entries = new(StringComparer.Ordinal);

    private AchievementBook(string path, EngineLog? log, Func<DateTime> utcNow, IFileSystem? fs)
    {
        _file = new DurableFile(path, null, fs);
        _log = log;
        _utcNow = utcNow;
    }

    /// <summary>Raised with the identifier when an achievement completes.</summary>
    public event Action<string>? Unlocked;

    /// <summary>The book's file.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>Opens the book in <paramref name="dataDirectory"/>; a missing file is an empty book.</summary>
    public static AchievementBook Open(string dataDirectory, EngineLog? log, Func<DateTime>? utcNow = null, IFileSystem? fs = null)
    {
        var book = new AchievementBook(Path.Combine(dataDirectory, FileName), log, utcNow ?? DeviceInfo.CurrentUtcNow, fs);
        var status = book._file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return book;
        if (status == FileReadStatus.Ok && book.TryParse(bytes)) return book;
        book._entries.Clear();
        string? kept = status is FileReadStatus.Ok or FileReadStatus.TooLarge && book._file.SetAsideDamaged("damaged", out string? moved, out _) ? moved : null;
        log?.Warn($"Achievements: the book '{book.FilePath}' could not be read ({error ?? "not an achievements book"}); a new one is started{(kept is null ? "" : ", the old file is kept as " + kept)}.");
        return book;
    }

    /// <summary>The entry of <paramref name="id"/>, or null when it was never reported.</summary>
    public AchievementEntry? Get(string id) => _entries.TryGetValue(id, out var e) ? e : null;

    /// <summary>Every reported entry.</summary>
    public IReadOnlyCollection<AchievementEntry> Entries => _entries.Values;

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
        var old = Get(id);
        bool wasDone = old?.UnlockedUtc is not null;
        DateTime? unlocked = old?.UnlockedUtc ?? (steps >= totalSteps ? _utcNow() : null);
        _entries[id] = new AchievementEntry(id, Math.Max(steps, old?.Steps ?? 0), unlocked);
        Write();
        if (wasDone || unlocked is null) return false;
        Unlocked?.Invoke(id);
        return true;
    }

    private void Write()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var e in _entries.Values)
            {
                w.WriteStartObject(e.Id);
                w.WriteNumber("steps", e.Steps);
                if (e.UnlockedUtc is { } t) w.WriteString("unlocked", t.ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var result = _file.Write(stream.ToArray());
        if (!result.Succeeded) _log?.Once(LogLevel.Error, "achievements-write", $"Achievements: the book '{FilePath}' could not be written: {result.Message}");
    }

    private bool TryParse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("steps", out var s) || !s.TryGetInt32(out int steps) || steps < 0) return false;
                DateTime? unlocked = null;
                if (p.Value.TryGetProperty("unlocked", out var u))
                {
                    if (u.ValueKind != JsonValueKind.String || !DateTime.TryParse(u.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return false;
                    unlocked = t;
                }
                _entries[p.Name] = new AchievementEntry(p.Name, steps, unlocked);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
