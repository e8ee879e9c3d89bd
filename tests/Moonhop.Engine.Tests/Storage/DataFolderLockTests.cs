/*
 * Checks that one holder at a time can lock a data folder, that a refused caller learns who holds
 * it, and that a folder where no lock can be made is still usable.
 */
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void AHeldFolderRefusesTheNextHolderNamingTheFirstUntilItIsReleased()
    {
        using var folder = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, "the game", out var first, out _, out var problem));
        Assert.NotNull(first);
        Assert.Null(problem);

        Assert.False(DataFolderLock.TryAcquire(folder.Path, "the bot", out var second, out var other, out _));
        Assert.Null(second);
        // Both attempts come from this process, so the refusal names its own id, with the label
        // given by the first holder.
        Assert.Equal($"process {Environment.ProcessId} (the game) on {Environment.MachineName}", other);

        first!.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, "the bot", out var third, out _, out _));
        using (third)
        {
            Assert.NotNull(third);
            // The owner file now carries the new holder's label, not the first one's.
            Assert.Contains("(the bot)", File.ReadAllText(folder.File(DataFolderLock.OwnerFileName)));
        }
    }

    [Fact]
    public void AFolderWhereNoLockCanBeMadeIsUsedUnlockedWithOneLine()
    {
        using var folder = new TempFolder();
        // A folder where the lock file would be: no file can be opened there, whoever the user is.
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));
        Assert.True(DataFolderLock.TryAcquire(folder.Path, "the game", out var held, out _, out var problem));
        // True with a null lock means "go on without one", so callers must check the lock before
        // using it.
        Assert.Null(held);
        Assert.Contains("cannot be locked", problem);
    }
}
