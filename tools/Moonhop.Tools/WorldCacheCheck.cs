using System.CommandLine;
using System.Numerics;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.UI;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Tools;

/// <summary>
/// `world-cache-check [--out DIR]`: the window's kept pictures leave the same pixels as drawing everything: those of
/// an unchanged world (the sky, the blurred world under a pop-up) and the kept picture of the whole window, over which
/// a recorded frame draws only what changed since the last. The game is brought to the main menu (a kept sky under
/// the moving moon, twinkling stars and rising bubbles), the skins (the row flung and coming to rest), the shop, into
/// play (the camera following the frog) and to the pause screen (a still world under the blur), then, in a window
/// wider than the game (the view between bars), to the pause screen and the menu again; in each a frame is
/// stepped as the window steps it (recorded, over the kept pictures) and the same state drawn again with every kept
/// picture and the recording switched off, and the two PNGs must be the same byte for byte. One line per place,
/// `world_cache: …`; the exit code is 1 when a picture differs or a kept picture was never used where it should.
/// </summary>
internal static class WorldCacheCheck
{
    public static Command Definition()
    {
        var outDir = ValueOptions.Text("--out", "DIR", "keep the compared PNGs in this folder (default: a temporary one)", "a folder");
        var command = new Command("world-cache-check", "Check that the window's kept pictures of an unchanged world leave the same pixels as drawing it all.") { outDir };
        command.SetAction(r => Run(r.GetValue(outDir)));
        return command;
    }

