using System.Globalization;

namespace Moonhop.Game;

/// <summary>
/// The save file "playerData.save" in the data folder, written so that no failure can lose the player's progress.
/// </summary>
/// <remarks>
/// Writing: the new record goes to "playerData.save.tmp" beside the save and is flushed to the disk; the current save
/// becomes the backup "playerData.save.bak"; the temporary file is renamed over the save; the folder is synced. Each
/// step is a whole-file write or a rename, so a crash, a full disk or a read-only folder at any point leaves either
/// the previous save or the new one readable (a failed write leaves the save byte-identical).
/// Loading: a save that exists but cannot be read is moved aside to "playerData.damaged-yyyyMMdd-HHmmss.save"
/// before anything else is written, then the backup is tried, then a new game starts; the result says which.
/// A save missing while a complete temporary file exists means a crash between the last two renames: the temporary
/// file is the newest save and is taken. Nothing here throws.
/// </remarks>
public sealed class SaveFileStore
{
    public const string FILE_NAME = "playerData.save";
    private const string DAMAGED_PREFIX = "playerData.damaged-";
    private const int MAX_SET_ASIDE_ATTEMPTS = 100;

    private readonly ISaveFileSystem _fs;
    private readonly Func<DateTime> _utcNow;
    private bool _damagedSaveInPlace;

    /// <summary>A store for the save in <paramref name="dataFolder"/>, on the real disk unless a file system is given.</summary>
    public SaveFileStore(string dataFolder, ISaveFileSystem? fileSystem = null, Func<DateTime>? utcNow = null)
    {
        DataFolder = dataFolder;
        SavePath = Path.Combine(dataFolder, FILE_NAME);
        BackupPath = SavePath + ".bak";
        TempPath = SavePath + ".tmp";
        _fs = fileSystem ?? LocalSaveFileSystem.Instance;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string DataFolder { get; }

    public string SavePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>Replaces the save with <paramref name="record"/>; on failure the save on the disk is left as it was.</summary>
    public SaveWriteResult Write(ReadOnlySpan<byte> record)
    {
        // A damaged save that could not be moved aside at load must never be overwritten by the rotation below.
        if (_damagedSaveInPlace && !TrySetAside(out _, out string? why))
            return SaveWriteResult.Failed($"the damaged save could not be set aside: {why}");

        try
        {
            // Creating the temporary file truncates whatever an interrupted save left there.
            _fs.WriteFileDurably(TempPath, record);
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            return SaveWriteResult.Failed($"writing {TempPath}: {e.Message}");
        }

        bool rotated = false;
        try
        {
            if (_fs.FileExists(SavePath))
            {
                _fs.Move(SavePath, BackupPath, overwrite: true);
                rotated = true;
            }
            _fs.Move(TempPath, SavePath, overwrite: true);
        }
        catch (Exception e)
        {
            if (rotated) TryMove(BackupPath, SavePath);
            TryDelete(TempPath);
            return SaveWriteResult.Failed($"replacing {SavePath}: {e.Message}");
        }

        try
        {
            _fs.FlushDirectory(DataFolder);
        }
        catch (Exception)
        {
            // The rename is done; only its durability across a power cut is left to the system.
        }
        return SaveWriteResult.Saved;
    }

    /// <summary>Reads the save, recovering from a damaged one as described on the class.</summary>
    public SaveLoadResult Load()
    {
        try
        {
            return LoadCore();
        }
        catch (Exception e)
        {
            // Only the file system's existence checks can get here; the player starts over rather than crash.
            return new SaveLoadResult(SaveRecovery.StartedNewGame, null, null, e.Message);
        }
    }

    private SaveLoadResult LoadCore()
    {
        if (_fs.FileExists(SavePath))
        {
            PlayerDataDecodeResult main = ReadFile(SavePath);
            if (!main.IsDamaged) return new SaveLoadResult(SaveRecovery.None, main.Record, null, null);

            _damagedSaveInPlace = true;
            TrySetAside(out string? setAside, out _);
            PlayerDataDecodeResult backup = _fs.FileExists(BackupPath) ? ReadFile(BackupPath) : PlayerDataDecodeResult.Damaged("no backup");
            return backup.IsDamaged
                ? new SaveLoadResult(SaveRecovery.StartedNewGame, null, setAside, main.Fault)
                : new SaveLoadResult(SaveRecovery.RestoredFromBackup, backup.Record, setAside, main.Fault);
        }

        if (_fs.FileExists(TempPath))
        {
            PlayerDataDecodeResult interrupted = ReadFile(TempPath);
            if (!interrupted.IsDamaged)
            {
                TryMove(TempPath, SavePath);
                return new SaveLoadResult(SaveRecovery.None, interrupted.Record, null, null);
            }
        }

        if (_fs.FileExists(BackupPath))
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
        try
        {
            long length = _fs.GetFileLength(path);
            if (length > PlayerDataCodec.MAX_RECORD_BYTES)
                return PlayerDataDecodeResult.Damaged($"{length} bytes, more than the {PlayerDataCodec.MAX_RECORD_BYTES}-byte limit");
            // The length is checked again by the decoder in case the file grew in between.
            return PlayerDataCodec.Decode(_fs.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            return PlayerDataDecodeResult.Damaged($"reading {path}: {e.Message}");
        }
    }

    private bool TrySetAside(out string? newPath, out string? why)
    {
        newPath = null;
        why = null;
        try
        {
            if (!_fs.FileExists(SavePath))
            {
                _damagedSaveInPlace = false;
                return true;
            }
            string stem = DAMAGED_PREFIX + _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int attempt = 1; attempt <= MAX_SET_ASIDE_ATTEMPTS; attempt++)
            {
                string candidate = Path.Combine(DataFolder, attempt == 1 ? stem + ".save" : $"{stem}-{attempt}.save");
                if (_fs.FileExists(candidate)) continue;
                _fs.Move(SavePath, candidate, overwrite: false);
                _fs.FlushDirectory(DataFolder);
                _damagedSaveInPlace = false;
                newPath = candidate;
                return true;
            }
            why = "no free name";
        }
        catch (Exception e)
        {
            why = e.Message;
        }
        return false;
    }

    private void TryMove(string from, string to)
    {
        try
        {
            _fs.Move(from, to, overwrite: false);
            _fs.FlushDirectory(DataFolder);
        }
        catch (Exception)
        {
            // Best effort: the next save or load finds the files where they are.
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_fs.FileExists(path)) _fs.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temporary file is removed by the next save.
        }
    }
}
