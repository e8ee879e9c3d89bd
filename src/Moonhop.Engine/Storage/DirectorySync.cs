using System.Runtime.InteropServices;

namespace Moonhop.Engine.Storage;

/// <summary>
/// Flushes a folder's entry table to the disk, so that a rename inside it survives a power cut. Linux only: the other
/// systems either do it for us or offer no portable way; every failure is ignored, since the data itself is already safe.
/// </summary>
internal static partial class DirectorySync
{
    private const int O_RDONLY = 0;

    public static void Flush(string directory)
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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
