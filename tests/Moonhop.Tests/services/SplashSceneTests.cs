using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game;
using Moonhop.Game.Scene;
using Moonhop.Services;

namespace Moonhop.Tests.Services;

public sealed class SplashSceneTests
{
    private const double Frame = 1.0 / 60.0;

    private static GameHost NewHost(string culture, bool launchedBefore)
    {
        var host = new GameHost(new HostOptions
        {
            Seed = 1,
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
        host.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, (int)LANGUAGE_TYPE.ITALIAN);
        Startup.Run(host);
        int ended = 0;
        SplashScene.OnSplashEnded += () => ended++;
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        var bridge = SDKManager_Halvex.Instance!;
        Assert.NotNull(host.Packs.Loaded.SingleOrDefault(p => p.Path == SplashScene.LOGO_PACK));
        Assert.True(splash.backgroundBlack!.SceneObject.Transform.Find("Logo")!.Children.Count > 10, "the logo is drawn from its pack");

        host.Step(Frame); // the splash starts and asks for the next scene
        Assert.Equal(0, ended);
        host.Step(Frame);
        Assert.Equal(1, ended);
        Assert.True(bridge.IsHalvexBuild);
        Assert.Equal("ITALIAN", Localization.CurrentLanguage); // the stored choice beats the system's German
        Assert.False(splash.notificationCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(splash.backgroundBlack.SceneObject.ActiveSelf);
        Assert.Equal(1f, splash.black!.Color.W);
        // Loaded in the background and held: the splash is still the scene.
        Assert.Equal(Startup.SplashSceneName, host.Scenes.ActiveScene.Name);
        Assert.Equal(0.9f, splash.Load!.Progress);
        Assert.Null(GameManager.Instance);

        host.Step(Frame);
        Assert.Equal(GameScene.SceneName, host.Scenes.ActiveScene.Name);
        Assert.NotNull(GameManager.Instance);
        Assert.Same(bridge, SDKManager_Halvex.Instance);
        Assert.DoesNotContain(host.Packs.Loaded, p => p.Path == SplashScene.LOGO_PACK);
        Assert.False(splash.IsDestroyed);

        var alphas = new List<float>();
        while (!splash.SceneObject.IsDestroyed && alphas.Count < 60)
        {
            host.Step(Frame);
            if (!splash.SceneObject.IsDestroyed) alphas.Add(splash.black.Color.W);
        }
        // 0.4 s at 60 frames a second, falling all the way.
        Assert.InRange(alphas.Count, 23, 25);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First), "the black only fades");
        Assert.True(alphas[^1] < 0.05f);
        host.RunFrames(30);
        Assert.Equal(1, ended);
        Assert.Equal(UIState.MAINMENU, GameManager.Instance!.CurrUIState);
        Assert.Equal("ITALIAN", Localization.CurrentLanguage);
    }

    [Fact]
    public void TheFirstRunTakesTheSystemsLanguageAndWaitsForTheNoticeToBeAcknowledged()
    {
        using var host = NewHost("zh-Hans-CN", launchedBefore: false);
        Startup.Run(host);
        int ended = 0;
        SplashScene.OnSplashEnded += () => ended++;
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        host.RunFrames(300);

        Assert.Equal(12, host.Preferences.GetInt(LanguageDetection.USER_LANGUAGE));
        Assert.Equal("S_CHINESE", Localization.CurrentLanguage);
        Assert.Equal(0, ended);
        Assert.Null(GameManager.Instance);
        var notice = splash.notificationCanvasGroup!;
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, notice.Alpha);
        var caption = splash.progressNotificationButton!.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(Localization.Tables.TermsOf("S_CHINESE")["Notice_ok"], caption.Text);
        Assert.False(host.Preferences.HasKey(SplashScene.IS_LAUNCHED));

        var at = splash.progressNotificationButton.SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        host.Input.Scripted!.Press(at);
        host.Step(Frame);
        host.Input.Scripted.Release();
        host.Step(Frame);
        Assert.Equal(1, host.Preferences.GetInt(SplashScene.IS_LAUNCHED));
        host.RunFrames(40);

        Assert.Equal(1, ended);
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.True(splash.SceneObject.IsDestroyed);
        var gm = GameManager.Instance!;
        Assert.Equal("S_CHINESE", Localization.CurrentLanguage);
        Assert.False(gm.languageButtons[(int)LANGUAGE_TYPE.S_CHINESE].Interactable);
        Assert.Equal(50f, gm.selectText!.FontSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNoticeIsAcknowledgedWithTheKeyboardOrThePad(bool pad)
    {
        using var host = NewHost("en-GB", launchedBefore: false);
        Startup.Run(host);
        host.RunFrames(200);
        var input = host.Input.Scripted!;
        for (int press = 0; press < 2; press++) // the first press shows the focus on the button, the second presses it
        {
            if (pad) input.TapPad(Engine.Input.PadButton.South); else input.TapKey(Engine.Input.Key.Enter);
            host.RunFrames(2);
        }
        Assert.Equal(1, host.Preferences.GetInt(SplashScene.IS_LAUNCHED));
        host.RunFrames(40);
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(GameScene.SceneName, host.Scenes.ActiveScene.Name);
    }
}
