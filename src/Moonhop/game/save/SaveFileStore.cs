using Moonhop.Engine.Device;
using Moonhop.Engine.Storage;

namespace Moonhop.Game;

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
/// </remarks>
public sealed class SaveFileStore
{
    public const string FILE_NAME = "playerData.save";
    public const string BACKUP_SUFFIX = ".bak";
    private const string DAMAGED_LABEL = "damaged";

    private readonly DurableFile _file;

    /// <summary>A store for the save in <paramref name="dataFolder"/>, on the real disk unless a file system is given.</summary>
    public SaveFileStore(string dataFolder, IFileSystem? fileSystem = null, Func<DateTime>? utcNow = null)
    {
        DataFolder = dataFolder;
        SavePath = Path.Combine(dataFolder, FILE_NAME);
        BackupPath = SavePath + BACKUP_SUFFIX;
        _file = new DurableFile(SavePath, BackupPath, fileSystem, utcNow ?? DeviceInfo.CurrentUtcNow);
    }

    public string DataFolder { get; }

    public string SavePath { get; }

    public string BackupPath { get; }

    /// <summary>The temporary file of a write in progress.</summary>
    public string TempPath => _file.TemporaryPath;

    private IFileSystem Fs => _file.FileSystem;

    /// <summary>Replaces the save with <paramref name="record"/>; on failure the save on the disk is left as it was.</summary>
    public SaveWriteResult Write(ReadOnlySpan<byte> record)
    {
        FileWriteResult written = _file.Write(record);
        return written.Succeeded ? SaveWriteResult.Saved : SaveWriteResult.Failed(written.Cause, written.Message!);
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
        if (Fs.FileExists(SavePath))
        {
            PlayerDataDecodeResult main = ReadFile(SavePath);
            if (!main.IsDamaged) return new SaveLoadResult(SaveRecovery.None, main.Record, null, null);

            _file.SetAsideDamaged(DAMAGED_LABEL, out string? setAside, out _);
            PlayerDataDecodeResult backup = Fs.FileExists(BackupPath) ? ReadFile(BackupPath) : PlayerDataDecodeResult.Damaged("no backup");
            return backup.IsDamaged
                ? new SaveLoadResult(SaveRecovery.StartedNewGame, null, setAside, main.Fault)
                : new SaveLoadResult(SaveRecovery.RestoredFromBackup, backup.Record, setAside, main.Fault);
        }

        string temporary = TempPath;
        if (Fs.FileExists(temporary))
        {
            PlayerDataDecodeResult interrupted = ReadFile(temporary);
            if (!interrupted.IsDamaged)
            {
                _file.TryTakeTemporary();
                return new SaveLoadResult(SaveRecovery.None, interrupted.Record, null, null);
            }
        }

        if (Fs.FileExists(BackupPath))
        {
            PlayerDataDecodeResult backup = ReadFile(BackupPath);
            return backup.IsDamaged
                ? new SaveLoadResult(SaveRecovery.StartedNewGame, null, null, "save missing; backup: " + backup.Fault)
                : new SaveLoadResult(SaveRecovery.RestoredFromBackup, backup.Record, null, "save missing");
        }
        return new SaveLoadResult(SaveRecovery.NoSave, null, null, null);
    }

    private PlayerDataDecodeResult ReadFile(string path)
    {
        // The length is checked again by the decoder.
        FileReadStatus status = DurableFile.TryReadAllBytes(Fs, path, PlayerDataCodec.MAX_RECORD_BYTES, out byte[] bytes, out string? error);
        return status switch
        {
            FileReadStatus.Ok => PlayerDataCodec.Decode(bytes),
            FileReadStatus.TooLarge => PlayerDataDecodeResult.Damaged(error!),
            FileReadStatus.Missing => PlayerDataDecodeResult.Damaged($"{path} vanished while it was read"),
            _ => PlayerDataDecodeResult.Damaged($"reading {path}: {error}"),
        };
    }
}
