using Moonhop.Engine.Device;
using Moonhop.Engine.Storage;

namespace Moonhop.Game.Save;

/// <summary>
/// The save file "playerData.save" in the data folder: its names and the order in which a load tries them. Writing,
/// the backup "playerData.save.bak", setting a damaged save aside and every guarantee against a crash or a full disk
/// are the engine's <see cref="DurableFile"/>.
/// </summary>
/// <remarks>
/// Loading: a save that exists but cannot be read is moved aside to "playerData.damaged-yyyyMMdd-HHmmss.save"
/// (universal time) before anything else is written, then the backup is tried, then a new game starts; the result
/// says which. A save missing while a complete temporary file exists means a crash between the last two renames of a
/// write: the temporary file is the newest save and is taken. Nothing here throws.
/// When: each write first writes "playerData.save.meta.json" (<see cref="SaveMeta"/>), naming the new record with the
/// time its progress was saved and the record it replaces, then the save; so the load knows when the record in place
/// was saved after a crash at any point, and the start-up can tell which of the save and the cloud copy is newer. A
/// save of unchanged progress keeps the time it had. Saves without metadata (earlier versions) load with no time.
/// </remarks>
public sealed class SaveFileStore
{
    public const string FILE_NAME = "playerData.save";
    public const string BACKUP_SUFFIX = ".bak";
    public const string META_SUFFIX = ".meta.json";
    private const string DAMAGED_LABEL = "damaged";
    private const string REPLACED_LABEL = "replaced";

    private readonly DurableFile _file;
    private readonly SaveMetaFile _meta;
    private readonly Func<DateTime> _utcNow;
    // The metadata state, shared by the game's thread (stamping a save, the start-up) and the write-behind worker
    // (writing it): the record in place and the one it replaced, the record last stamped, and what this folder knows
    // of the cloud. The lock is held only to read or change them, never across a write.
    private readonly object _gate = new();
    private SaveStamp? _inPlace;
    private SaveStamp? _inPlacePrevious;
    private bool _inPlaceKnown;
    private SaveStamp? _stamped;
    private string? _cloudSent;
    private string? _cloudSynced;
    private string? _cloudFolder;

    /// <summary>A store for the save in <paramref name="dataFolder"/>, on the real disk unless a file system is given.</summary>
    public SaveFileStore(string dataFolder, IFileSystem? fileSystem = null, Func<DateTime>? utcNow = null)
    {
        DataFolder = dataFolder;
        SavePath = Path.Combine(dataFolder, FILE_NAME);
        BackupPath = SavePath + BACKUP_SUFFIX;
        _utcNow = utcNow ?? DeviceInfo.CurrentUtcNow;
        _file = new DurableFile(SavePath, BackupPath, fileSystem, _utcNow);
        _meta = new SaveMetaFile(SavePath + META_SUFFIX, fileSystem, _utcNow);
    }

    public string DataFolder { get; }

    public string SavePath { get; }

    public string BackupPath { get; }

    /// <summary>The temporary file of a write in progress.</summary>
    public string TempPath => _file.TemporaryPath;

    /// <summary>The metadata file beside the save.</summary>
    public string MetaPath => _meta.FilePath;

    /// <summary>
    /// Digest of the last cloud record this data folder knows the cloud held (written there, or taken from there); null
    /// when none is known. Kept in the metadata by every write.
    /// </summary>
    public string? CloudSynced
    {
        get { lock (_gate) return _cloudSynced; }
        set { lock (_gate) _cloudSynced = value; }
    }

    /// <summary>Digest of the last record handed to the cloud (whether or not its write got through); kept in the metadata.</summary>
    public string? CloudSent
    {
        get { lock (_gate) return _cloudSent; }
    }

    /// <summary>This run writes each save to the cloud as well (signed in), so each save names its record as sent.</summary>
    public bool SendsToCloud { get; set; }

    /// <summary>The cloud folder that <see cref="CloudSent"/> and <see cref="CloudSynced"/> speak of; null when none is known.</summary>
    public string? CloudFolder
    {
        get { lock (_gate) return _cloudFolder; }
    }

    /// <summary>
    /// The cloud folder of this run. What the metadata remembers of another folder (the player pointed the game at a
    /// new one) says nothing about this one and is forgotten.
    /// </summary>
    public void UseCloudFolder(string folder)
    {
        InPlace();
        lock (_gate)
        {
            if (_cloudFolder is not null && string.Equals(_cloudFolder, folder, StringComparison.Ordinal)) return;
            _cloudFolder = folder;
            _cloudSent = _cloudSynced = null;
        }
    }

    /// <summary>Why the metadata could not be used at the last load (damaged, set aside), for the log; null when it could.</summary>
    public string? MetaProblem { get; private set; }

    private IFileSystem Fs => _file.FileSystem;

