using System.CommandLine;
using System.Numerics;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.UI;
using Moonhop.Game;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// `world-cache-check [--out DIR]`: the window's kept pictures of an unchanged world leave the same pixels as drawing
/// everything. The game is brought to the main menu (a kept sky under the moving moon), into play (the camera
/// following the frog) and to the pause screen (a still world under the blur); in each the same frame is drawn twice,
/// from the kept pictures and with them switched off, and the two PNGs must be the same byte for byte. One line per
/// place, `world_cache: …`; the exit code is 1 when a picture differs or a kept picture was never used where it should.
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
            ok &= Compare(app, dir, "menu", needKept: true, needBlur: false);

            Tap(host, scene, "Play");
            for (int i = 0; i < 200 && !(gm._playerState == PlayerState.READY && !scene.Fader.isPlaying); i++) Step(host, 1);
            Launch(host, scene);
            Step(host, 20);
            ok &= Compare(app, dir, "play", needKept: false, needBlur: false);

            gm.SetStateByIdx((int)PlayerState.PAUSING);
            Step(host, 90);
            ok &= Compare(app, dir, "pause", needKept: false, needBlur: true);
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

    /// <summary>Draws the current state twice, with and without the kept pictures, and compares the two PNGs.</summary>
    private static bool Compare(RaylibApp app, string dir, string place, bool needKept, bool needBlur)
    {
        string kept = Path.Combine(dir, place + "-kept.png"), drawn = Path.Combine(dir, place + "-drawn.png");
        // Once more with the kept pictures on, so the frame compared is one that used them.
        app.Frame.Render();
        app.Renderer.ScreenshotPath = kept;
        app.Frame.Render();
        int keptCalls = app.Renderer.KeptWorldCalls;
        bool blurKept = app.Renderer.BlurKept;
        app.Renderer.KeepUnchangedWorld = false;
        app.Renderer.ScreenshotPath = drawn;
        app.Frame.Render();
        app.Renderer.KeepUnchangedWorld = true;
        bool same = File.Exists(kept) && File.Exists(drawn) && File.ReadAllBytes(kept).AsSpan().SequenceEqual(File.ReadAllBytes(drawn));
        bool used = (!needKept || keptCalls > 0) && (!needBlur || blurKept);
        Console.WriteLine($"world_cache: place={place} kept_calls={keptCalls} blur_kept={(blurKept ? 1 : 0)} pictures={(same ? "identical" : "DIFFERENT")} result={(same && used ? "ok" : "FAIL")}");
        return same && used;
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
