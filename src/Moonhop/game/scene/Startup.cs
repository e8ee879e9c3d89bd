using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Game.Scene;

/// <summary>
/// The game's scenes as a player starts them: the splash (scene 0), which loads the game scene (scene 1) when it ends.
/// Tests and tools that want the game at once build <see cref="GameScene"/> directly instead.
/// </summary>
public static class Startup
{
    /// <summary>Name of the splash scene.</summary>
    public const string SplashSceneName = "Splash";

    /// <summary>Name of the splash's root object (its canvas and controller), kept until its fade has ended.</summary>
    public const string SplashObjectName = "Splash";

    /// <summary>Draw order of the splash's canvas: above every screen and every platform card of the game scene.</summary>
    public const int SplashSortOrder = 1000;

    /// <summary>
    /// Registers the splash and the game scene in <paramref name="host"/> and opens the splash. <paramref name="clips"/>
    /// gives the game's sound clips when its scene is built (null synthesises them then); <paramref name="built"/> is
    /// told each time the game scene has been built.
    /// </summary>
    public static void Run(GameHost host, Func<IReadOnlyList<AudioClip>?>? clips = null, Action<GameScene>? built = null)
    {
        int splash = host.Scenes.Register(SplashSceneName, static h => BuildSplash(h));
        host.Scenes.Register(GameScene.SceneName, h =>
        {
            var scene = GameScene.Build(h, clips?.Invoke());
            built?.Invoke(scene);
        });
        host.Scenes.LoadScene(splash);
    }

    /// <summary>Builds the splash scene into the host's active scene and returns its controller.</summary>
    public static SplashScene BuildSplash(GameHost host)
    {
        UISystem.For(host).Localizer = Localization.Open(host.StreamingAssetsDirectory);
        // The publisher's library answers the bridge by its object's name; the bridge is kept across scenes.
        if (SDKManager_Halvex.Instance is null) host.CreateObject("SDKManager_Halvex").AddComponent<SDKManager_Halvex>();
        // Input reaches the notice through the splash scene's own dispatcher, which goes with the scene.
        var events = host.CreateObject("SplashEventSystem");
        events.AddComponent<UIInputDispatcher>();
        // The keyboard and the pad reach the notice's button too.
        events.AddComponent<FocusNavigator>().RingColor = Style.Goal.ToVector4();

        var root = host.CreateObject(SplashObjectName);
        root.SetActive(false); // references first, then the splash wakes up
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = SplashSortOrder;
        root.AddComponent<GraphicRaycaster>();
        var splash = root.AddComponent<SplashScene>();

        var background = Stretch(host, root.Transform, "BackgroundBlack", -400f);
        splash.backgroundBlack = Panel(background, Color.Black, catchesInput: true);
        splash.notificationCanvasGroup = BuildNotice(host, root.Transform, out splash.progressNotificationButton);
        var black = Stretch(host, root.Transform, "Black", -400f);
        splash.black = Panel(black, Color.Black);
        black.SceneObject.SetActive(false);
        root.SetActive(true);
        return splash;
    }

    private static CanvasGroup BuildNotice(GameHost host, Engine.Scene.Transform parent, out Button? button)
    {
        var backdrop = Stretch(host, parent, "Notice", -400f);
        Panel(backdrop, Color.Black.WithAlpha(0.55f), catchesInput: true);
        var group = backdrop.SceneObject.AddComponent<CanvasGroup>();
        var panel = At(host, backdrop.Transform, "NoticePanel", Centre, new Vector2(0f, -260f), new Vector2(900f, 760f));
        // Opaque, unlike the game's other panels: the logo behind it would show through the text.
        Panel(panel, Style.Panel.WithAlpha(1f), catchesInput: true);
        var title = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 120f));
        Label(title, "", 68f, Style.Text, Engine.UI.TextAlignment.Center, outline: true).Term = "Notice_title";
        var body = Rect(host, panel.Transform, "Body", new Vector2(0f, 0f), new Vector2(1f, 1f), Centre, new Vector2(0f, 10f), new Vector2(-110f, -380f));
        Label(body, "", 46f, Style.Text).Term = "Notice_body";
        button = Button(host, panel.Transform, "NoticeOk", "", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 130f), static () => { });
        button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.Term = "Notice_ok";
        button.SceneObject.AddComponent<FocusStart>();
        backdrop.SceneObject.SetActive(false);
        return group;
    }
}
