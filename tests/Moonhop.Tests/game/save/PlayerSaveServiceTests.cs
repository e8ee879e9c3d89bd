/*
 * Tests PlayerSaveService between a game target, a save folder, a cloud callback and player
 * notices, all held in memory by Rig. A save turns the target into bytes, which go to the file
 * store and to the cloud; a failed write also raises a notice. Tests change the target, the
 * start-up flag or the folder's faults, and then look at what arrived in Files, Cloud and Notices.
 */
using Moonhop.Game.Language;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class PlayerSaveServiceTests
{
    private sealed class Rig
    {
        public readonly MemorySaveFileSystem Fs = new();
        public readonly FakeSaveTarget Target = new();
        public readonly List<byte[]> Cloud = new();
        public readonly List<TermKey> Notices = new();
        public bool Initialized;
        public readonly PlayerSaveService Service;

        /// <summary>
        /// The service gets Initialized through a delegate because tests set it after this
        /// constructor has run, in the initializer or later. Cloud keeps its own copy of the bytes,
        /// so later saves cannot change what was recorded.
        /// </summary>
        public Rig() => Service = new PlayerSaveService(new SaveFileStore("/d", Fs), Target, () => Initialized, (bytes, _) => Cloud.Add(bytes.ToArray()), Notices.Add);
    }

    [Fact]
    public void SavesAreRefusedUntilStartUpHasLoadedThenFileAndCloudGetTheSameBytes()
    {
        var rig = new Rig();
        rig.Target.CurrStage = 37;

        // A refused save reports false and reaches neither the file nor the cloud.
        Assert.False(rig.Service.SavePlayerData());
        Assert.Empty(rig.Fs.Files);
        Assert.Empty(rig.Cloud);

        rig.Initialized = true;
        Assert.True(rig.Service.SavePlayerData());
        Assert.Equal(rig.Fs.Files["/d/playerData.save"], Assert.Single(rig.Cloud));
        Assert.NotSame(rig.Fs.Files["/d/playerData.save"], rig.Cloud[0]);
        Assert.Equal(37, PlayerDataCodec.Decode(rig.Cloud[0]).Record!.currStage);
    }

    [Fact]
    public void SavesHeldTogetherWriteTheLastRecordOnceToTheFileAndTheCloud()
    {
        var rig = new Rig { Initialized = true };
        using (rig.Service.HoldSaves())
        {
            rig.Target.CurrJewel = 3;
            rig.Service.SavePlayerData();
            using (rig.Service.HoldSaves())
            {
                rig.Target.CurrStage = 38;
                rig.Service.SavePlayerData();
            }
            // An inner scope ending writes nothing while an outer one holds.
            Assert.Empty(rig.Fs.Files);
            Assert.Empty(rig.Cloud);
        }
        var written = PlayerDataCodec.Decode(Assert.Single(rig.Cloud)).Record!;
        // Both values are in the single record, so the change made before the inner hold was not
        // lost.
        Assert.Equal((38, 3), (written.currStage, written.currJewel));
        Assert.Equal(rig.Cloud[0], rig.Fs.Files["/d/playerData.save"]);

        // A hold without a save writes nothing.
        using (rig.Service.HoldSaves()) { }
        Assert.Single(rig.Cloud);
    }

    [Fact]
    public void AFailingDiskIsToldOncePerFailureStreakAndTheGameGoesOn()
    {
        var rig = new Rig { Initialized = true };
        rig.Fs.ReadOnly = true;

        // The first two saves form one streak and give one notice. The third succeeds and ends the
        // streak, so the failure of the fourth is told again: two notices for three failures.
        rig.Service.SavePlayerData();
        rig.Service.SavePlayerData();
        rig.Fs.ReadOnly = false;
        rig.Service.SavePlayerData();
        rig.Fs.ReadOnly = true;
        rig.Service.SavePlayerData();

        Assert.Equal([SaveNoticeTerms.SAVE_WRITE_FAILED_READ_ONLY, SaveNoticeTerms.SAVE_WRITE_FAILED_READ_ONLY], rig.Notices);
        // The cloud still receives every save.
        Assert.Equal(4, rig.Cloud.Count);
    }

    [Fact]
    public void ARecordTheLoaderWouldRefuseIsNeverWrittenAndTheLastGoodSaveStays()
    {
        var rig = new Rig { Initialized = true };
        rig.Target.Skins.Add(new TempSkinData(0, "FrogSkin_0", false));
        rig.Service.SavePlayerData();
        byte[] good = rig.Fs.Files["/d/playerData.save"];
        // With the skin added above this makes 1025, one over the limit. The numbers repeat from 0
        // to 21, so only the count is out of range.
        for (int i = 0; i < 1024; i++) rig.Target.Skins.Add(new TempSkinData(i % 22, "FrogSkin_" + i, false));

        rig.Service.SavePlayerData();

        Assert.Equal(good, rig.Fs.Files["/d/playerData.save"]);
        // Still only the first save: unlike a disk failure, a record over the limit is kept from
        // the cloud as well.
        Assert.Single(rig.Cloud);
        Assert.Contains("1025 owned skins, more than the limit of 1024", rig.Service.LastWrite!.Value.Fault);
        // One skin fewer is within the limit: written, and it loads back.
        rig.Target.Skins.RemoveAt(1024);
        rig.Service.SavePlayerData();
        Assert.Equal(1024, PlayerDataCodec.Decode(rig.Fs.Files["/d/playerData.save"]).Record!.currSkinData.Count);
    }

    [Theory]
    [InlineData("read-only folder", "Save_write_failed_read_only")]
    [InlineData("full disk", "Save_write_failed_no_space")]
    [InlineData("a folder named like the save", "Save_write_failed_not_a_file")]
    [InlineData("another fault", "Save_write_failed")]
    public void AFailedSaveTellsThePlayerItsActualCause(string what, string term)
    {
        var rig = new Rig { Initialized = true };
        // Each case makes the folder fail in its own way. The full disk fault passes over the
        // metadata and stops the save record after 100 bytes with the no-space error number. The
        // default case throws a plain IOException at the first operation, which has no more exact
        // cause to tell.
        switch (what)
        {
            case "read-only folder": rig.Fs.ReadOnly = true; break;
            case "full disk": rig.Fs.FailWriteAfterBytes = 100; break;
            case "a folder named like the save": rig.Fs.Folders.Add("/d/playerData.save"); break;
            default: rig.Fs.CrashAtOperation = 1; break;
        }

        rig.Service.SavePlayerData();

        Assert.Equal([term], rig.Notices.Select(n => n.Key));
        // The term needs a text of its own, or the player would see the bare key.
        Assert.NotEqual(term, Localization.Term(term));
        Assert.False(rig.Service.LastWrite!.Value.Succeeded, what);
    }

    [Fact]
    public void ADamagedSaveRestoredFromTheBackupIsToldOnceAndApplied()
    {
        var rig = new Rig();
        // Only the first 1000 bytes are kept, so the save is damaged while the backup is whole.
        rig.Fs.Files["/d/playerData.save"] = SaveSamples.MidrunBytes[..1000];
        rig.Fs.Files["/d/playerData.save.bak"] = SaveSamples.MidrunBytes;

        // Initialized is still false here: loading does not wait for it as saving does.
        SaveLoadResult result = rig.Service.LoadPlayerData();

        Assert.Equal(SaveRecovery.RestoredFromBackup, result.Recovery);
        Assert.Equal([SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP], rig.Notices);
        Assert.Equal(37, rig.Target.CurrStage);
        // The ad removal the restored record carries holds.
        Assert.Equal(SaveSamples.Midrun().isAdRemoved, rig.Target.IsAdRemoved);
    }
}
