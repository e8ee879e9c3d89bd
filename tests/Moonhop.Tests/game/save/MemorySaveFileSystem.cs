using Moonhop.Engine.Storage;

namespace Moonhop.Tests.Game;

/// <summary>
/// An in-memory folder with fault injection: a write that stops after k bytes (as on a full disk), a crash at the
/// n-th changing operation (that operation and every later one fail, as if the process had died), or a read-only
/// folder.
/// </summary>
internal sealed class MemorySaveFileSystem : IFileSystem
{
    private const int NoSpaceErrorNumber = 28;

    public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);

    /// <summary>Paths that are folders, not files.</summary>
    public readonly HashSet<string> Folders = new(StringComparer.Ordinal);

    /// <summary>The next write of a record stores only this many bytes and then fails; -1 for none. Metadata files
    /// (".meta.json") are small and written whole, so the fault waits for the record written after them.</summary>
    public int FailWriteAfterBytes = -1;

    /// <summary>The changing operation with this number (from 1) and all after it fail; 0 for none.</summary>
    public int CrashAtOperation;

    public bool ReadOnly;

    public int Operations { get; private set; }

    public bool FileExists(string path) => Files.ContainsKey(path);

    public bool DirectoryExists(string path) => Folders.Contains(path);

    public long GetFileLength(string path) => Get(path).Length;

    public byte[] ReadAllBytes(string path, long maxBytes) => (byte[])Get(path).Clone();

    public void CreateDirectory(string path)
    {
    }

    public string ResolveFinalPath(string path) => path;

    public void WriteFileDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Change();
        if (FailWriteAfterBytes >= 0 && !path.Contains(".meta.json", StringComparison.Ordinal))
        {
            Files[path] = bytes[..Math.Min(FailWriteAfterBytes, bytes.Length)].ToArray();
            FailWriteAfterBytes = -1;
            throw new IOException("No space left on device", NoSpaceErrorNumber);
        }
        Files[path] = bytes.ToArray();
    }

    public void Move(string from, string to, bool overwrite)
    {
        Change();
        byte[] data = Get(from);
        if (!overwrite && Files.ContainsKey(to)) throw new IOException($"{to} exists");
        Files.Remove(from);
        Files[to] = data;
    }

    public void Delete(string path)
    {
        Change();
        Files.Remove(path);
    }

    public void FlushDirectory(string directory) => Change();

    private void Change()
    {
        Operations++;
        if (CrashAtOperation > 0 && Operations >= CrashAtOperation) throw new IOException("crashed");
        if (ReadOnly) throw new UnauthorizedAccessException("Read-only file system");
    }

    private byte[] Get(string path) => Files.TryGetValue(path, out byte[]? data) ? data : throw new FileNotFoundException(path);
}
