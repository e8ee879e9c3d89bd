using Moonhop.Engine.Device;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's cloud saved game: the record <see cref="RecordName"/> in a folder that a sync client or a network share
/// keeps in step between computers, with a small metadata record beside it (<see cref="MetaName"/>: the time, the
/// computer's name, the length and the SHA-256 digest of the record).
/// </summary>
/// <remarks>
/// Both files are written as durably as the local save (temporary file, flush, rename, folder flush); the record's
/// previous content is kept as "My_Saved_Game.bak". The record is written first, then its metadata, so a write cut
/// short at any point leaves either the old pair, or the new record with the old metadata and the old record as the
/// backup: the digest then matches the backup, which is read. Bytes that match neither are damaged: the caller sets
/// them aside (<see cref="SetAsideDamaged"/>) and loads the local save.
/// A record without any metadata (written by an older game or copied by hand) is read as it is; the record's own
/// decoding then decides. Nothing here throws for a file-system fault: a missing, read-only or full folder gives a
/// failed result and the local save stays the only copy.
/// </remarks>
public sealed class CloudSaveFolder
{
    /// <summary>The saved game's name, and the record's file name.</summary>
    public const string RecordName = "My_Saved_Game";

    /// <summary>The metadata record's file name.</summary>
    public const string MetaName = RecordName + ".meta.json";

    /// <summary>The default folder's name inside the data folder.</summary>
    public const string DefaultFolderName = "cloud";

    /// <summary>Largest record read; a save record is far smaller.</summary>
    public const long MaxRecordBytes = 4 * 1024 * 1024;

    private const long MaxMetaBytes = 4096;

    private readonly DurableFile _record;
    private readonly DurableFile _meta;
    private readonly IFileSystem _fs;
    private readonly bool _createFolder;
    private readonly Func<DateTime> _utcNow;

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
        _meta = new DurableFile(Path.Combine(folder, MetaName), null, _fs, _utcNow);
    }

    /// <summary>The sync folder.</summary>
    public string Folder { get; }

    /// <summary>The record's path.</summary>
    public string RecordPath => _record.FilePath;

    /// <summary>The metadata's path.</summary>
    public string MetaPath => _meta.FilePath;

    /// <summary>Where the last damaged record was moved; null when none was.</summary>
    public string? SetAsidePath => _record.SetAsidePath;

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
    /// Reads the record. <see cref="CloudReadStatus.Ok"/> gives the bytes whose digest the metadata confirms (or the
    /// backup's, after a write cut short); <see cref="CloudReadStatus.Empty"/> when there is no record yet.
    /// </summary>
    public CloudReadStatus Read(out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        if (!_fs.DirectoryExists(Folder))
        {
            if (_createFolder) return CloudReadStatus.Empty;
            problem = $"the cloud folder '{Folder}' does not exist";
            return CloudReadStatus.Unavailable;
        }
        var status = _record.TryRead(MaxRecordBytes, out byte[] record, out string? error);
        if (status == FileReadStatus.Missing)
        {
            // A write cut short between rotating the record to its backup and renaming the new one into place.
            if (ReadMeta() is { } m && TryReadBackup(m, out byte[] kept)) { bytes = kept; return CloudReadStatus.Ok; }
            return CloudReadStatus.Empty;
        }
        if (status == FileReadStatus.TooLarge) { problem = error; return CloudReadStatus.Damaged; }
        if (status != FileReadStatus.Ok) { problem = error; return CloudReadStatus.Unavailable; }

        var metaStatus = _meta.TryRead(MaxMetaBytes, out byte[] metaBytes, out _);
        if (metaStatus == FileReadStatus.Missing) { bytes = record; return CloudReadStatus.Ok; }
        if (metaStatus != FileReadStatus.Ok || CloudSaveMeta.Parse(metaBytes) is not { } meta)
        {
            problem = "its metadata cannot be read";
            return CloudReadStatus.Damaged;
        }
        if (meta.Matches(record)) { bytes = record; return CloudReadStatus.Ok; }
        // A write cut short between the record and its metadata: the metadata still describes the previous record.
        if (TryReadBackup(meta, out byte[] previous))
        {
            bytes = previous;
            return CloudReadStatus.Ok;
        }
        problem = "its bytes do not match the digest in " + MetaName;
        return CloudReadStatus.Damaged;
    }

    private CloudSaveMeta? ReadMeta() =>
        _meta.TryRead(MaxMetaBytes, out byte[] metaBytes, out _) == FileReadStatus.Ok ? CloudSaveMeta.Parse(metaBytes) : null;

    private bool TryReadBackup(CloudSaveMeta meta, out byte[] previous)
    {
        previous = [];
        if (_record.BackupPath is not { } backup) return false;
        if (DurableFile.TryReadAllBytes(_fs, backup, MaxRecordBytes, out byte[] bytes, out _) != FileReadStatus.Ok || !meta.Matches(bytes)) return false;
        previous = bytes;
        return true;
    }

    /// <summary>Writes <paramref name="bytes"/> as the record, then its metadata naming <paramref name="computer"/>.</summary>
    public FileWriteResult Write(ReadOnlySpan<byte> bytes, string computer)
    {
        if (!_createFolder && !_fs.DirectoryExists(Folder))
            return FileWriteResult.Failed(FileFault.Other, $"the cloud folder '{Folder}' does not exist");
        var meta = new CloudSaveMeta(_utcNow(), computer, bytes.Length, CloudSaveMeta.Digest(bytes));
        var result = _record.Write(bytes);
        return result.Succeeded ? _meta.Write(meta.Encode()) : result;
    }

    /// <summary>Moves a damaged record (and its metadata) aside; never written over. False when it could not be moved.</summary>
    public bool SetAsideDamaged(out string? newPath, out string? error)
    {
        bool moved = _record.SetAsideDamaged("damaged", out newPath, out error);
        if (moved && _fs.FileExists(_meta.FilePath)) _meta.SetAsideDamaged("damaged", out _, out _);
        return moved;
    }
}
