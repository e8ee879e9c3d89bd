using Moonhop.Game;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>Start-up against a cloud folder shared by two data folders (two computers).</summary>
public sealed class CloudStartUpTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "i17-cloud-" + Guid.NewGuid().ToString("N"));
    private string Shared => Path.Combine(_root, "sync");
    private string Home => Path.Combine(_root, "home");
    private string Other => Path.Combine(_root, "other");

    public CloudStartUpTests()
    {
        foreach (var d in new[] { Shared, Home, Other })
        {
            Directory.CreateDirectory(d);
            if (d != Shared) File.WriteAllText(Path.Combine(d, GameSettings.FileName), $"{{ \"cloudDir\": \"{Shared}\" }}");
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static SDKManager_Halvex Bridge => SDKManager_Halvex.Instance!;

    private GameRig Start(string data, bool online, SignInOutcome signIn = SignInOutcome.Success)
    {
        // The sign-in answer is a setting, read before the scene starts signing in.
        string answer = signIn switch { SignInOutcome.Error => "error", SignInOutcome.Canceled => "canceled", _ => "success" };
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), $"{{ \"cloudDir\": \"{Shared}\", \"signIn\": \"{answer}\" }}");
        var rig = new GameRig(online: online, dataDir: data);
        rig.Until(() => Bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !Bridge.IsUserInputBlocked, 180, "start-up done");
        return rig;
    }

    /// <summary>A local save at <paramref name="stage"/> in <paramref name="data"/>, and with <paramref name="online"/> its cloud copy.</summary>
    private void SaveAt(string data, int stage, bool online)
    {
        using var rig = Start(data, online);
        rig.GM.currStage = stage;
        rig.GM.SavePlayerData();
        rig.Step(2);
    }

    [Theory]
    [InlineData(true, SignInOutcome.Success, 7)]
    [InlineData(false, SignInOutcome.Success, 3)]
    [InlineData(true, SignInOutcome.Error, 3)]
    [InlineData(true, SignInOutcome.Canceled, 3)]
    public void StartUpLoadsTheCloudRecordWhenSignedInAndTheFileOtherwise(bool online, SignInOutcome signIn, int stage)
    {
        SaveAt(Home, 3, online: false);
        SaveAt(Other, 7, online: true);
        Assert.True(File.Exists(Path.Combine(Shared, CloudSaveFolder.RecordName)));
        Assert.True(File.Exists(Path.Combine(Shared, CloudSaveFolder.MetaName)));

        using var rig = Start(Home, online, signIn);

        Assert.Equal(stage, rig.GM.currStage);
        Assert.True(Bridge.IsSDKInitialized);
        Assert.False(Bridge.IsUserInputBlocked);
    }

    [Fact]
    public void NoSaveIsAcceptedUntilThePlayerDataHasLoaded()
    {
        SaveAt(Home, 5, online: false);
        byte[] before = File.ReadAllBytes(Path.Combine(Home, SaveFileStore.FILE_NAME));
        using var rig = Start(Home, online: true);
        int handedOver = CrossPlatformManager.Instance!.CloudSaveCount;
        // The moment between the sign-in's answer (the bridge reports itself initialised) and the read's load: a save
        // now (a pause, a collected coin) would write a new game over the file and the cloud.
        rig.GM.IsSaveDataLoaded = false;
        rig.GM.currStage = 1;
        Assert.True(Bridge.IsSDKInitialized);
        rig.GM.SavePlayerData();
        CrossPlatformManager.Instance.OnApplicationPause(true);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Home, SaveFileStore.FILE_NAME)));
        Assert.Equal(handedOver, CrossPlatformManager.Instance.CloudSaveCount);

        rig.GM.IsSaveDataLoaded = true;
        rig.GM.SavePlayerData();
        Assert.Equal(handedOver + 1, CrossPlatformManager.Instance.CloudSaveCount);
    }

    [Fact]
    public void DamagedCloudBytesLoadTheFileSetTheCloudFileAsideAndTellThePlayerOnce()
    {
        SaveAt(Home, 4, online: false);
        string record = Path.Combine(Shared, CloudSaveFolder.RecordName);
        byte[] junk = "\0\u0001not a save record at all"u8.ToArray();
        File.WriteAllBytes(record, junk);

        using var rig = Start(Home, online: true);

        Assert.Equal(4, rig.GM.currStage);
        Assert.Equal(SaveNoticeTerms.CLOUD_SAVE_DAMAGED, rig.GM.ShownSaveNoticeTerm);
        string kept = Assert.Single(Directory.GetFiles(Shared, "My_Saved_Game.damaged-*"));
        Assert.Equal(junk, File.ReadAllBytes(kept));
        // The next save writes a sound record in its place.
        rig.GM.SavePlayerData();
        rig.Step(2);
        Assert.Equal(CloudReadStatus.Ok, CrossPlatformManager.Instance!.Cloud.Read(out _, out _));
        Assert.Equal(junk, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AMissingCloudFolderLeavesTheLocalSaveAndTheGameRunning()
    {
        SaveAt(Home, 6, online: false);
        Directory.Delete(Shared);
        using var rig = Start(Home, online: true);
        Assert.Equal(6, rig.GM.currStage);
        rig.GM.currStage = 8;
        rig.GM.SavePlayerData();
        rig.Step(2);
        Assert.False(Directory.Exists(Shared));
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Cloud save: not written", StringComparison.Ordinal));
        using var again = Start(Home, online: false);
        Assert.Equal(8, again.GM.currStage);
    }

    [Fact]
    public void TwoSavesInOneFrameWriteOnlyTheSecond()
    {
        using var rig = Start(Home, online: true);
        rig.GM.currStage = 2;
        rig.GM.SavePlayerData();
        rig.GM.currStage = 9;
        rig.GM.SavePlayerData();
        rig.Step(3);
        Assert.Equal(CloudReadStatus.Ok, CrossPlatformManager.Instance!.Cloud.Read(out byte[] bytes, out _));
        Assert.Equal(9, PlayerSaveService.DecodeCloudBytes(bytes)!.currStage);
    }

    [Fact]
    public void AReadOfAnAlreadyOpenSavedGameLoadsTheFileAndReleasesTheBlock()
    {
        SaveAt(Home, 4, online: false);
        using var rig = Start(Home, online: true);
        rig.GM.currStage = 9; // not saved
        Bridge.BlockUserInput(true);
        CrossPlatformManager.Instance!.OpenSavedGame(true);
        Assert.Equal(4, rig.GM.currStage);
        Assert.False(Bridge.IsUserInputBlocked);
    }
}
