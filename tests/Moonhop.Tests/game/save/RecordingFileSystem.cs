using Moonhop.Engine.Storage;

namespace Moonhop.Tests.Game;

/// <summary>
/// The real disk, noting which thread makes each durable step (a flushed file, a rename, a folder sync) and, when asked,
/// taking its time over each flushed file as a slow or busy disk does.
/// </summary>
internal sealed class RecordingFileSystem : IFileSystem
{
    private readonly IFileSystem _disk = DiskFileSystem.Instance;
    private readonly List<(string Step, string Path, int Thread)> _steps = new();

    /// <summary>Milliseconds each flushed file takes on top of the disk's own time.</summary>
    public int DelayMs { get; init; }

    /// <summary>The durable steps so far, in order.</summary>
    public List<(string Step, string Path, int Thread)> Steps
    {
        get { lock (_steps) return _steps.ToList(); }
    }

    public bool FileExists(string path) => _disk.FileExists(path);

    public bool DirectoryExists(string path) => _disk.DirectoryExists(path);

    public long GetFileLength(string path) => _disk.GetFileLength(path);

    public byte[] ReadAllBytes(string path, long maxBytes) => _disk.ReadAllBytes(path, maxBytes);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Note("flush", path);
        if (DelayMs > 0) Thread.Sleep(DelayMs);
        _disk.WriteFileDurably(path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Note("rename", to);
        _disk.Move(from, to, overwrite);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void FlushDirectory(string directory)
    {
        Note("folder sync", directory);
        _disk.FlushDirectory(directory);
    }

    public string ResolveFinalPath(string path) => _disk.ResolveFinalPath(path);

    private void Note(string step, string path)
    {
        lock (_steps) _steps.Add((step, path, Environment.CurrentManagedThreadId));
    }
}
