namespace Moonhop.Engine.Storage;

/// <summary>
/// The file operations that the storage stack (<see cref="DurableFile"/>) is built from, behind one seam so that tests
/// can run it on an in-memory folder and fail any step (a full disk after k bytes, a read-only folder, a crash between
/// two renames). <see cref="DiskFileSystem"/> is the real disk. Every member may throw the usual I/O exceptions
/// (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>); the stack catches them.
/// </summary>
public interface IFileSystem
{
    /// <summary>True when a file (not a folder) exists at <paramref name="path"/>; a link counts as its target.</summary>
    bool FileExists(string path);

    /// <summary>True when a folder exists at <paramref name="path"/>.</summary>
    bool DirectoryExists(string path);

    /// <summary>Size of the file in bytes.</summary>
    long GetFileLength(string path);

    /// <summary>The file's bytes; an implementation may stop after <paramref name="maxBytes"/> + 1 bytes, which is
    /// enough for the caller to see that the file is too large.</summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>
    /// Reads the file from its first byte into <paramref name="into"/>, at most its length, and returns how many bytes
    /// were read (fewer when the file is shorter). Throws <see cref="FileNotFoundException"/> for a missing file. The
    /// default reads the whole file through <see cref="ReadAllBytes"/>; the disk reads into the span alone.
    /// </summary>
    int ReadPrefix(string path, Span<byte> into)
    {
        byte[] all = ReadAllBytes(path, into.Length);
        int n = Math.Min(all.Length, into.Length);
        all.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Creates the folder and its parents when missing.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to the
    /// disk before returning.</summary>
    void WriteFileDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing target is replaced in one step.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void Delete(string path);

    /// <summary>Makes the folder's entries (renames) durable where the system needs it.</summary>
    void FlushDirectory(string directory);

    /// <summary>The file that <paramref name="path"/> finally names: the end of a chain of symbolic links, or the path
    /// itself when it is not a link. Writes go there, so a link keeps pointing at the player's file.</summary>
    string ResolveFinalPath(string path);
}
