using Moonhop.Game;

namespace Moonhop.Tests.Game;

public class PlayerSaveServiceTests
{
    private sealed class Rig
    {
        public readonly MemorySaveFileSystem Fs = new();
        public readonly FakeSaveTarget Target = new();
        public readonly List<byte[]> Cloud = new();
        public readonly List<string> Notices = new();
        public bool Initialized;
        public readonly PlayerSaveService Service;

        public Rig() => Service = new PlayerSaveService(new SaveFileStore("/d", Fs), Target, () => Initialized, Cloud.Add, Notices.Add);
    }

    [Fact]
    public void SavesAreRefusedUntilStartUpHasLoadedThenFileAndCloudGetTheSameBytes()
    {
        var rig = new Rig();
        rig.Target.CurrStage = 37;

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
    public void AFailingDiskIsToldOncePerFailureStreakAndTheGameGoesOn()
    {
        var rig = new Rig { Initialized = true };
        rig.Fs.ReadOnly = true;

        rig.Service.SavePlayerData();
        rig.Service.SavePlayerData();
        rig.Fs.ReadOnly = false;
        rig.Service.SavePlayerData();
        rig.Fs.ReadOnly = true;
        rig.Service.SavePlayerData();

        Assert.Equal([SaveNoticeTerms.SAVE_WRITE_FAILED, SaveNoticeTerms.SAVE_WRITE_FAILED], rig.Notices);
        // The cloud still receives every save.
        Assert.Equal(4, rig.Cloud.Count);
    }

    [Fact]
    public void ADamagedSaveRestoredFromTheBackupIsToldOnceAndApplied()
    {
        var rig = new Rig();
        rig.Fs.Files["/d/playerData.save"] = SaveSamples.MidrunBytes[..1000];
        rig.Fs.Files["/d/playerData.save.bak"] = SaveSamples.MidrunBytes;

        SaveLoadResult result = rig.Service.LoadPlayerData();

        Assert.Equal(SaveRecovery.RestoredFromBackup, result.Recovery);
        Assert.Equal([SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP], rig.Notices);
        Assert.Equal((37, "STAGE 37"), (rig.Target.CurrStage, rig.Target.StageCaption));
        // The file loader leaves the ad-removal flag alone.
        Assert.False(rig.Target.IsAdRemoved);
    }
}
