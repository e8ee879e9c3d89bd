using System.Globalization;

namespace Moonhop.Engine.Storage;

/// <summary>
/// One file of the player's data (the preferences, the save, a service's record) kept so that no failure can lose it.
/// </summary>
/// <remarks>
/// Guarantees: at every moment the file is either the complete old content or the complete new one, whatever fails
/// (a crash, a full disk, a read-only folder, a power cut); a failed write leaves it byte-identical; a damaged file is
/// set aside under a new name and never written over.
/// Writing: the new bytes go to "name.tmp" beside the file and are flushed to the disk; with a backup, the current
/// file is renamed to the backup; the temporary file is renamed over the file; the folder is synced so the renames
/// survive a power cut. When a rename fails after the rotation, the backup is renamed back. A file that is a symbolic
/// link is written at the link's final target, so the link keeps working.
/// Between the rotation and the last rename there is no file but a complete temporary one: a reader that finds the
/// file missing takes the temporary file when its content is good (<see cref="TryTakeTemporary"/>).
/// Setting aside: "name.ext" becomes "name.label-yyyyMMdd-HHmmss.ext" (with "-2", "-3", … when taken). While a damaged
/// file cannot be moved (a read-only folder), every write is refused, and retried first at the next write.
/// All I/O goes through one <see cref="IFileSystem"/>; nothing here throws for a file-system fault. One file must not be
/// written from two threads at once.
/// </remarks>
public sealed class DurableFile
{
    /// <summary>Suffix of the temporary file written beside the file.</summary>
    public const string TemporarySuffix = ".tmp";

    private const int MaxSetAsideAttempts = 1000;

    private readonly IFileSystem _fs;
    private readonly Func<DateTime> _clock;
    private readonly string _temporaryPath;
    private string? _damagedLabel;
    // The file's content read back by Holds, kept so a check allocates nothing.
    private byte[] _readBack = [];

    /// <summary>A durable file at <paramref name="path"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="backupPath">Where each write keeps the previous content; null for no backup.</param>
    /// <param name="fileSystem">The file system; null for the real disk.</param>
    /// <param name="clock">The time stamped into the names of set-aside files; null for the local time.</param>
    public DurableFile(string path, string? backupPath = null, IFileSystem? fileSystem = null, Func<DateTime>? clock = null)
    {
        FilePath = path;
        BackupPath = backupPath;
        DirectoryPath = Path.GetDirectoryName(path) ?? "";
        _temporaryPath = path + TemporarySuffix;
        _fs = fileSystem ?? DiskFileSystem.Instance;
        _clock = clock ?? (() => Timing.WallClock.Now);
    }

    /// <summary>The file's path as given.</summary>
    public string FilePath { get; }

    /// <summary>Where the previous content is kept; null without a backup.</summary>
    public string? BackupPath { get; }

    /// <summary>The folder holding the file.</summary>
    public string DirectoryPath { get; }

    /// <summary>The temporary file of a write in progress, beside the file's final target.</summary>
    public string TemporaryPath => TemporaryOf(Target());

    /// <summary>The file system everything goes through.</summary>
    public IFileSystem FileSystem => _fs;

    /// <summary>Test seam: faults injected into every write. Null in the game.</summary>
    public FileFaults? Faults { get; set; }

    /// <summary>True while a damaged file sits at <see cref="FilePath"/> that could not be set aside.</summary>
    public bool IsDamagedInPlace => _damagedLabel is not null;

