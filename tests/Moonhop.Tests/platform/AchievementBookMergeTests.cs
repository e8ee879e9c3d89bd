/*
 * Checks how an AchievementBook combines its own entries with a list from elsewhere, using an
 * in-memory file system and a clock fixed at Late.
 */
using Moonhop.Platform;
using Moonhop.Tests.Game;

namespace Moonhop.Tests.Platform;

public class AchievementBookMergeTests
{
    private static readonly DateTime Early = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Late = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void AMergeKeepsTheEarlierUnlockAndTheLargerStepsAndRaisesNoUnlock()
    {
        var fs = new MemorySaveFileSystem();
        var book = AchievementBook.Open("/d", null, () => Late, fs);
        book.Unlock("A", 1);
        book.Increment("B", 30, 100);
        book.Increment("C", 5, 100);
        int raised = 0;
        book.Unlocked += _ => raised++;

        // A moves from Late back to Early, B keeps 30 over 10, C rises from 5 to its target of 100
        // and takes the incoming unlock time, and D is new. That makes three changes, as B stays
        // as it was.
        int changed = book.Merge([new AchievementEntry("A", 1, Early), new AchievementEntry("B", 10, null), new AchievementEntry("C", 100, Early), new AchievementEntry("D", 2, null)]);

        Assert.Equal(3, changed);
        Assert.Equal(0, raised);
        Assert.Equal(Early, book.Get("A")!.UnlockedUtc);
        Assert.Equal((30, false), (book.Get("B")!.Steps, book.Get("B")!.IsCompleted));
        Assert.Equal((100, Early), (book.Get("C")!.Steps, book.Get("C")!.UnlockedUtc!.Value));
        Assert.Equal(2, book.Get("D")!.Steps);
        // Written at once, and a merge of what it already holds changes nothing.
        Assert.Equal(4, AchievementBook.Open("/d", null, () => Late, fs).Entries.Count);
        Assert.Equal(0, book.Merge(book.Entries.ToList()));
    }
}
