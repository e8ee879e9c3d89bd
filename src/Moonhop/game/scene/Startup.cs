using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.Options;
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
        ViewOptions.For(host);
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
        // The logo and the notice keep to the lobby's column, whatever the window's shape; the black covers it all.
        var logoColumn = ColumnCanvas(host, background.Transform, "LogoColumn", SplashSortOrder + 1);
        splash.logoParent = logoColumn.Transform;
        splash.notificationCanvasGroup = BuildNotice(host, root.Transform, out splash.progressNotificationButton);
        var placer = logoColumn.SceneObject.AddComponent<NoticeLogoPlacer>();
        placer.notice = splash.notificationCanvasGroup;
        placer.panel = splash.notificationCanvasGroup.SceneObject.Transform.Find("NoticePanel")!.SceneObject.GetComponent<Engine.UI.RectTransform>();
        var black = Stretch(host, root.Transform, "Black", -400f);
        splash.black = Panel(black, Color.Black);
        black.SceneObject.SetActive(false);
        root.SetActive(true);
        return splash;
    }

    /// <summary>A screen-overlay canvas of its own under <paramref name="parent"/> that covers the lobby's column of the screen.</summary>
    private static Canvas ColumnCanvas(GameHost host, Engine.Scene.Transform parent, string name, int sortOrder)
    {
        var canvas = host.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = sortOrder;
        KeepToColumn(canvas);
        return canvas;
    }

    /// <summary>
    /// The first-run notice, on a column canvas above the logo: a compact panel at the bottom of the column (its title,
    /// its text and its button), while the logo moves up above it (<see cref="NoticeLogoPlacer"/>).
    /// </summary>
    private static CanvasGroup BuildNotice(GameHost host, Engine.Scene.Transform parent, out Button? button)
    {
        var column = ColumnCanvas(host, parent, "Notice", SplashSortOrder + 2);
        var group = column.SceneObject.AddComponent<CanvasGroup>();
        var panel = Rect(host, column.Transform, "NoticePanel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, NoticeLogoPlacer.PanelBottom), new Vector2(920f, NoticeLogoPlacer.PanelHeight));
        var frame = Stretch(host, panel.Transform, "Frame", -6f);
        Panel(frame, Style.PanelOutline.WithAlpha(0.7f));
        Panel(Stretch(host, panel.Transform, "Body"), Style.Panel.WithAlpha(1f), catchesInput: true);
        var title = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(-80f, 100f));
        Label(title, Terms.Notice_title, 64f, Style.Goal, Engine.UI.TextAlignment.Center, outline: true);
        var body = Rect(host, panel.Transform, "Text", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, 20f), new Vector2(-100f, -340f));
        var text = Label(body, Terms.Notice_body, 44f, Style.Text);
        text.Wrap = TextWrapMode.Wrap;
        button = Button(host, panel.Transform, "NoticeOk", Terms.Notice_ok, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(440f, 130f), static () => { });
        button.SceneObject.AddComponent<FocusStart>();
        column.SceneObject.SetActive(false);
        return group;
    }
}
