using Moonhop.Engine.Device;
using Moonhop.Engine.Storage;
using Moonhop.Game.Save;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's cloud saved game: the record <see cref="RecordName"/> in a folder that a sync client or a network share
/// keeps in step between computers, with a small metadata record beside it (<see cref="MetaName"/>, a
/// <see cref="SaveMeta"/>: when the record's progress was saved, the computer, the length and the SHA-256 digest of the
/// record, and the same of the record it replaced).
/// </summary>
/// <remarks>
/// Both files are written as durably as the local save (temporary file, flush, rename, folder flush); the record's
/// previous content is kept as "My_Saved_Game.bak". The metadata is written first, naming the new record and the one in
/// place, then the record: a write cut short at any point leaves a record the metadata vouches for, with its time (the
/// old one, or the new one, taken from its temporary file when the cut came between the last two renames). Metadata
/// written by earlier versions (record first, then metadata) still reads: when it still describes the previous record,
/// the backup is read. Bytes that match neither are damaged: the caller sets them aside
/// (<see cref="SetAsideDamaged"/>) and loads the local save. Damaged metadata (not JSON, a value of the wrong kind) is
/// set aside and the record is read as one without metadata, whose own decoding then decides; so is a record written
/// by an older game or copied by hand.
/// A write that finds in place a record this data folder neither wrote nor loaded (another computer saved while this
/// one played) keeps a copy of it as "My_Saved_Game.replaced-…" before writing over it.
/// Nothing here throws for a file-system fault: a missing, read-only or full folder gives a failed result and the local
/// save stays the only copy.
/// </remarks>
public sealed class CloudSaveFolder
{
    /// <summary>The saved game's name, and the record's file name.</summary>
    public const string RecordName = "My_Saved_Game";

    /// <summary>The metadata record's file name.</summary>
    public const string MetaName = RecordName + ".meta.json";

    /// <summary>The achievements book carried with the record (the same format as the data folder's "achievements.json").</summary>
    public const string BookName = RecordName + ".achievements.json";

    /// <summary>The default folder's name inside the data folder.</summary>
    public const string DefaultFolderName = "cloud";

    /// <summary>Largest record read; a save record is far smaller.</summary>
    public const long MaxRecordBytes = 4 * 1024 * 1024;

    private const string ReplacedLabel = "replaced";
    private const long MaxBookBytes = 256 * 1024;

    private readonly DurableFile _record;
    private readonly SaveMetaFile _meta;
    private readonly DurableFile _book;
    private readonly IFileSystem _fs;
    private readonly bool _createFolder;
    private readonly Func<DateTime> _utcNow;
    // What the last write here left in the folder: its metadata and a copy of the record; null when unknown.
    private SaveMeta? _wrote;
    private byte[] _wroteRecord = [];
    private int _wroteLength;

    /// <param name="folder">The sync folder.</param>
    /// <param name="createFolder">Make the folder when it is missing (the default folder); a folder the player named is
    /// never made, so an unmounted share is not replaced by an empty local folder.</param>
    /// <param name="fileSystem">The file system; null for the real disk.</param>
    /// <param name="utcNow">The time written into the metadata; null for the device clock (<see cref="DeviceInfo.Clock"/>).</param>
    public CloudSaveFolder(string folder, bool createFolder, IFileSystem? fileSystem = null, Func<DateTime>? utcNow = null)
    {
        Folder = folder;
        _fs = fileSystem ?? DiskFileSystem.Instance;
        _createFolder = createFolder;
        _utcNow = utcNow ?? DeviceInfo.CurrentUtcNow;
        string record = Path.Combine(folder, RecordName);
        _record = new DurableFile(record, record + ".bak", _fs, _utcNow);
        _meta = new SaveMetaFile(Path.Combine(folder, MetaName), _fs, _utcNow);
        _book = new DurableFile(Path.Combine(folder, BookName), null, _fs, _utcNow);
    }

    /// <summary>The path of the achievements book carried with the record.</summary>
    public string BookPath => _book.FilePath;

    /// <summary>Reads the achievements book carried with the record.</summary>
    public FileReadStatus ReadBook(out byte[] bytes, out string? error) => _book.TryRead(MaxBookBytes, out bytes, out error);

    /// <summary>Replaces the achievements book carried with the record.</summary>
    public FileWriteResult WriteBook(ReadOnlySpan<byte> bytes) =>
        FolderProblem() is { } problem && (!_createFolder || _fs.FileExists(Folder)) ? FileWriteResult.Failed(FileFault.Other, problem) : _book.Write(bytes);

    /// <summary>Moves a damaged book aside (never written over); null with <paramref name="error"/> when it could not be moved.</summary>
    public string? SetAsideBook(out string? error) => _book.SetAsideDamaged("damaged", out string? kept, out error) ? kept : null;

    /// <summary>The sync folder.</summary>
    public string Folder { get; }

