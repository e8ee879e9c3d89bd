/*
 * Plays whole game starts on real temporary folders to check which save wins when the local file
 * and the shared cloud record differ, and what is kept, logged or told to the player. Start writes
 * the settings, builds a rig and waits until loading is over; SaveAt uses such a run to leave a
 * save behind and closes it. A test chains these runs, often alternating Home and Other as two
 * computers, then checks the last rig or reads the stores through CloudStage and LocalStage. The
 * order of runs matters, because each start is stamped a minute later than the one before.
 */
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>Start-up against a cloud folder shared by two data folders (two computers).</summary>
public sealed class CloudStartUpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folders,
    /// and Dispose removes them afterwards.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "i17-cloud-" + Guid.NewGuid().ToString("N"));
    private string Shared => Path.Combine(_root, "sync");
    private string Home => Path.Combine(_root, "home");
    private string Other => Path.Combine(_root, "other");

    public CloudStartUpTests()
    {
        foreach (var d in new[] { Shared, Home, Other })
        {
            Directory.CreateDirectory(d);
            // The two data folders point at the same cloud folder, which is what makes them two
            // computers of one player. The cloud folder itself gets no settings.
            if (d != Shared) File.WriteAllText(Path.Combine(d, GameSettings.FileName), $"{{ \"cloudDir\": \"{Shared}\" }}");
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The instance is static and belongs to a running game, so this may be used only once a rig
    /// has been started.
    /// </summary>
    private static SDKManager_Halvex Bridge => SDKManager_Halvex.Instance!;

    // Each start is a minute after the one before, on every computer's clock.
    private int _minutes;

    /// <summary>
    /// Starts the game on a data folder and returns when start-up has settled. The clock stands
    /// still during a run: the first start is at 12:01, the second at 12:02, and saves within one
    /// run share their time. The caller owns the rig and must dispose it.
    /// </summary>
    private GameRig Start(string data, bool online, SignInOutcome signIn = SignInOutcome.Success)
    {
        // The sign-in answer is a setting, read before the scene starts signing in.
        string answer = signIn switch { SignInOutcome.Error => "error", SignInOutcome.Canceled => "canceled", _ => "success" };
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), $"{{ \"cloudDir\": \"{Shared}\", \"signIn\": \"{answer}\" }}");
        var at = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(++_minutes);
        var rig = new GameRig(online: online, dataDir: data, beforeScene: host => host.Device.Clock = () => at);
        // An initialised bridge is not enough: the sign-in can be answered before the save data
        // has loaded, and input may still be blocked.
        rig.Until(() => Bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !Bridge.IsUserInputBlocked, 180, "start-up done");
        return rig;
    }

    /// <summary>A local save at <paramref name="stage"/> in <paramref name="data"/>, and with <paramref name="online"/> its cloud copy.</summary>
    private void SaveAt(string data, int stage, bool online, Action<GameManager>? change = null)
    {
        using var rig = Start(data, online);
        // The stage is set after start-up, since loading would otherwise overwrite it; the change
        // then runs on the loaded data, before the save.
        rig.GM.currStage = stage;
        change?.Invoke(rig.GM);
        rig.GM.SavePlayerData();
        rig.Step(2);
    }

    /// <summary>
    /// Reads through a new CloudSaveFolder, so the answer comes from the files and not from what a
    /// running game remembers.
    /// </summary>
    private int CloudStage()
    {
        Assert.Equal(CloudReadStatus.Ok, new CloudSaveFolder(Shared, false).Read(out byte[] bytes, out _));
        return PlayerSaveService.DecodeCloudBytes(bytes)!.currStage;
    }

    /// <summary>
    /// A new store reads the file from disk. The data folder must already hold a readable save, or
    /// Record is null and this throws.
    /// </summary>
    private static int LocalStage(string data) => new SaveFileStore(data).Load().Record!.currStage;

    /// <summary>
    /// With three offline saves the stages run 20, 30, 40 while the cloud stays at 10. The cloud
    /// record must be recognised as an earlier state of this save even when it lies several saves
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnOfflineRunsProgressIsNeverReplacedByTheOlderCloudRecord(int offlineSaves)
    {
        SaveAt(Home, 10, online: true);
        for (int i = 1; i <= offlineSaves; i++) SaveAt(Home, 10 + 10 * i, online: false);
        int reached = 10 + 10 * offlineSaves;
        Assert.Equal(10, CloudStage());

        using (var rig = Start(Home, online: true))
        {
            Assert.Equal(reached, rig.GM.currStage);
            // The newer save went to the cloud at once; the older cloud record was an earlier state of it, so nothing
            // was kept aside and nothing needs saying.
            Assert.Equal(reached, CloudStage());
            Assert.Null(rig.GM.ShownSaveNoticeTerm);
            Assert.Empty(Directory.GetFiles(Shared, "*.replaced-*"));
            rig.GM.SavePlayerData();
            rig.Step(2);
        }
        Assert.Equal((reached, reached), (LocalStage(Home), CloudStage()));
    }

    [Fact]
    public void ASaveWhoseCloudWriteWasLostWinsOverTheOlderCloudRecord()
    {
        SaveAt(Home, 10, online: true);
        // The cloud folder is away while the next stage is saved: the local save is newer than the cloud's.
        Directory.Move(Shared, Shared + ".away");
        SaveAt(Home, 11, online: true);
        Directory.Move(Shared + ".away", Shared);

        using var rig = Start(Home, online: true);

        Assert.Equal(11, rig.GM.currStage);
        Assert.Equal(11, CloudStage());
    }

    [Fact]
    public void ASkinBoughtOfflineOnTheSecondComputerSurvivesTheFirstMerelyStartingOnline()
    {
        SaveAt(Other, 5, online: true);
        SaveAt(Home, 5, online: true); // takes the cloud's progress
        SaveAt(Home, 5, online: false, gm => gm.CurrSkinData.Add(new Moonhop.Progression.SkinData(3, "FrogSkin_3", false)));
        // Other saves at 12:04, after the skin was bought at 12:03, but without any new progress.
        // If the later time alone decided, the cloud would win at 12:05 and the skin would be
        // lost.
        using (var first = Start(Other, online: true))
        {
            first.GM.SavePlayerData(); // as leaving the game or any purchase would
            first.Step(2);
        }

        using var rig = Start(Home, online: true);

        Assert.Contains(rig.GM.CurrSkinData, s => s.skinIdx == 3);
        Assert.Null(rig.GM.ShownSaveNoticeTerm);
    }

    [Fact]
    public void TakingTurnsOnTwoComputersMovesTheProgressAcrossWithoutAWord()
    {
        // One online session: it loads what the other computer left, saves each stage in turn, and
        // must end without a notice.
        void Play(string data, params int[] stages)
        {
            using var rig = Start(data, online: true);
            foreach (int stage in stages)
            {
                rig.GM.currStage = stage;
                rig.GM.SavePlayerData();
                rig.Step(2);
            }
            Assert.Null(rig.GM.ShownSaveNoticeTerm);
        }
        // Each session starts from the other's last save, so the history is a single line. The
        // local save is then simply behind, and replacing it calls for no kept copy.
        Play(Other, 5, 6);
        Play(Home, 7, 8);
        Play(Other, 9, 10);

        using var rig = Start(Home, online: true);
        Assert.Equal(10, rig.GM.currStage);
        Assert.Null(rig.GM.ShownSaveNoticeTerm);
        Assert.Empty(Directory.GetFiles(Home, "*.replaced-*"));
        Assert.Empty(Directory.GetFiles(Shared, "*.replaced-*"));
    }

    [Fact]
    public void WhenBothComputersPlayedTheNewerWinsAndTheOtherIsKeptBesideItAndToldOnce()
    {
        SaveAt(Other, 5, online: true);
        SaveAt(Home, 5, online: true);
        // Both computers go on from stage 5 separately: Home reaches 6 with a skin at 12:03
        // offline, Other reaches 9 at 12:04. Neither save is an earlier state of the other, so one
        // has to give way.
        SaveAt(Home, 6, online: false, gm => gm.CurrSkinData.Add(new Moonhop.Progression.SkinData(3, "FrogSkin_3", false)));
        SaveAt(Other, 9, online: true); // played later on the first computer

        using var rig = Start(Home, online: true);

        Assert.Equal(9, rig.GM.currStage);
        // The saves are not merged: the skin lives on only in the replaced copy, which is why that
        // copy must decode to stage 6 with the skin in it.
        Assert.DoesNotContain(rig.GM.CurrSkinData, s => s.skinIdx == 3);
        Assert.Equal(SaveNoticeTerms.SAVE_COPIES_DIFFERED, rig.GM.ShownSaveNoticeTerm);
        string kept = Assert.Single(Directory.GetFiles(Home, "playerData.replaced-*.save"));
        var replaced = PlayerDataCodec.Decode(File.ReadAllBytes(kept)).Record!;
        Assert.Equal(6, replaced.currStage);
        Assert.Contains(replaced.currSkinData, s => s.skinIdx == 3);
        Assert.Equal((9, 9), (LocalStage(Home), CloudStage()));
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("the replaced copy is kept as", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case is valid JSON with one field of the wrong kind, so it gets past the parser and
    /// must be caught when the field is read.
    /// </summary>
    [Theory]
    [InlineData("\"time\": 5")]
    [InlineData("\"length\": \"941\"")]
    [InlineData("\"sha256\": null")]
    public void CloudMetadataOfTheWrongKindIsSetAsideAndTheProgressStillLoads(string field)
    {
        SaveAt(Other, 7, online: true);
        string meta = Path.Combine(Shared, CloudSaveFolder.MetaName);
        string damaged = "{ " + field + ", \"computer\": \"other\" }";
        File.WriteAllText(meta, damaged);

        using var rig = Start(Other, online: true);

        Assert.Equal(7, rig.GM.currStage);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("Cloud save: the metadata", StringComparison.Ordinal) && l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(Shared, "My_Saved_Game.meta.damaged-*.json"))));
        rig.GM.currStage = 8;
        rig.GM.SavePlayerData();
        rig.Step(2);
        // The game is still running here, unlike after SaveAt, so pending writes are finished
        // before the cloud is read.
        rig.Host.Writes.Flush();
        Assert.Equal(8, CloudStage());
    }

    [Fact]
    public void AnAdRemovalThatCameWithTheCloudRecordHoldsOffline()
    {
        SaveAt(Other, 4, online: true, _ => CrossPlatformManager.IsAdRemoved = true);
        SaveAt(Home, 4, online: true); // the second computer takes it with the cloud record and saves it

        // Offline, the cloud cannot supply the flag, so it has to come from the file Home saved in
        // its previous run.
        using var rig = Start(Home, online: false);

        Assert.True(CrossPlatformManager.IsAdRemoved);
        var ads = (Moonhop.Platform.SimulatedAdNetwork)Moonhop.Platform.PlatformServices.For(rig.Host).Ads;
        // The banner gets time to appear before its absence is checked.
        rig.Step(30);
        Assert.False(ads.IsBannerShowing);
    }

    /// <summary>
    /// The file holds stage 3 from 12:01 and the cloud stage 7 from 12:02. Being offline, a sign-in
    /// error and a cancelled sign-in must each end with stage 3 and a playable game, not a start-up
    /// that hangs.
    /// </summary>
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
        // Taken before the online start, so the later comparison also covers what start-up itself
        // does to the file.
        byte[] before = File.ReadAllBytes(Path.Combine(Home, SaveFileStore.FILE_NAME));
        using var rig = Start(Home, online: true);
        int handedOver = CrossPlatformManager.Instance!.CloudSaveCount;
        // The moment between the sign-in's answer (the bridge reports itself initialised) and the read's load: a save
        // now (a pause, a collected coin) would write a new game over the file and the cloud.
        rig.GM.IsSaveDataLoaded = false;
        rig.GM.currStage = 1;
        Assert.True(Bridge.IsSDKInitialized);
        rig.GM.SavePlayerData();
        // Pausing is a second way into saving and must respect the same flag.
        CrossPlatformManager.Instance.OnApplicationPause(true);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Home, SaveFileStore.FILE_NAME)));
        Assert.Equal(handedOver, CrossPlatformManager.Instance.CloudSaveCount);

        // With the flag set again the same call hands over exactly one save, which shows that the
        // flag was what held the others back.
        rig.GM.IsSaveDataLoaded = true;
        rig.GM.SavePlayerData();
        Assert.Equal(handedOver + 1, CrossPlatformManager.Instance.CloudSaveCount);
    }

    [Fact]
    public void DamagedCloudBytesLoadTheFileSetTheCloudFileAsideAndTellThePlayerOnce()
    {
        SaveAt(Home, 4, online: false);
        string record = Path.Combine(Shared, CloudSaveFolder.RecordName);
        // The offline run left no metadata in the cloud folder, so the damage has to be recognised
        // from the record's bytes alone.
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
        rig.Host.Writes.Flush();
        Assert.Equal(CloudReadStatus.Ok, CrossPlatformManager.Instance!.Cloud.Read(out _, out _));
        Assert.Equal(junk, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AMissingCloudFolderLeavesTheLocalSaveAndTheGameRunning()
    {
        SaveAt(Home, 6, online: false);
        // This delete is not recursive and would throw on a folder with content, so it also
        // confirms that the offline run put nothing in the cloud.
        Directory.Delete(Shared);
        using var rig = Start(Home, online: true);
        Assert.Equal(6, rig.GM.currStage);
        rig.GM.currStage = 8;
        rig.GM.SavePlayerData();
        rig.Step(2);
        rig.Host.Writes.Flush();
        // A cloud folder named in the settings is not created when it is missing; the write is
        // given up and logged.
        Assert.False(Directory.Exists(Shared));
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Cloud save: not written", StringComparison.Ordinal));
        // An offline start proves that stage 8 reached the local file although its cloud write
        // failed.
        using var again = Start(Home, online: false);
        Assert.Equal(8, again.GM.currStage);
    }

    [Fact]
    public void TwoSavesInOneFrameWriteOnlyTheSecond()
    {
        using var rig = Start(Home, online: true);
        rig.GM.currStage = 2;
        // No Step lies between the two saves, so they fall in the same frame and the later state,
        // stage 9, must be what the cloud ends up with.
        rig.GM.SavePlayerData();
        rig.GM.currStage = 9;
        rig.GM.SavePlayerData();
        rig.Step(3);
        rig.Host.Writes.Flush();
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
        // The saved game is already open from start-up. Stage 4 can only come from loading the
        // file again, as memory held 9, and the block set above must be lifted or the player could
        // do nothing.
        CrossPlatformManager.Instance!.OpenSavedGame(true);
        Assert.Equal(4, rig.GM.currStage);
        Assert.False(Bridge.IsUserInputBlocked);
    }

    private static AchievementBook Book(GameRig rig) => PlatformServices.For(rig.Host).Achievements;

    [Fact]
    public void AchievementsFollowTheCloudRecordAndMergeWithoutGoingBack()
    {
        using (var first = Start(Other, online: true))
        {
            // 14896 steps against a goal of 1000 complete the achievement, and the count is kept
            // in full, not capped at the goal.
            Book(first).Increment(AchievementIds.BIG_EARNER, 14896, 1000);
            Book(first).Increment(AchievementIds.SO_SHINY, 2, 30);
            first.GM.SavePlayerData();
            first.Step(2);
        }
        using (var second = Start(Home, online: true))
        {
            // The second computer's "Big Earner" is unlocked, as on the first.
            Assert.True(Book(second).Get(AchievementIds.BIG_EARNER)!.IsCompleted);
            Book(second).Unlock(AchievementIds.TADPOLE, 1);
            // This book already took 2 steps from the cloud, so 5 more make 7. When Other starts
            // again with its own 2, the larger value gives 7, where adding would give 9.
            Book(second).Increment(AchievementIds.SO_SHINY, 5, 30);
            second.GM.SavePlayerData();
            second.Step(2);
        }
        using var again = Start(Other, online: true);
        var book = Book(again);
        Assert.True(book.Get(AchievementIds.TADPOLE)!.IsCompleted);
        Assert.True(book.Get(AchievementIds.BIG_EARNER)!.IsCompleted);
        Assert.Equal(14896, book.Get(AchievementIds.BIG_EARNER)!.Steps);
        // Steps take the larger value; they never add up twice.
        Assert.Equal(7, book.Get(AchievementIds.SO_SHINY)!.Steps);
    }

    [Fact]
    public void ADamagedCloudBookIsSetAsideAndThisComputersBookGoesOn()
    {
        SaveAt(Other, 3, online: true);
        string cloudBook = Path.Combine(Shared, CloudSaveFolder.BookName);
        // The JSON is well formed but the steps are text. Only the achievement book is damaged, so
        // stage 3 must still load from the record.
        File.WriteAllText(cloudBook, """{ "BIG_EARNER": { "steps": "many" } }""");
        using var rig = Start(Home, online: true);
        Assert.Equal(3, rig.GM.currStage);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains(CloudSaveFolder.BookName, StringComparison.Ordinal) && l.Contains("are damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(Shared, "My_Saved_Game.achievements.damaged-*.json"));
        Book(rig).Unlock(AchievementIds.TADPOLE, 1);
        rig.GM.SavePlayerData();
        rig.Step(2);
        // The book is written only after the record's write has been reported, so two flushes are
        // needed, with a frame between them.
        rig.Host.Writes.Flush();
        rig.Step(1); // the record's write is told, and the book follows it
        rig.Host.Writes.Flush();
        Assert.True(AchievementBook.TryRead(File.ReadAllBytes(cloudBook), out var entries, out _));
        Assert.Contains(entries, e => e.Id == AchievementIds.TADPOLE && e.IsCompleted);
    }
}
