using System.Runtime.InteropServices;

namespace Moonhop.Game;

/// <summary>The real disk. On Linux a folder is synced after renames so that a power cut cannot undo them.</summary>
public sealed class LocalSaveFileSystem : ISaveFileSystem
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly LocalSaveFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public long GetFileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // A bare handle: no stream buffer per save and the fewest system calls on the way to the disk.
        using Microsoft.Win32.SafeHandles.SafeFileHandle handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, fileOffset: 0);
        RandomAccess.FlushToDisk(handle);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(directory, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // Without libc the rename is still atomic, only not yet durable; nothing more to do.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