    /// <summary>Where the last damaged file was moved to; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Replaces the file's content with <paramref name="bytes"/> as described on the class.</summary>
    public FileWriteResult Write(ReadOnlySpan<byte> bytes)
    {
        if (_damagedLabel is not null && !TrySetAsideInPlace(out _, out string? why))
            return FileWriteResult.Failed(FileFault.DamagedInPlace, $"the damaged file '{FilePath}' could not be set aside: {why}");

        string target = Target();
        string directory = DirectoryOf(target);
        string temporary = TemporaryOf(target);
        try
        {
            if (_fs.DirectoryExists(target)) return FileWriteResult.Failed(FileFault.NotAFile, $"'{target}' is a folder, not a file");
            if (directory.Length > 0 && !_fs.DirectoryExists(directory)) _fs.CreateDirectory(directory);
            // Creating the temporary file truncates whatever an interrupted write left there.
            WriteTemporary(temporary, bytes);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(temporary);
            return FileWriteResult.Failed(Classify(e), $"writing {temporary}: {e.Message}");
        }

        bool rotated = false;
        try
        {
            if (BackupPath is not null && _fs.FileExists(target))
            {
                Faults?.Check(AtomicWriteStep.Backup);
                _fs.Move(target, BackupPath, overwrite: true);
                rotated = true;
            }
            Faults?.Check(AtomicWriteStep.Replace);
            _fs.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            if (rotated) TryMove(BackupPath!, target, directory);
            TryDelete(temporary);
            return FileWriteResult.Failed(Classify(e), $"replacing {target}: {e.Message}");
        }

        try
        {
            _fs.FlushDirectory(directory);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // The rename is done; only its durability across a power cut is left to the system.
        }
        return FileWriteResult.Written;
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="bytes"/> as <see cref="Write"/> does, unless the file already
    /// holds exactly these bytes: then nothing is written (and the backup is left as it is).
    /// </summary>
    public FileWriteResult WriteIfChanged(ReadOnlySpan<byte> bytes) => Holds(bytes) ? FileWriteResult.Written : Write(bytes);

    /// <summary>
    /// True when the file holds exactly <paramref name="bytes"/>, read back from the disk (never from memory of an
    /// earlier write, so another writer's change shows). False when it differs, is missing, is damaged in place or
    /// cannot be read. Never throws.
    /// </summary>
    public bool Holds(ReadOnlySpan<byte> bytes)
    {
        if (_damagedLabel is not null) return false;
        // One byte more than expected shows a longer file.
        if (_readBack.Length < bytes.Length + 1) _readBack = new byte[Math.Max(bytes.Length + 1, _readBack.Length * 2)];
        try
        {
            int read = _fs.ReadPrefix(FilePath, _readBack.AsSpan(0, bytes.Length + 1));
            return read == bytes.Length && _readBack.AsSpan(0, read).SequenceEqual(bytes);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return false;
        }
    }

    /// <summary>Reads the file, at most <paramref name="maxBytes"/> bytes; see <see cref="TryReadAllBytes"/>.</summary>
    public FileReadStatus TryRead(long maxBytes, out byte[] bytes, out string? error) =>
        TryReadAllBytes(_fs, FilePath, maxBytes, out bytes, out error);

    /// <summary>
    /// Moves the damaged file at <see cref="FilePath"/> aside under a name with <paramref name="label"/>. True when no
    /// damaged file is left in place (moved, or there was none); false with <paramref name="error"/> when it could not
    /// be moved: it then stays, every write is refused, and the move is retried at the next write.
    /// </summary>
    public bool SetAsideDamaged(string label, out string? newPath, out string? error)
    {
        _damagedLabel = label;
        return TrySetAsideInPlace(out newPath, out error);
    }

    /// <summary>
    /// After a crash between the rotation and the last rename: renames the complete temporary file over the missing
    /// file. The caller has checked that the temporary file's content is good. Best effort; never throws.
    /// </summary>
    public void TryTakeTemporary()
    {
        string target = Target();
        TryMove(TemporaryOf(target), target, DirectoryOf(target));
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes through <paramref name="fileSystem"/>.
    /// <paramref name="bytes"/> is empty unless the status is <see cref="FileReadStatus.Ok"/>; <paramref name="error"/>
    /// says why otherwise (null for a missing file). A file that shrank while it was read is read as what was there; one
    /// that grew past the cap is refused.
    /// </summary>
    public static FileReadStatus TryReadAllBytes(IFileSystem fileSystem, string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        try
        {
            if (fileSystem.DirectoryExists(path))
            {
                error = "it is a folder, not a file";
                return FileReadStatus.NotAFile;
            }
            if (!fileSystem.FileExists(path)) return FileReadStatus.Missing;
            long length = fileSystem.GetFileLength(path);
            if (length > maxBytes)
            {
                error = $"the file is {length} bytes, more than the {maxBytes} allowed";
                return FileReadStatus.TooLarge;
            }
            byte[] read = fileSystem.ReadAllBytes(path, maxBytes);
            if (read.Length > maxBytes)
            {
                error = $"the file grew past {maxBytes} bytes while it was read";
                return FileReadStatus.TooLarge;
            }
            bytes = read;
            return FileReadStatus.Ok;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = e.Message;
            return FileReadStatus.Failed;
        }
    }

    /// <summary>True for the exceptions that the file system raises for a refused or failed operation.</summary>
    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    /// <summary>The cause of a file-system exception: a refused write, a full disk, a folder in the way, or other.</summary>
    public static FileFault Classify(Exception e)
    {
        if (e is UnauthorizedAccessException or System.Security.SecurityException) return FileFault.ReadOnly;
        if (e is not IOException) return FileFault.Other;
        // On Unix the exception carries the system's error number; on Windows the error code as an HRESULT.
        return e.HResult switch
        {
            28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027) => FileFault.NoSpace, // ENOSPC, EDQUOT, disk full
            30 or 13 or 1 or unchecked((int)0x80070013) or unchecked((int)0x80070005) => FileFault.ReadOnly, // EROFS, EACCES, EPERM, write-protected, denied
            21 or 20 => FileFault.NotAFile, // EISDIR, ENOTDIR
            _ => FileFault.Other,
        };
    }

    // The file's own names are made once; only a link's target needs new ones.
    private string TemporaryOf(string target) => ReferenceEquals(target, FilePath) ? _temporaryPath : target + TemporarySuffix;

    private string DirectoryOf(string target) => ReferenceEquals(target, FilePath) ? DirectoryPath : Path.GetDirectoryName(target) ?? DirectoryPath;

    private string Target()
    {
        try
        {
            return _fs.ResolveFinalPath(FilePath);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A link loop or an unreadable link: the write then fails on the path itself and says why.
            return FilePath;
        }
    }

    private void WriteTemporary(string temporary, ReadOnlySpan<byte> bytes)
    {
        FileFaults? faults = Faults;
        if (faults is null)
        {
            _fs.WriteFileDurably(temporary, bytes);
            return;
        }
        faults.Check(AtomicWriteStep.CreateTemporary);
        if (faults.FailAt == AtomicWriteStep.Write)
        {
            _fs.WriteFileDurably(temporary, []);
            throw faults.Fault(AtomicWriteStep.Write);
        }
        if (faults.FailAfterBytes >= 0 && faults.FailAfterBytes < bytes.Length)
        {
            // What a full disk does: part of the data lands, then the write fails.
            _fs.WriteFileDurably(temporary, bytes[..(int)faults.FailAfterBytes]);
            throw faults.Fault(AtomicWriteStep.Write);
        }
        _fs.WriteFileDurably(temporary, bytes);
        faults.Check(AtomicWriteStep.Flush);
    }

    private bool TrySetAsideInPlace(out string? newPath, out string? error)
    {
        newPath = null;
        error = null;
        try
        {
            if (!_fs.FileExists(FilePath))
            {
                _damagedLabel = null;
                return true;
            }
            if (FreeName(_damagedLabel!) is { } candidate)
            {
                _fs.Move(FilePath, candidate, overwrite: false);
                _fs.FlushDirectory(DirectoryPath);
                _damagedLabel = null;
                SetAsidePath = newPath = candidate;
                return true;
            }
            error = "no free name to set the file aside";
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = e.Message;
        }
        return false;
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> (a copy of the file's content about to be replaced) in a new file beside it, named
    /// as a set-aside file with <paramref name="label"/> and never written over. The file itself is untouched. False
    /// with <paramref name="error"/> when the copy could not be made; never throws.
    /// </summary>
    public bool TryKeepCopy(string label, ReadOnlySpan<byte> bytes, out string? newPath, out string? error)
    {
        newPath = null;
        error = null;
        string temporary = _temporaryPath + "." + label;
        try
        {
            if (FreeName(label) is not { } candidate)
            {
                error = "no free name for the copy";
                return false;
            }
            _fs.WriteFileDurably(temporary, bytes);
            _fs.Move(temporary, candidate, overwrite: false);
            _fs.FlushDirectory(DirectoryPath);
            newPath = candidate;
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(temporary);
            error = e.Message;
            return false;
        }
    }

    // "name.label-yyyyMMdd-HHmmss.ext", with "-2", "-3", … when taken; null when every name is taken.
    private string? FreeName(string label)
    {
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string extension = Path.GetExtension(FilePath);
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxSetAsideAttempts; attempt++)
        {
            string suffix = attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            string candidate = Path.Combine(DirectoryPath, $"{stem}.{label}-{stamp}{suffix}{extension}");
            if (!_fs.FileExists(candidate) && !_fs.DirectoryExists(candidate)) return candidate;
        }
        return null;
    }

    private void TryMove(string from, string to, string directory)
    {
        try
        {
            _fs.Move(from, to, overwrite: false);
            _fs.FlushDirectory(directory);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Best effort: the next write or read finds the files where they are.
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_fs.FileExists(path)) _fs.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A leftover temporary file is truncated by the next write.
        }
    }
}