    /// <summary>
    /// Replaces the save with <paramref name="record"/> at once, stamped as <see cref="Stamp"/> does: a record taken from
    /// the cloud keeps its own time <paramref name="savedUtc"/>. On failure the save on the disk is left as it was.
    /// </summary>
    public SaveWriteResult Write(ReadOnlySpan<byte> record, DateTime? savedUtc = null)
    {
        Stamp(record, savedUtc);
        return SaveWriteResult.Of(WriteFile(record));
    }

    /// <summary>
    /// Stamps <paramref name="record"/>, about to be written, with the time its progress was saved:
    /// <paramref name="savedUtc"/> when given, else the time it had when the record last stamped (or in place) holds
    /// the same bytes, else now. Returns the time, which the cloud copy carries too. The game's thread, before the
    /// record is posted to <see cref="WriteFile"/>.
    /// </summary>
    public DateTime Stamp(ReadOnlySpan<byte> record, DateTime? savedUtc = null)
    {
        SaveStamp? inPlace = InPlace();
        lock (_gate)
        {
            SaveStamp? last = _stamped ?? inPlace;
            // A record the last stamp already names keeps that stamp (and its digest) rather than hashing anew.
            bool same = last is not null && last.Matches(record);
            DateTime time = savedUtc ?? (same && last!.SavedUtc is { } kept ? kept : _utcNow());
            _stamped = same ? last!.At(time) : SaveStamp.Of(record, time);
            if (SendsToCloud) _cloudSent = _stamped.Sha256;
            return time;
        }
    }

    /// <summary>The stamp <see cref="Stamp"/> gave <paramref name="record"/> when it was the last record stamped, else null.</summary>
    public SaveStamp? StampedAs(ReadOnlySpan<byte> record)
    {
        lock (_gate) return _stamped is { } s && s.Matches(record) ? s : null;
    }

    /// <summary>
    /// Writes <paramref name="record"/>: its metadata first (with the time <see cref="Stamp"/> gave it, and the record in
    /// place as the one it replaces), then the save. Runs on the write-behind worker (or at once); touches only the
    /// save's own files. A failed metadata write still lets the save be written: the save then loads without a time.
    /// </summary>
    public FileWriteResult WriteFile(ReadOnlySpan<byte> record)
    {
        SaveMeta meta;
        lock (_gate)
        {
            var stamp = _stamped is { } s && s.Matches(record) ? s : SaveStamp.Of(record, null);
            SaveStamp? previous = stamp.SameRecord(_inPlace) ? _inPlacePrevious : _inPlace;
            meta = new SaveMeta(stamp, Previous: previous, CloudSent: _cloudSent, CloudSynced: _cloudSynced, CloudFolder: _cloudFolder);
        }
        _meta.Write(meta);
        FileWriteResult written = _file.Write(record);
        if (written.Succeeded)
            lock (_gate) (_inPlace, _inPlacePrevious, _inPlaceKnown) = (meta.Current, meta.Previous, true);
        return written;
    }

    /// <summary>
    /// Notes that the cloud now holds the record with <paramref name="digest"/> (just written there) and rewrites the
    /// metadata at once, so the next online start knows this computer's progress was in the cloud even when no save
    /// follows. A failed rewrite only leaves the metadata one save behind. Runs where the cloud write runs.
    /// </summary>
    public void NoteCloudSynced(string digest)
    {
        SaveMeta? meta = null;
        lock (_gate)
        {
            if (string.Equals(_cloudSynced, digest, StringComparison.OrdinalIgnoreCase)) return;
            _cloudSynced = digest;
            if (_inPlace is { } inPlace && inPlace.Sha256 == digest)
                meta = new SaveMeta(inPlace, Previous: _inPlacePrevious, CloudSent: _cloudSent, CloudSynced: _cloudSynced, CloudFolder: _cloudFolder);
        }
        if (meta is not null) _meta.Write(meta);
    }

    /// <summary>
    /// Keeps <paramref name="replaced"/> (the save's bytes about to be replaced by a newer record from the cloud) as
    /// "playerData.replaced-yyyyMMdd-HHmmss.save", never written over; null with <paramref name="error"/> when it
    /// could not be kept.
    /// </summary>
    public string? KeepReplaced(ReadOnlySpan<byte> replaced, out string? error) =>
        _file.TryKeepCopy(REPLACED_LABEL, replaced, out string? kept, out error) ? kept : null;

    // The stamp of the record now at the save's place, from the last load or write, else read once from the disk.
    private SaveStamp? InPlace()
    {
        lock (_gate)
            if (_inPlaceKnown) return _inPlace;
        SaveMeta? meta = ReadMeta();
        bool read = DurableFile.TryReadAllBytes(Fs, SavePath, PlayerDataCodec.MAX_RECORD_BYTES, out byte[] bytes, out _) == FileReadStatus.Ok;
        Remember(meta, read ? bytes : null);
        lock (_gate) return _inPlace;
    }

