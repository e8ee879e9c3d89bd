using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Moonhop.Engine.Storage;

/// <summary>
/// The real disk. On Linux a folder is synced after renames so that a power cut cannot undo them; the other systems
/// either do that themselves or offer no portable way. This is the engine's only native file binding. Folders and
/// files it makes are the player's alone on Unix (<see cref="DataFolders.FolderPermissions"/>, <see cref="DataFolders.FilePermissions"/>).
/// </summary>
public sealed partial class DiskFileSystem : IFileSystem
{
    private const int O_RDONLY = 0;

    // Made once: the options of every durable write are the same.
    private static readonly FileStreamOptions DurableWriteOptions = DataFolders.FileOptions(FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly DiskFileSystem Instance = new();

    private DiskFileSystem()
    {
    }

    /// <inheritdoc/>
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc/>
    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <inheritdoc/>
    public long GetFileLength(string path) => new FileInfo(path).Length;

    /// <inheritdoc/>
    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(stream.Length, maxBytes + 1)];
        int read = ReadInto(stream, buffer, 0);
        if (read < buffer.Length)
        {
            // The file shrank while it was read: what was there is what it holds.
            Array.Resize(ref buffer, read);
            return buffer;
        }
        if (buffer.Length > maxBytes) return buffer;
        int next = stream.ReadByte();
        if (next < 0) return buffer;
        // The file grew while it was read: read on until the cap shows, no further.
        var grown = new byte[maxBytes + 1];
        buffer.CopyTo(grown, 0);
        grown[buffer.Length] = (byte)next;
        read = ReadInto(stream, grown, buffer.Length + 1);
        Array.Resize(ref grown, read);
        return grown;
    }

    private static int ReadInto(Stream stream, byte[] buffer, int from)
    {
        int read = from;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read;
    }

    /// <inheritdoc/>
    public int ReadPrefix(string path, Span<byte> into)
    {
        using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int read = 0;
        while (read < into.Length)
        {
            int n = RandomAccess.Read(handle, into[read..], read);
            if (n == 0) break;
            read += n;
        }
        return read;
    }

    /// <inheritdoc/>
    public void CreateDirectory(string path) => DataFolders.Create(path);

    /// <inheritdoc/>
    public void WriteFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // No stream buffer per save and the fewest system calls on the way to the disk; made for the player alone.
        using var stream = new FileStream(path, DurableWriteOptions);
        SafeFileHandle handle = stream.SafeFileHandle;
        RandomAccess.Write(handle, bytes, fileOffset: 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <inheritdoc/>
    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <inheritdoc/>
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc/>
    public void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(directory, O_RDONLY);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // A libc without these entry points: the rename is still atomic, only less durable.
        }
    }

    /// <inheritdoc/>
    public string ResolveFinalPath(string path)
    {
        // An existing file is resolved without a throw (null when it is no link); a missing one may still be a link whose
        // target is gone, which only the file's own entry tells. Null in both cases means the path itself is written.
        if (File.Exists(path)) return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        if (new FileInfo(path).LinkTarget is null) return path;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