    /// <summary>The record's path.</summary>
    public string RecordPath => _record.FilePath;

    /// <summary>The metadata's path.</summary>
    public string MetaPath => _meta.FilePath;

    /// <summary>Where the last damaged record was moved; null when none was.</summary>
    public string? SetAsidePath => _record.SetAsidePath;

    /// <summary>What the last <see cref="Read"/> gave: the record's stamp (its time null when no metadata vouches for it), or null.</summary>
    public SaveStamp? LastStamp { get; private set; }

    /// <summary>The record that the one the last <see cref="Read"/> gave replaced in the folder, when its metadata names it.</summary>
    public SaveStamp? LastPrevious { get; private set; }

    /// <summary>The computer that saved the record the last <see cref="Read"/> gave, when its metadata names one.</summary>
    public string? LastComputer { get; private set; }

    /// <summary>Why the metadata was not used at the last <see cref="Read"/> (damaged and set aside), for one log line; null when it was.</summary>
    public string? MetaProblem { get; private set; }

    /// <summary>
    /// Digest of the cloud record this data folder last wrote or took (null when none is known). A write that finds a
    /// different record in place keeps a copy of it first.
    /// </summary>
    public string? KnownDigest { get; set; }

    /// <summary>Where the last write kept a record it found in place and did not know; null when it kept none.</summary>
    public string? LastKeptForeign { get; private set; }

    /// <summary>
    /// The folder of a run: <paramref name="commandLine"/> (<c>--cloud-dir</c>), else <paramref name="environment"/>
    /// (<c>MOONHOP_CLOUD_DIR</c>), else <paramref name="settingsFile"/> (<c>cloudDir</c>), else "cloud" in the data
    /// folder. <paramref name="isDefault"/> tells the last case. A relative path is taken from the data folder.
    /// </summary>
    public static string ResolveFolder(string dataDirectory, string? commandLine, string? environment, string? settingsFile, out bool isDefault)
    {
        string? chosen = !string.IsNullOrWhiteSpace(commandLine) ? commandLine
            : !string.IsNullOrWhiteSpace(environment) ? environment
            : !string.IsNullOrWhiteSpace(settingsFile) ? settingsFile
            : null;
        isDefault = chosen is null;
        return chosen is null ? Path.Combine(dataDirectory, DefaultFolderName) : Path.GetFullPath(Path.Combine(dataDirectory, chosen.Trim()));
    }

    /// <summary>
    /// Reads the record. <see cref="CloudReadStatus.Ok"/> gives the bytes the metadata vouches for (or, without
    /// metadata, the record as it is), with <see cref="LastStamp"/>; <see cref="CloudReadStatus.Empty"/> when there is
    /// no record yet.
    /// </summary>
    public CloudReadStatus Read(out byte[] bytes, out string? problem)
    {
        bytes = [];
        LastStamp = null;
        LastPrevious = null;
        LastComputer = null;
        MetaProblem = null;
        if (FolderProblem() is { } missing)
        {
            problem = missing;
            if (_createFolder && !_fs.FileExists(Folder)) { problem = null; return CloudReadStatus.Empty; }
            return CloudReadStatus.Unavailable;
        }
        problem = null;
        SaveMeta? meta = _meta.Read(out string? metaProblem);
        MetaProblem = metaProblem;
        LastComputer = meta?.Computer;
        var status = _record.TryRead(MaxRecordBytes, out byte[] record, out string? error);
        if (status == FileReadStatus.Missing)
        {
            // A write cut short between rotating the record to its backup and renaming the new one into place.
            if (meta is not null && TryReadBeside(_record.TemporaryPath, meta, out bytes, out var taken))
            {
                _record.TryTakeTemporary();
                return Took(taken, meta);
            }
            if (meta is not null && _record.BackupPath is { } b && TryReadBeside(b, meta, out bytes, out var kept)) return Took(kept, meta);
            return CloudReadStatus.Empty;
        }
        if (status == FileReadStatus.TooLarge) { problem = error; return CloudReadStatus.Damaged; }
        if (status != FileReadStatus.Ok) { problem = error; return CloudReadStatus.Unavailable; }

        bytes = record;
        if (meta is null) return Took(SaveStamp.Of(record, null), null);
        if (meta.StampOf(record) is { } stamp) return Took(stamp, meta);
        // Written by an earlier version, cut short between the record and its metadata: the metadata still describes
        // the previous record, kept as the backup.
        if (_record.BackupPath is { } backup && TryReadBeside(backup, meta, out byte[] previous, out var older))
        {
            bytes = previous;
            return Took(older, meta);
        }
        bytes = [];
        problem = "its bytes do not match the digest in " + MetaName;
        return CloudReadStatus.Damaged;
    }

    private CloudReadStatus Took(SaveStamp stamp, SaveMeta? meta)
    {
        LastStamp = stamp;
        LastPrevious = meta is not null && stamp.SameRecord(meta.Current) ? meta.Previous : null;
        return CloudReadStatus.Ok;
    }

