namespace Moonhop.Game;

/// <summary>
/// The file operations the save store needs, behind one seam so tests can fail any of them (a full disk after
/// k bytes, a read-only folder, a crash between two steps). Every member may throw the usual I/O exceptions; the
/// store catches them.
/// </summary>
public interface ISaveFileSystem
{
    bool FileExists(string path);

    /// <summary>Size of the file in bytes.</summary>
    long GetFileLength(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to the disk before returning.</summary>
    void WriteFileDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing target is replaced in one step.</summary>
    void Move(string from, string to, bool overwrite);

    void Delete(string path);

    /// <summary>Makes the folder's entries (renames) durable where the platform needs it; never throws.</summary>
    void FlushDirectory(string directory);
}
