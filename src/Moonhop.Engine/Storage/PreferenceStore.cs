using Moonhop.Engine.Diagnostics;

namespace Moonhop.Engine.Storage;

/// <summary>
/// The game's key-value preference store: 32-bit integers, floats and strings by key, kept in one file in the persistent
/// data folder.
/// <para>When is it saved: a store with a write-behind worker (the host's) is written by the worker at its checkpoints
/// (the game's: a stage's end, pause, the window losing focus, quit, and every frame outside play) and when
/// <see cref="Save"/> is called, never by the write itself, so a value changed in play costs the frame no disk work and
/// is durable at the next checkpoint. A store without one (a tool, a test) saves after every write, at once, on the
/// calling thread.</para>
/// <para>A key holds one value of one type; writing another type replaces it, and reading it as a different type gives
/// the caller's default. Keys and strings may hold any characters.</para>
/// <para>Never throws for a file fault: a damaged file (bad JSON, wrong types, truncated, larger than
/// <see cref="MaxFileBytes"/>) reads as an empty store and is set aside under a new name with one log line; a failed save
/// (read-only folder, full disk) is logged once and the values stay in memory, the file on disk untouched; the next
/// change or <see cref="Save"/> tries again. Main thread only.</para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name used when none is given.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Largest file accepted on load, and largest store that will be saved (1 MiB).</summary>
    public const long MaxFileBytes = 1 << 20;

    // Bytes one entry can take in the file at most, beyond its text: the braces, names, number and indentation. Each
    // UTF-16 unit of a key or string takes at most TextUnitBytes (an escape, or a number of an array of code units).
    private const int EntryOverheadBytes = 128, TextUnitBytes = 24;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly PreferenceFile _format = new();
    private readonly DurableFile _file;
    private readonly WriteBehindFile _writer;
    private readonly EngineLog? _log;
    private bool _saveFailing;
    // At least the size of the file the values would make: exact after each serialisation, then raised by each write's
    // largest possible entry, so a write serialises the store only when the limit could be near.
    private long _sizeBound;

    /// <summary>Opens the store kept in <paramref name="directory"/>/<paramref name="fileName"/>, reading the file if it
    /// exists. The folder is created only when something is first saved.</summary>
    /// <param name="directory">The persistent data folder.</param>
    /// <param name="fileName">The file's name inside it.</param>
    /// <param name="log">Where faults are reported; null for silence.</param>
    /// <param name="faults">Test seam that makes saves fail; null in the game.</param>
    /// <param name="writes">The worker that writes the store at its checkpoints; null to save after every write, at once.</param>
    /// <param name="fileSystem">The file system; null for the real disk.</param>
    public PreferenceStore(string directory, string fileName = DefaultFileName, EngineLog? log = null, FileFaults? faults = null,
        WriteBehindWorker? writes = null, IFileSystem? fileSystem = null)
    {
        FilePath = Path.GetFullPath(Path.Combine(directory, fileName));
        _file = new DurableFile(FilePath, null, fileSystem) { Faults = faults };
        _log = log;
        _writer = (writes ?? new WriteBehindWorker(immediate: true)).Open(FilePath, _file.Write, Content, OnWritten);
        Load();
        _sizeBound = _values.Count == 0 ? 0 : _format.Write(_values).Length;
    }

    /// <summary>
    /// Reads and writes a small document of the file's format in memory, touching no file: the JSON reader's and
    /// writer's first use (a few milliseconds of type loading) is then paid on the calling thread. Start-up calls it on
    /// a worker thread while the window opens. Safe from any thread.
    /// </summary>
    public static void WarmUp()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
        {
            ["i"] = PreferenceValue.OfInt(1),
            ["f"] = PreferenceValue.OfFloat(0.5f),
            ["s"] = PreferenceValue.OfString("s"),
        };
        byte[] bytes = new PreferenceFile().Write(values).ToArray();
        PreferenceFile.TryRead(bytes, values, out _);
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Test seam: faults injected into every save. Null in the game.</summary>
    public FileFaults? Faults { get => _file.Faults; set => _file.Faults = value; }

    /// <summary>Number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>True while the last save failed (the values are only in memory); cleared by the next good save. With a
    /// write-behind worker it tells the last write the worker finished.</summary>
    public bool IsSaveFailing => _saveFailing;

    /// <summary>Where a damaged file found at start was moved to, or null when the file was good or absent.</summary>
    public string? SetAsidePath => _file.SetAsidePath;

    /// <summary>Changes are waiting for the next checkpoint.</summary>
    public bool IsDirty => _writer.IsDirty;

    /// <summary>Stores a 32-bit integer under <paramref name="key"/>; saved as described on the class.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float under <paramref name="key"/>; saved as described on the class.</summary>
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.OfFloat(value));

    /// <summary>Stores a string under <paramref name="key"/>; null is stored as the empty string. Saved as described on the class.</summary>
    public void SetString(string key, string? value) => Put(key, PreferenceValue.OfString(value ?? ""));

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The type of the value under <paramref name="key"/>, or <see cref="PreferenceKind.None"/>.</summary>
    public PreferenceKind KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : PreferenceKind.None;

    /// <summary>Removes <paramref name="key"/>; saved as described on the class when it was present.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _writer.MarkDirty();
    }

    /// <summary>Removes every key; saved as described on the class.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _sizeBound = 0;
        _writer.MarkDirty();
    }

    /// <summary>
    /// Saves the store now: hands its content to the write-behind worker (without one, writes it atomically at once).
    /// Returns false when the store cannot be saved or the last save failed (logged once per run of failures); never
    /// throws.
    /// </summary>
    public bool Save()
    {
        var bytes = _format.Write(_values);
        if (bytes.Length > MaxFileBytes) return ReportSaveFailure($"the preferences would take {bytes.Length} bytes, more than {MaxFileBytes}");
        _writer.Post(bytes);
        return !_saveFailing;
    }

    /// <summary>Saves the store when changes wait, then waits until the worker has written it. Returns whether the file holds the store.</summary>
    public bool Flush()
    {
        if (_writer.IsDirty) Save();
        _writer.Flush();
        return !_saveFailing;
    }

    private ReadOnlySpan<byte> Content() => _format.Write(_values);

    private void OnWritten(FileWriteResult written)
    {
        if (!written.Succeeded)
        {
            ReportSaveFailure(written.Message);
            return;
        }
        if (_saveFailing)
        {
            _saveFailing = false;
            _log?.Info($"Preferences saved to '{FilePath}' again.");
        }
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGetValue(key, out var previous);
        _values[key] = value;
        _sizeBound += EntryOverheadBytes + (long)TextUnitBytes * (key.Length + (value.String?.Length ?? 0));
        if (_sizeBound > MaxFileBytes)
        {
            int size = _format.Write(_values).Length;
            _sizeBound = size;
            if (size > MaxFileBytes)
            {
                // Keeping it would make the file unreadable at the next start; refuse this one value instead.
                if (had) _values[key] = previous;
                else _values.Remove(key);
                _log?.Error($"Preference '{Shorten(key)}' not stored: the store would grow to {size} bytes, more than {MaxFileBytes}.");
                return;
            }
        }
        _writer.MarkDirty();
    }

    private bool ReportSaveFailure(string? reason)
    {
        if (!_saveFailing)
        {
            _saveFailing = true;
            _log?.Error($"Preferences cannot be saved to '{FilePath}' ({reason}); values are kept in memory for this run.");
        }
        return false;
    }

    private void Load()
    {
        var status = _file.TryRead(MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return;
        if (status == FileReadStatus.NotAFile)
        {
            // Nothing to set aside and nothing can be written: one line now, none for each later save.
            _saveFailing = true;
            _log?.Error($"Preferences file '{FilePath}' is a folder, not a file; starting with empty preferences, kept in memory for this run.");
            return;
        }
        if (status == FileReadStatus.Ok)
        {
            if (PreferenceFile.TryRead(bytes, _values, out string fault)) return;
            error = fault;
        }
        _values.Clear();
        if (_file.SetAsideDamaged("damaged", out string? moved, out _))
            _log?.Warn($"Preferences file '{FilePath}' is damaged ({error}); starting with empty preferences, the file is kept as '{moved}'.");
        else
            _log?.Error($"Preferences file '{FilePath}' is damaged ({error}) and cannot be set aside; starting with empty preferences, nothing will be saved over it.");
    }

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";
}