    private bool TryReadBeside(string path, SaveMeta meta, out byte[] bytes, out SaveStamp stamp)
    {
        stamp = null!;
        if (DurableFile.TryReadAllBytes(_fs, path, MaxRecordBytes, out bytes, out _) != FileReadStatus.Ok || meta.StampOf(bytes) is not { } s) return false;
        stamp = s;
        return true;
    }

    // Why the folder cannot be used, or null when it can.
    private string? FolderProblem()
    {
        if (_fs.DirectoryExists(Folder)) return null;
        return _fs.FileExists(Folder)
            ? $"the cloud folder '{Folder}' is a file, not a folder"
            : $"the cloud folder '{Folder}' does not exist";
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the record, saved at <paramref name="savedUtc"/> by <paramref name="computer"/>
    /// (null: now, or the time the record in place has when it holds the same bytes): its metadata first, then the
    /// record. <paramref name="known"/> is the bytes' stamp when the caller has one (its digest is checked, not trusted).
    /// </summary>
    public FileWriteResult Write(ReadOnlySpan<byte> bytes, string computer, DateTime? savedUtc = null, SaveStamp? known = null)
    {
        LastKeptForeign = null;
        if (FolderProblem() is { } problem && (!_createFolder || _fs.FileExists(Folder)))
            return FileWriteResult.Failed(FileFault.Other, problem);
        if (_record.IsDamagedInPlace && !_record.SetAsideDamaged("damaged", out _, out string? why))
            return FileWriteResult.Failed(FileFault.DamagedInPlace, $"the damaged record '{RecordPath}' could not be set aside: {why}");

        SaveMeta? meta;
        SaveStamp? inPlace;
        ReadOnlySpan<byte> current;
        // When both files still hold what the last write here left (read back and compared, so another computer's
        // write shows), their description is known; otherwise they are read and hashed.
        if (_wrote is { } wrote && _record.Holds(_wroteRecord.AsSpan(0, _wroteLength)) && _meta.Holds(wrote))
        {
            meta = wrote;
            inPlace = wrote.Current;
            current = _wroteRecord.AsSpan(0, _wroteLength);
        }
        else
        {
            meta = _meta.Read(out _);
            bool read = DurableFile.TryReadAllBytes(_fs, RecordPath, MaxRecordBytes, out byte[] onDisk, out _) == FileReadStatus.Ok;
            inPlace = read ? meta?.StampOf(onDisk) ?? SaveStamp.Of(onDisk, null) : null;
            current = onDisk;
        }
        var stamp = known is not null && known.Matches(bytes) ? known : SaveStamp.Of(bytes, null);
        bool same = stamp.SameRecord(inPlace);
        stamp = stamp.At(savedUtc ?? (same && inPlace!.SavedUtc is { } kept ? kept : _utcNow()));
        if (inPlace is not null && !same && !string.Equals(inPlace.Sha256, KnownDigest, StringComparison.OrdinalIgnoreCase)
            && _record.TryKeepCopy(ReplacedLabel, current, out string? keptAt, out _))
            LastKeptForeign = keptAt;

        SaveStamp? previous = same ? (meta is not null && inPlace!.SameRecord(meta.Current) ? meta.Previous : null) : inPlace;
        var next = new SaveMeta(stamp, computer, previous);
        _wrote = null;
        // Without its metadata a new record would read as damaged, so the record waits for it.
        var written = _meta.Write(next);
        if (!written.Succeeded) return written;
        written = _record.Write(bytes);
        if (!written.Succeeded) return written;
        KnownDigest = stamp.Sha256;
        if (_wroteRecord.Length < bytes.Length) _wroteRecord = new byte[Math.Max(bytes.Length, _wroteRecord.Length * 2)];
        bytes.CopyTo(_wroteRecord);
        _wroteLength = bytes.Length;
        _wrote = next;
        return written;
    }

    /// <summary>
    /// Keeps <paramref name="replaced"/> (the record's bytes about to be replaced by newer progress from this computer)
    /// as "My_Saved_Game.replaced-yyyyMMdd-HHmmss", never written over; null with <paramref name="error"/> when it could
    /// not be kept.
    /// </summary>
    public string? KeepReplaced(ReadOnlySpan<byte> replaced, out string? error) =>
        _record.TryKeepCopy(ReplacedLabel, replaced, out string? kept, out error) ? kept : null;

    /// <summary>Moves a damaged record (and its metadata) aside; never written over. False when it could not be moved.</summary>
    public bool SetAsideDamaged(out string? newPath, out string? error)
    {
        bool moved = _record.SetAsideDamaged("damaged", out newPath, out error);
        if (moved && _fs.FileExists(_meta.FilePath)) _meta.SetAside();
        return moved;
    }
}
