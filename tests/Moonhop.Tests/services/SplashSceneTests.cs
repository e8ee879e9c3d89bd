/*
 * Follows the splash from Startup.Run to the game scene, counting frames to pin down when the
 * splash ends, how long the black holds and how it fades. NewHost gives an offline host for the
 * later-run and first-run tests, with the launched flag deciding whether the notice appears.
 * OnlineHost runs on a folder made by ReturningPlayer, whose file and cloud record disagree, so a
 * test can tell which one the menu shows. The tests step the host themselves and read the static
 * SplashScene, GameManager and SDKManager_Halvex state after the steps.
 */
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public sealed class SplashSceneTests
{
    /// <summary>
    /// The frame counts expected below rest on this length: a fade of 0.4 s is 24 frames, and the
    /// ranges allow one either way.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The launched flag has to be in the preferences before Startup.Run, so it is written here.
    /// For a first run the key stays absent rather than zero, which the first-run test relies on
    /// when it checks HasKey.
    /// </summary>
    private static GameHost NewHost(string culture, bool launchedBefore, int width = 1080, int height = 1920)
    {
        var host = new GameHost(new HostOptions
        {
            Seed = 1,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToStandardError = false,
            CaptureLog = true,
            ReachabilityOverride = NetworkReachability.NotReachable,
            DeviceCulture = culture,
        });
        if (launchedBefore) host.Preferences.SetInt(SplashScene.IS_LAUNCHED, 1);
        return host;
    }

    [Fact]
    public void ALaterRunEndsTheSplashOneFrameInThenActivatesTheLoadedGameAndFadesFromBlack()
    {
        using var host = NewHost("de-DE", launchedBefore: true);
        // Differs from the host's German culture on purpose: if both named the same language, the
        // check below could not tell a stored choice from a detected one.
        host.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, (int)LANGUAGE_TYPE.ITALIAN);
        Startup.Run(host);
        int ended = 0;
        SplashScene.OnSplashEnded += () => ended++;
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        var bridge = SDKManager_Halvex.Instance!;
        // SingleOrDefault throws when two packs match, so this also shows that the logo pack is
        // loaded just once. It must be gone again after the scene change.
        Assert.NotNull(host.Packs.Loaded.SingleOrDefault(p => p.Path == SplashScene.LOGO_PACK));
        Assert.True(splash.logoParent!.Find("Logo")!.Children.Count > 10, "the logo is drawn from its pack");

        host.Step(Frame); // the splash starts and asks for the next scene
        Assert.Equal(0, ended);
        host.Step(Frame);
        Assert.Equal(1, ended);
        Assert.True(bridge.IsHalvexBuild);
        Assert.Equal("ITALIAN", Localization.CurrentLanguage); // the stored choice beats the system's German
        Assert.False(splash.notificationCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(splash.backgroundBlack!.SceneObject.ActiveSelf);
        // The black is already opaque when the splash ends, so the scene change in the next frame
        // happens out of sight.
        Assert.Equal(1f, splash.black!.Color.W);
        // Loaded in the background and held: the splash is still the scene.
        Assert.Equal(Startup.SplashSceneName, host.Scenes.ActiveScene.Name);
        // A finished load rests at 0.9 while its activation is held back; the next step lets it
        // through and the game scene becomes the active one.
        Assert.Equal(0.9f, splash.Load!.Progress);
        Assert.Null(GameManager.Instance);

        host.Step(Frame);
        Assert.Equal(GameScene.SceneName, host.Scenes.ActiveScene.Name);
        Assert.NotNull(GameManager.Instance);
        Assert.Same(bridge, SDKManager_Halvex.Instance);
        Assert.DoesNotContain(host.Packs.Loaded, p => p.Path == SplashScene.LOGO_PACK);
        // The splash outlives its own scene because it still has to fade the black over the game.
        // It goes when the fade is done.
        Assert.False(splash.IsDestroyed);

        var alphas = new List<float>();
        // The cap of 60 keeps a fade that never finishes from hanging the test; the count then
        // falls outside the range below.
        while (!splash.SceneObject.IsDestroyed && alphas.Count < 60)
        {
            host.Step(Frame);
            // The step may have destroyed the splash, so it is checked again before the black is
            // read.
            if (!splash.SceneObject.IsDestroyed) alphas.Add(splash.black.Color.W);
        }
        // 0.4 s at 60 frames a second, falling all the way.
        Assert.InRange(alphas.Count, 23, 25);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First), "the black only fades");
        // The last frame seen must be nearly clear. In 24 even steps the black loses about 0.042 a
        // frame, so the value just before the end lies under 0.05.
        Assert.True(alphas[^1] < 0.05f);
        host.RunFrames(30);
        Assert.Equal(1, ended);
        Assert.Equal(UIState.MAINMENU, GameManager.Instance!.CurrUIState);
        Assert.Equal("ITALIAN", Localization.CurrentLanguage);
    }

    /// <summary>
    /// A returning player's folder whose cloud record holds stage 7 and whose save file stage 3, every daily reward
    /// collected (so no reward window holds the input block after the start).
    /// </summary>
    private static string ReturningPlayer(string? settings)
    {
        // Stage 3 here, signed in; then stage 7 on a second computer sharing the cloud folder, so the cloud record is
        // newer than the file: an online start shows 7 only once the cloud has been read.
        string data = Directory.CreateTempSubdirectory("moonhop-splash-").FullName;
        // The second computer needs a folder of its own, or its save would overwrite the file that
        // has to stay at stage 3.
        string elsewhere = Directory.CreateTempSubdirectory("moonhop-splash-elsewhere-").FullName;
        // Points the second computer's cloud at the folder inside the first one's data, so both
        // rigs write the same cloud record while their save files stay apart.
        File.WriteAllText(Path.Combine(elsewhere, GameSettings.FileName),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [GameSettings.CloudDirKey] = Path.Combine(data, Moonhop.Platform.CloudSaveFolder.DefaultFolderName) }));
        // The order matters: stage 7 is saved last, which makes the cloud record the newer one.
        // The other way round both the file and the cloud would not show the difference the tests
        // look for.
        foreach (var (folder, stage) in new[] { (data, 3), (elsewhere, 7) })
        {
            using var rig = new GameRig(online: true, dataDir: folder);
            // The progress is set after the load has finished, since a load that ended later could
            // put the stored values back over it.
            rig.Until(() => SDKManager_Halvex.Instance is { IsSDKInitialized: true } && rig.GM.IsSaveDataLoaded, 120, "loaded");
            rig.GM.currStage = stage;
            rig.GM.DailyRewardGrantedCount = Moonhop.Progression.Rewards.DailyRewardSchedule.MAX_REWARD_COUNT;
            rig.GM.SavePlayerData();
            rig.Step(2);
        }
        // The cloud record lives under the first folder, so deleting the second computer's folder
        // leaves it in place.
        Directory.Delete(elsewhere, recursive: true);
        // Written after both rigs are done, so settings such as a slow sign-in affect the host
        // under test and not the preparation. With null no settings file is written.
        if (settings is not null) File.WriteAllText(Path.Combine(data, GameSettings.FileName), settings);
        return data;
    }

    /// <summary>
    /// Unlike NewHost this one is online and reads a given data folder. The launched flag is set so
    /// that no notice stands between the splash and the game.
    /// </summary>
    private static GameHost OnlineHost(string data)
    {
        var host = new GameHost(new HostOptions
        {
            Seed = 1,
            DataDirectory = data,
            LogToStandardError = false,
            CaptureLog = true,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        host.Preferences.SetInt(SplashScene.IS_LAUNCHED, 1);
        return host;
    }

    [Fact]
    public void OnlineTheSignInAndTheCloudReadRunBehindTheBlackSoTheFirstFadedFrameShowsTheFinishedMenu()
    {
        string data = ReturningPlayer(settings: null);
        try
        {
            using var host = OnlineHost(data);
            Startup.Run(host);
            var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
            var games = Moonhop.Platform.PlatformServices.For(host).GameServices;
            // Shared by both loops: at most 10 frames may pass before the game scene is in, and
            // the fade loop stops once the total reaches 120.
            int frames = 0;
            while (GameManager.Instance is null && frames++ < 10) host.Step(Frame);
            // The game services started signing in as the splash ended, and have answered by the time the game scene is in.
            Assert.True(games.IsInitialized(), "signed in while the splash handed over");

            // Every frame the black is less than opaque shows the cloud record's progress with no sign-in panel.
            var alphas = new List<float>();
            int opaqueFrames = 0;
            while (!splash.SceneObject.IsDestroyed && frames++ < 120)
            {
                host.Step(Frame);
                // The black goes with the splash, so the loop leaves before reading it once this
                // step has destroyed it.
                if (splash.SceneObject.IsDestroyed) break;
                float alpha = splash.black!.Color.W;
                // An opaque frame is accepted only while no faded one has been seen, so a black
                // that starts to fade and then closes again fails here.
                if (alpha >= 1f) { opaqueFrames++; Assert.Empty(alphas); continue; }
                alphas.Add(alpha);
                var gm = GameManager.Instance!;
                Assert.True(gm.IsSaveDataLoaded);
                Assert.Equal(7, gm.currStage);
                // A raised input block would mean that the sign-in is still running in front of
                // the player while the menu comes into view.
                Assert.False(SDKManager_Halvex.Instance!.IsUserInputBlocked);
                Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
            }
            Assert.InRange(opaqueFrames, 1, 4); // the sign-in's answer and the read take a few frames, no more
            Assert.InRange(alphas.Count, 23, 25); // then the whole 0.4 s fade
            Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First), "the black only fades");
            Assert.False(SplashScene.IsCovering);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ASlowSignInHoldsTheBlackOnlySoLongThenTheMenuWaitsBehindTheSignInPanel()
    {
        // Four seconds is longer than the splash is willing to wait, so the limit ends the black
        // here and not the sign-in's answer.
        string data = ReturningPlayer("""{ "signInSeconds": 4 }""");
        try
        {
            using var host = OnlineHost(data);
            Startup.Run(host);
            var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
            host.RunFrames(4); // the game scene is in, behind the black
            Assert.NotNull(GameManager.Instance);
            // Counts the opaque frames from here on, four frames after the start. With a limit of
            // 2 seconds the accepted range is 114 to 122; the wider margin below the limit leaves
            // room for the frames already run.
            int held = 0;
            // The cap of 600 frames, ten seconds, ends the loop if the black is never released,
            // and the range check then fails.
            while (splash.black!.Color.W >= 1f && held < 600)
            {
                Assert.True(SplashScene.IsCovering);
                host.Step(Frame);
                held++;
            }
            // About two seconds (the limit), not the four the sign-in takes.
            Assert.InRange(held, (int)(splash.MAX_START_WAIT_SECONDS * 60) - 6, (int)(splash.MAX_START_WAIT_SECONDS * 60) + 2);
            Assert.False(SplashScene.IsCovering);
            // Input still blocked and no save loaded: the black gave way while the sign-in was
            // under way, so the menu is not yet playable.
            Assert.True(SDKManager_Halvex.Instance!.IsUserInputBlocked);
            Assert.False(GameManager.Instance!.IsSaveDataLoaded);

            // 150 frames are 2.5 s. Together with the roughly 2 s of black that passes the 4 s
            // sign-in and leaves time for the cloud read that brings stage 7.
            host.RunFrames(150);
            Assert.True(GameManager.Instance.IsSaveDataLoaded);
            Assert.Equal(7, GameManager.Instance.currStage);
            Assert.False(SDKManager_Halvex.Instance.IsUserInputBlocked);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheFirstRunTakesTheSystemsLanguageAndWaitsForTheNoticeToBeAcknowledged()
    {
        using var host = NewHost("zh-Hans-CN", launchedBefore: false);
        Startup.Run(host);
        int ended = 0;
        SplashScene.OnSplashEnded += () => ended++;
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        // Five seconds without input: a splash that ended on a timer would have raised
        // OnSplashEnded by now.
        host.RunFrames(300);

        // The preference holds the number of a LANGUAGE_TYPE member, as the cast in the later-run
        // test shows, so renumbering the enum would change what players' stored choices mean.
        Assert.Equal(12, host.Preferences.GetInt(LanguageDetection.USER_LANGUAGE));
        Assert.Equal("S_CHINESE", Localization.CurrentLanguage);
        Assert.Equal(0, ended);
        Assert.Null(GameManager.Instance);
        var notice = splash.notificationCanvasGroup!;
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, notice.Alpha);
        var caption = splash.progressNotificationButton!.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(Localization.Tables.TermsOf("S_CHINESE")["Notice_ok"], caption.Text);
        // The flag is still missing while the notice is up, so a player who quits here is treated
        // as a first run next time. The press below is what writes it.
        Assert.False(host.Preferences.HasKey(SplashScene.IS_LAUNCHED));

        // The tap goes through the scripted pointer at the button's centre, with a frame for the
        // press and another for the release, so it also proves that nothing lying over the button
        // takes the input.
        var at = splash.progressNotificationButton.SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        host.Input.Scripted!.Press(at);
        host.Step(Frame);
        host.Input.Scripted.Release();
        host.Step(Frame);
        Assert.Equal(1, host.Preferences.GetInt(SplashScene.IS_LAUNCHED));
        // Room for the scene change and the 24 frames of fade, after which the splash must be
        // gone.
        host.RunFrames(40);

        Assert.Equal(1, ended);
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.True(splash.SceneObject.IsDestroyed);
        var gm = GameManager.Instance!;
        Assert.Equal("S_CHINESE", Localization.CurrentLanguage);
        // The button of the language in use cannot be pressed, which shows that the detected
        // language has reached the game's own menu as well.
        Assert.False(gm.languageButtons[(int)LANGUAGE_TYPE.S_CHINESE].Interactable);
        Assert.Equal(50f, gm.selectText!.FontSize);
    }

    // A first start in every window shape: the notice keeps to the lobby's column with its button on screen, the logo
    // stays in sight above it, and the keyboard or the pad presses the button.
    [Theory]
    [InlineData(1080, 2640, "enter")]
    [InlineData(540, 960, "space")]
    [InlineData(1200, 1600, "pad")]
    [InlineData(1600, 1000, "enter")]
    [InlineData(1920, 1080, "space")]
    public void TheNoticeFitsEveryWindowAndIsAcknowledgedWithTheKeyboardOrThePad(int width, int height, string how)
    {
        using var host = NewHost("en-GB", launchedBefore: false, width, height);
        Startup.Run(host);
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        host.RunFrames(200);
        // The expected column comes from the same aspect limits that CameraFollow holds for the
        // world, so changing them moves this expectation along with the game. The checks against
        // it allow half a pixel for rounding.
        var column = Engine.Camera.Viewport.Fit(width, height, Moonhop.World.CameraFollow.TALLEST_ASPECT, Moonhop.World.CameraFollow.WIDEST_ASPECT);
        var panel = splash.notificationCanvasGroup!.SceneObject.Transform.Find("NoticePanel")!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        var ok = splash.progressNotificationButton!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        foreach (var (name, r) in new[] { ("panel", panel), ("button", ok) })
            Assert.True(r.X >= column.X - 0.5f && r.XMax <= column.XMax + 0.5f && r.Y >= column.Y - 0.5f && r.YMax <= column.YMax + 0.5f, $"the notice's {name} {r} leaves the column {column}");
        // The logo's name, its lowest part, stays above the panel.
        var word = splash.logoParent!.Find("Logo/Word")!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        // Y grows upwards, so this compares the lower edge of the name with the upper edge of the
        // panel.
        Assert.True(word.Y >= panel.YMax, $"the logo's name {word} is under the notice {panel}");
        Assert.True(word.YMax <= column.YMax, "the logo's name is in the column");

        var input = host.Input.Scripted!;
        // One press would leave the notice open, since it just moves the focus. The frames run
        // after each tap keep the two from merging into one.
        for (int press = 0; press < 2; press++) // the first press shows the focus on the button, the second presses it
        {
            if (how == "pad") input.TapPad(Engine.Input.PadButton.South);
            else input.TapKey(how == "space" ? Engine.Input.Key.Space : Engine.Input.Key.Enter);
            host.RunFrames(2);
        }
        Assert.Equal(1, host.Preferences.GetInt(SplashScene.IS_LAUNCHED));
        host.RunFrames(40);
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(GameScene.SceneName, host.Scenes.ActiveScene.Name);
    }
}