    private SaveMeta? ReadMeta()
    {
        SaveMeta? meta = _meta.Read(out string? problem);
        MetaProblem = problem;
        lock (_gate)
        {
            if (_cloudFolder is null && meta?.CloudFolder is { } folder)
            {
                _cloudFolder = folder;
                _cloudSynced ??= meta.CloudSynced;
                _cloudSent ??= meta.CloudSent;
            }
        }
        return meta;
    }

    // What is at the save's place now: the bytes (null for nothing) and what the metadata says of them.
    private void Remember(SaveMeta? meta, byte[]? inPlace)
    {
        var stamp = inPlace is null ? null : meta?.StampOf(inPlace) ?? SaveStamp.Of(inPlace, null);
        lock (_gate)
        {
            _inPlaceKnown = true;
            _stamped = null;
            _inPlace = stamp;
            _inPlacePrevious = stamp is not null && meta is not null && stamp.SameRecord(meta.Current) ? meta.Previous : null;
        }
    }

    /// <summary>Reads the save, recovering from a damaged one as described on the class.</summary>
    public SaveLoadResult Load()
    {
        try
        {
            return LoadCore();
        }
        catch (Exception e) when (DurableFile.IsFileSystemError(e))
        {
            // Only the file system's existence checks can get here; the player starts over rather than crash.
            return new SaveLoadResult(SaveRecovery.StartedNewGame, null, null, e.Message);
        }
    }

    private SaveLoadResult LoadCore()
    {
        SaveMeta? meta = ReadMeta();
        SaveLoadResult Loaded(SaveRecovery recovery, PlayerData record, byte[] bytes, string? setAside, string? fault)
        {
            var stamp = meta?.StampOf(bytes) ?? SaveStamp.Of(bytes, null);
            return new SaveLoadResult(recovery, record, setAside, fault)
            {
                Bytes = bytes,
                Stamp = stamp,
                PreviousStamp = meta is not null && stamp.SameRecord(meta.Current) ? meta.Previous : null,
            };
        }

        if (Fs.FileExists(SavePath))
        {
            PlayerDataDecodeResult main = ReadFile(SavePath, out byte[] mainBytes);
            if (!main.IsDamaged)
            {
                Remember(meta, mainBytes);
                return Loaded(SaveRecovery.None, main.Record!, mainBytes, null, null);
            }

            _file.SetAsideDamaged(DAMAGED_LABEL, out string? setAside, out _);
            Remember(meta, null);
            byte[] backupBytes = [];
            PlayerDataDecodeResult backup = Fs.FileExists(BackupPath) ? ReadFile(BackupPath, out backupBytes) : PlayerDataDecodeResult.Damaged("no backup");
            return backup.IsDamaged
                ? new SaveLoadResult(SaveRecovery.StartedNewGame, null, setAside, main.Fault)
                : Loaded(SaveRecovery.RestoredFromBackup, backup.Record!, backupBytes, setAside, main.Fault);
        }

        string temporary = TempPath;
        if (Fs.FileExists(temporary))
        {
            PlayerDataDecodeResult interrupted = ReadFile(temporary, out byte[] taken);
            if (!interrupted.IsDamaged)
            {
                _file.TryTakeTemporary();
                Remember(meta, taken);
                return Loaded(SaveRecovery.None, interrupted.Record!, taken, null, null);
            }
        }

        Remember(meta, null);
        if (Fs.FileExists(BackupPath))
        {
            PlayerDataDecodeResult backup = ReadFile(BackupPath, out byte[] backupBytes);
            return backup.IsDamaged
                ? new SaveLoadResult(SaveRecovery.StartedNewGame, null, null, "save missing; backup: " + backup.Fault)
                : Loaded(SaveRecovery.RestoredFromBackup, backup.Record!, backupBytes, null, "save missing");
        }
        return new SaveLoadResult(SaveRecovery.NoSave, null, null, null);
    }

    private PlayerDataDecodeResult ReadFile(string path, out byte[] bytes)
    {
        // The length is checked again by the decoder.
        FileReadStatus status = DurableFile.TryReadAllBytes(Fs, path, PlayerDataCodec.MAX_RECORD_BYTES, out bytes, out string? error);
        return status switch
        {
            FileReadStatus.Ok => PlayerDataCodec.Decode(bytes),
            FileReadStatus.TooLarge => PlayerDataDecodeResult.Damaged(error!),
            FileReadStatus.Missing => PlayerDataDecodeResult.Damaged($"{path} vanished while it was read"),
            _ => PlayerDataDecodeResult.Damaged($"reading {path}: {error}"),
        };
    }
}
