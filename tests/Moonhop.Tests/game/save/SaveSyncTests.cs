using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class SaveSyncTests
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private static SaveSyncSide Side(int stage, int skins, string id, int minutesAgo = -1, SaveStamp? previous = null)
    {
        var record = new PlayerData { currStage = stage, currSkinData = Enumerable.Range(0, skins).Select(i => new TempSkinData(i, "s", false)).ToList() };
        DateTime? time = minutesAgo < 0 ? null : Now.AddMinutes(-minutesAgo);
        return new SaveSyncSide(record, Stamp(id, time), previous);
    }

    private static SaveStamp Stamp(string id, DateTime? time = null) => new(id.Length, Digest(id), time);

    private static string Digest(string id) => SaveStamp.Digest(System.Text.Encoding.UTF8.GetBytes(id));

    // Each case: the save, the cloud record, what this data folder last handed to the cloud and knows it held, the
    // choice and whether the other copy is kept aside (and the player told).
    public static TheoryData<string, SaveSyncSide?, bool, string?, string?, SaveSyncSide, SaveSyncChoice, bool> Cases => new()
    {
        { "the same bytes", Side(5, 1, "a", 1), true, null, null, Side(5, 1, "a", 9), SaveSyncChoice.Same, false },
        { "no save here", null, true, null, null, Side(5, 1, "c", 9), SaveSyncChoice.Cloud, false },
        // An offline run after the last online save: the cloud still holds what this computer sent, whatever the clocks say.
        { "cloud is what this computer sent", Side(30, 1, "l", 60), true, Digest("c"), null, Side(10, 1, "c", 5), SaveSyncChoice.Local, false },
        { "cloud is what this computer knew it held", Side(30, 1, "l", 60), true, Digest("x"), Digest("c"), Side(10, 1, "c", 5), SaveSyncChoice.Local, false },
        // A save restored from its backup may be older than what this computer sent: the times decide, and keep the other.
        { "restored save against what it sent", Side(8, 1, "l", 60), false, Digest("c"), null, Side(10, 1, "c", 5), SaveSyncChoice.Cloud, true },
        { "save is what the cloud held, cloud moved on", Side(30, 1, "l", 1), true, null, Digest("l"), Side(10, 1, "c", 60), SaveSyncChoice.Cloud, false },
        { "save was sent and the cloud record replaced it", Side(30, 1, "l", 1), true, Digest("l"), null, Side(10, 1, "c", 60, Stamp("l")), SaveSyncChoice.Cloud, false },
        { "save was sent, the cloud record replaced another", Side(30, 1, "l", 1), true, Digest("l"), null, Side(10, 1, "c", 60, Stamp("z")), SaveSyncChoice.Local, true },
        { "both changed, the save is later", Side(5, 1, "l", 1), true, null, null, Side(9, 1, "c", 60), SaveSyncChoice.Local, true },
        { "both changed, the cloud is later", Side(9, 1, "l", 60), true, null, null, Side(5, 1, "c", 1), SaveSyncChoice.Cloud, true },
        { "one save behind is not kept", Side(5, 2, "l", 1, Stamp("c")), true, null, null, Side(5, 1, "c", 60), SaveSyncChoice.Local, false },
        { "a clock a day ahead is not believed", Side(12, 1, "l", 60), true, null, null, Side(11, 1, "c", 0) with { Stamp = Stamp("c", Now.AddDays(1)) }, SaveSyncChoice.Local, true },
        { "no time: the higher stage", Side(12, 1, "l", 1), true, null, null, Side(20, 1, "c"), SaveSyncChoice.Cloud, true },
        { "no time, same stage: more skins", Side(20, 4, "l"), true, null, null, Side(20, 3, "c", 1), SaveSyncChoice.Local, true },
        { "no time, same progress: the cloud's", Side(20, 3, "l"), true, null, null, Side(20, 3, "c"), SaveSyncChoice.Cloud, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNewerProgressWinsAndTheOtherCopyIsKeptUnlessItIsAnEarlierStateOfIt(string what, SaveSyncSide? local, bool asWritten,
        string? sent, string? synced, SaveSyncSide cloud, SaveSyncChoice choice, bool keep)
    {
        var decision = SaveSync.Choose(local, asWritten, sent, synced, cloud, Now);
        Assert.True((choice, keep) == (decision.Choice, decision.KeepLoser), $"{what}: {decision}");
    }
}
