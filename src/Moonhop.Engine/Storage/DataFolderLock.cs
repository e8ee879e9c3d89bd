using System.Globalization;

namespace Moonhop.Engine.Storage;

/// <summary>
/// One process per data folder: the game and every tool that writes a data folder hold this lock for their whole run.
/// <para>Guarantees: while a process holds it, no other process that asks for it gets it, so two runs never write the
/// same saves, books, preferences or log. A lock dies with its process (a crash leaves nothing to clean up).</para>
/// <para>How: <see cref="FileName"/> in the folder is kept open without sharing (an exclusive lock of the system's,
/// released by the system when the process ends). Since a file held that way cannot be read by others, the holder
/// names itself in <see cref="OwnerFileName"/> beside it, which the refused process reads to say who has the folder.
/// A folder where the lock file cannot be made at all (read-only, full) is not locked: the run's own writes fail
/// there anyway, and refusing to start would only hide the saves it can still read.</para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "moonhop.lock";

    /// <summary>The file beside it that names the holder.</summary>
    public const string OwnerFileName = "moonhop.lock.owner";

    // The system's "in use" answers: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private static readonly int[] InUseCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _stream;
    private readonly string _ownerPath;

    private DataFolderLock(FileStream stream, string ownerPath)
    {
        _stream = stream;
        _ownerPath = ownerPath;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which exists) for this process, named <paramref name="holder"/>
    /// ("the game", "the bot") to any process refused later. False when another process holds it:
    /// <paramref name="otherProcess"/> then names it as it named itself. True with <paramref name="folderLock"/> null
    /// when the lock file cannot be made (<paramref name="problem"/> says why); the run may go on unlocked.
    /// </summary>
    public static bool TryAcquire(string folder, string holder, out DataFolderLock? folderLock, out string? otherProcess, out string? problem)
    {
        folderLock = null;
        otherProcess = null;
        problem = null;
        string path = Path.Combine(folder, FileName), ownerPath = Path.Combine(folder, OwnerFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, DataFolders.FileOptions(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (InUseCodes.Contains(e.HResult))
        {
            otherProcess = ReadOwner(ownerPath);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{folder}' cannot be locked ({e.Message.TrimEnd('.')}); another process could use it at the same time";
            return true;
        }
        string me = string.Create(CultureInfo.InvariantCulture, $"process {Environment.ProcessId} ({holder}) on {Environment.MachineName}");
        try
        {
            DataFolders.WriteFile(ownerPath, System.Text.Encoding.UTF8.GetBytes(me + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without its name; a refused process then speaks of "another process".
        }
        folderLock = new DataFolderLock(stream, ownerPath);
        return true;
    }

    /// <summary>The one line that refuses a second run on <paramref name="folder"/>, held by <paramref name="otherProcess"/>.</summary>
    public static string InUseMessage(string folder, string? otherProcess) =>
        $"the data folder '{folder}' is in use by {otherProcess ?? "another process"}; one game or tool at a time can use a data folder, so this one stops";

    private static string? ReadOwner(string ownerPath)
    {
        try
        {
            using var reader = new StreamReader(ownerPath);
            var buffer = new char[256];
            int n = reader.ReadBlock(buffer, 0, buffer.Length);
            string text = new string(buffer, 0, n).Split('\n')[0].Trim();
            return text.Length == 0 ? null : Diagnostics.LogText.Escape(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Releases the lock (its files stay; the next holder writes its own name).</summary>
    public void Dispose()
    {
        // The owner file goes first, so a name in it always belongs to a live lock or to nobody's.
        try { File.Delete(_ownerPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream.Dispose();
    }
}