    public static int Run(string? outDir)
    {
        using var window = GameWindow.Open("world_cache", new WindowOptions { Title = "world cache check" });
        if (window is null) return 4;
        string dir = outDir ?? Directory.CreateTempSubdirectory("moonhop-world-cache-").FullName;
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new GameHost(new HostOptions
            {
                Seed = 1,
                LogToStandardError = false,
                ScreenWidth = window.FramebufferWidth,
                ScreenHeight = window.FramebufferHeight,
                ReachabilityOverride = NetworkReachability.NotReachable,
            });
            using var app = GameWindow.Attach(window, host);
            var scene = GameScene.Build(host);
            var gm = scene.Manager;
            bool ok = true;

            Step(host, 120);
            ok &= Compare(app, host, dir, "menu", needKept: true, needBlur: false, needComposed: true, needRedrawn: true);

            Tap(host, scene, "Skins");
            Step(host, 40);
            Fling(host);
            Step(host, 8);
            ok &= Compare(app, host, dir, "skins-moving", needKept: false, needBlur: false, needComposed: false, needRedrawn: false);
            Step(host, 120);
            ok &= Compare(app, host, dir, "skins", needKept: false, needBlur: false, needComposed: false, needRedrawn: false);
            Tap(host, scene, "SkinClose");
            Step(host, 40);
            Tap(host, scene, "Shop");
            Step(host, 60);
            ok &= Compare(app, host, dir, "shop", needKept: false, needBlur: false, needComposed: false, needRedrawn: false);
            Tap(host, scene, "ShopClose");
            Step(host, 60);

            Tap(host, scene, "Play");
            for (int i = 0; i < 200 && !(gm._playerState == PlayerState.READY && !scene.Fader.isPlaying); i++) Step(host, 1);
            Launch(host, scene);
            Step(host, 20);
            ok &= Compare(app, host, dir, "play", needKept: false, needBlur: false, needComposed: false, needRedrawn: false);

            gm.SetStateByIdx((int)PlayerState.PAUSING);
            Step(host, 90);
            ok &= Compare(app, host, dir, "pause", needKept: false, needBlur: true, needComposed: true, needRedrawn: false);

            // A window wider than the game: the view sits between bars, away from the window's corner.
            window.SetSize(900, 640);
            for (int i = 0; i < 90; i++)
            {
                host.Screen.Resize(window.FramebufferWidth, window.FramebufferHeight);
                Step(host, 1);
            }
            ok &= Compare(app, host, dir, "pause-wide", needKept: false, needBlur: true, needComposed: true, needRedrawn: false);
            scene.Buttons["Home"].Press();
            Step(host, 240);
            ok &= Compare(app, host, dir, "menu-wide", needKept: true, needBlur: false, needComposed: true, needRedrawn: true);
            return ok ? 0 : 1;
        }
        finally
        {
            if (outDir is null) Directory.Delete(dir, recursive: true);
        }
    }

    private static void Step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(1.0 / 60.0);
    }

    /// <summary>
    /// Steps one frame as the window does (its picture saved), then draws the same state again with every kept picture
    /// and the frame recording off, and compares the two PNGs. <paramref name="needComposed"/>: the stepped frame must
    /// have been drawn over the kept picture of the window; <paramref name="needRedrawn"/>: and parts of it drawn afresh.
    /// </summary>
    private static bool Compare(RaylibApp app, GameHost host, string dir, string place, bool needKept, bool needBlur, bool needComposed, bool needRedrawn)
    {
        string kept = Path.Combine(dir, place + "-kept.png"), drawn = Path.Combine(dir, place + "-drawn.png");
        app.Renderer.ScreenshotPath = kept;
        Step(host, 1);
        int keptCalls = app.Renderer.KeptWorldCalls;
        bool blurKept = app.Renderer.BlurKept;
        bool composed = app.Renderer.LastFrameComposed;
        long redrawn = app.Renderer.LastDrawnPixels;
        app.Renderer.KeepUnchangedWorld = false;
        app.Renderer.RecordFrames = false;
        app.Renderer.ScreenshotPath = drawn;
        app.Frame.Render();
        app.Renderer.KeepUnchangedWorld = true;
        app.Renderer.RecordFrames = true;
        bool same = File.Exists(kept) && File.Exists(drawn) && File.ReadAllBytes(kept).AsSpan().SequenceEqual(File.ReadAllBytes(drawn));
        bool used = (!needKept || keptCalls > 0) && (!needBlur || blurKept) && (!needComposed || composed) && (!needRedrawn || (composed && redrawn > 0));
        // The next frames start from a window drawn directly: give them the half second the kept pictures take to come back.
        Step(host, 32);
        Console.WriteLine(FormattableString.Invariant($"world_cache: place={place} kept_calls={keptCalls} blur_kept={(blurKept ? 1 : 0)} composed={(composed ? 1 : 0)} redrawn_px={(composed ? redrawn : 0)} pictures={(same ? "identical" : "DIFFERENT")} result={(same && used ? "ok" : "FAIL")}"));
        return same && used;
    }

    /// <summary>A quick drag to the left across the middle of the screen: the skin row is flung and rolls on.</summary>
    private static void Fling(GameHost host)
    {
        var finger = host.Input.Scripted!;
        var at = new Vector2(host.Screen.Width * 0.7f, host.Screen.Height * 0.5f);
        finger.Press(at);
        Step(host, 1);
        for (int i = 1; i <= 4; i++)
        {
            finger.Move(at - new Vector2(host.Screen.Width * 0.1f * i, 0f));
            Step(host, 1);
        }
        finger.Release();
        Step(host, 1);
    }

    private static void Tap(GameHost host, GameScene scene, string button)
    {
        var at = scene.Buttons[button].SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        host.Input.Scripted!.Press(at);
        Step(host, 1);
        host.Input.Scripted.Release();
        Step(host, 1);
    }

    /// <summary>A drag down from the middle of the screen, released: the frog leaves its egg upwards.</summary>
    private static void Launch(GameHost host, GameScene scene)
    {
        var finger = host.Input.Scripted!;
        var start = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.4f);
        finger.Press(start);
        Step(host, 1);
        finger.Move(start - new Vector2(0f, host.Screen.Height * 0.15f));
        Step(host, 6);
        finger.Release();
        Step(host, 1);
        if (scene.Manager._playerState != PlayerState.PLAYING) Console.WriteLine("world_cache: the launch did not start play; the play picture shows the egg");
    }
}
