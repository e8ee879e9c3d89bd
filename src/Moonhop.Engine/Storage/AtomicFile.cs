namespace Moonhop.Engine.Storage;

/// <summary>
/// Writes files so that a crash, a full disk or a power cut never leaves a half-written file in place: the new bytes go
/// to a temporary file beside the target, are flushed to the disk, optionally the previous good file is copied to a
/// backup, then the temporary file is renamed over the target and (on Linux) the folder is flushed so the rename itself
/// is durable. The target is at every moment either the complete old file or the complete new one.
/// <para>Also reads files with a size cap and sets damaged files aside. All members are synchronous and may be called
/// from any thread, but one target must not be written from two threads at once.</para>
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically, creating the folder when needed.
    /// When <paramref name="backupPath"/> is given and the target exists, the target's current bytes are first copied
    /// there (itself atomically). Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure;
    /// the target is then unchanged and no temporary file is left behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, FileFaults? faults = null)
    {
        string target = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(directory);
        string temporary = target + TemporarySuffix;
        try
        {
            WriteDurably(temporary, bytes, faults);
            if (backupPath is not null && File.Exists(target))
            {
                faults?.Check(AtomicWriteStep.Backup);
                CopyDurably(target, Path.GetFullPath(backupPath));
            }
            faults?.Check(AtomicWriteStep.Replace);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Flush(directory);
    }

    /// <summary>
    /// Like <see cref="WriteAllBytes"/>, but reports a failure instead of throwing: false with the reason in
    /// <paramref name="error"/>. Argument errors (a malformed path) are reported the same way.
    /// </summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, out string? error, string? backupPath = null, FileFaults? faults = null)
    {
        try
        {
            WriteAllBytes(path, bytes, backupPath, faults);
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes. <paramref name="bytes"/> is empty unless the
    /// status is <see cref="FileReadStatus.Ok"/>; <paramref name="error"/> says why otherwise.
    /// </summary>
    public static FileReadStatus TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = stream.Length;
            if (length > maxBytes)
            {
                error = $"the file is {length} bytes, more than the {maxBytes} allowed";
                return FileReadStatus.TooLarge;
            }
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            // A file that shrank while we read it is read as what was there; one that grew past the cap is refused.
            if (read < buffer.Length) Array.Resize(ref buffer, read);
            else if (stream.ReadByte() >= 0)
            {
                error = $"the file grew past {maxBytes} bytes while it was read";
                return FileReadStatus.TooLarge;
            }
            bytes = buffer;
            error = null;
            return FileReadStatus.Ok;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            error = null;
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = e.Message;
            return FileReadStatus.Failed;
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way under a new name beside it ("prefs.json" becomes
    /// "prefs.<paramref name="label"/>-20250101-120000.json", with a counter if that name is taken), so that it is never
    /// overwritten and can be looked at later. Returns the new path, or null with <paramref name="error"/> set when the
    /// file could not be moved (it then stays where it was).
    /// </summary>
    public static string? SetAside(string path, string label, out string? error)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string directory = Path.GetDirectoryName(full)!;
            string stem = Path.GetFileNameWithoutExtension(full);
            string extension = Path.GetExtension(full);
            string stamp = Timing.WallClock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            for (int attempt = 1; attempt < 1000; attempt++)
            {
                string suffix = attempt == 1 ? "" : "-" + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture);
                string candidate = Path.Combine(directory, $"{stem}.{label}-{stamp}{suffix}{extension}");
                if (File.Exists(candidate)) continue;
                File.Move(full, candidate, overwrite: false);
                DirectorySync.Flush(directory);
                error = null;
                return candidate;
            }
            error = "no free name to set the file aside";
            return null;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>True for the exceptions that the file system raises for a refused or failed operation.</summary>
    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes, FileFaults? faults)
    {
        faults?.Check(AtomicWriteStep.CreateTemporary);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        faults?.Check(AtomicWriteStep.Write);
        if (faults is { FailAfterBytes: >= 0 } && faults.FailAfterBytes < bytes.Length)
        {
            // What a full disk does: part of the data lands, then the write fails.
            stream.Write(bytes[..(int)faults.FailAfterBytes]);
            stream.Flush(true);
            throw faults.Fault(AtomicWriteStep.Write);
        }
        stream.Write(bytes);
        faults?.Check(AtomicWriteStep.Flush);
        stream.Flush(true);
    }

    private static void CopyDurably(string source, string destination)
    {
        string temporary = destination + TemporarySuffix;
        try
        {
            File.Copy(source, temporary, overwrite: true);
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1)) stream.Flush(true);
            File.Move(temporary, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemError(e)) { }
    }
}
