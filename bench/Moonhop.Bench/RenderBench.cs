using System.Diagnostics;
using System.Numerics;
using Moonhop.Desktop;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Bench;

/// <summary>
/// `render`: a typical play screen (about 170 sprites with their outlines, 4 particle effects of 50 particles, 2 trails,
/// 10 screen panels with labels, a UI canvas of 12 outlined panels and 12 outlined labels, the world pass blurred as
/// under a pop-up) drawn through the engine's window backend, against a bare Raylib-cs loop that draws the same
/// primitives with raylib's own shape and text functions (<see cref="BareFrame"/>, built from one recorded game frame)
/// and blurs its world pass the same way. Both run in the same window, in alternating blocks, so drift of the machine
/// hits both alike. A frame's figure is the processor time from its start until every draw has been sent, just before
/// the buffer swap, as processor time of the drawing thread (so the waits for the GL driver are left out; the wall time
/// is given beside it); the swap itself (under a virtual screen: the software rasteriser finishing the frame) is left out.
/// Beside it, the whole frame's processor time on every thread of the process (the rasteriser's threads and the swap
/// included), per frame over all measured blocks (`all_threads_…`). Allocations count every thread.
/// </summary>
public static class RenderBench
{
    private const int Blocks = 12, BlockFrames = 60, WarmupBlocks = 2;

    public static int Run()
    {
        using var window = GameWindow.Open("render", new WindowOptions { Title = "render bench", Width = 540, Height = 960, VSync = false, TargetFps = 0 });
        if (window is null) return 4;

        using var host = new GameHost(new HostOptions { LogToStandardError = false, Seed = 3, ScreenWidth = window.FramebufferWidth, ScreenHeight = window.FramebufferHeight });
        using var app = GameWindow.Attach(window, host);
        var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
        var blur = cam.SceneObject.AddComponent<ScreenBlur>();
        if (Environment.GetEnvironmentVariable("MOONHOP_BENCH_NOBLUR") != "1") blur.BlurAtOnce();
        // MOONHOP_BENCH_RECORD=0 draws every frame straight, without recording it first (to weigh the recording).
        if (Environment.GetEnvironmentVariable("MOONHOP_BENCH_RECORD") == "0") app.Renderer.RecordFrames = false;
        app.Frame.Camera = cam;
        int sprites = BuildPlayScreen(host, out var trails, out var particles);
        // MOONHOP_BENCH_LANGUAGE=ARABIC (or another language's name) draws the pop-up in that language with its font.
        string language = Environment.GetEnvironmentVariable("MOONHOP_BENCH_LANGUAGE") is { Length: > 0 } l ? l : "ENGLISH";
        UISystem.For(host).Localizer = Localization.Open(host.StreamingAssetsDirectory);
        // The app switches to the language's font as the game does.
        if (Enum.TryParse<LANGUAGE_TYPE>(language, out var type) && type != LANGUAGE_TYPE.ENGLISH) Localization.CurrentLanguage = language;
        BuildOverlay(host);

        // A few frames so every cache is filled and the particles reach their steady count, then one recorded frame.
        for (int i = 0; i < 90; i++) StepGame(host, trails, i);
        // MOONHOP_BENCH_SHOT=FILE saves the game's screen (as measured) for a look.
        if (Environment.GetEnvironmentVariable("MOONHOP_BENCH_SHOT") is { Length: > 0 } shot)
        {
            app.Renderer.ScreenshotPath = shot;
            StepGame(host, trails, 90);
        }
        using var bare = BareFrame.Record(host, app, particles, GameWindow.FontPath(host.StreamingAssetsDirectory, LANGUAGE_TYPE.ENGLISH));

        var game = new List<double>(Blocks * BlockFrames);
        var plain = new List<double>(Blocks * BlockFrames);
        var gameWall = new List<double>(Blocks * BlockFrames);
        var plainWall = new List<double>(Blocks * BlockFrames);
        double swapCpu = 0;
        long swapWall = 0;
        app.Renderer.BeforeSwap = () =>
        {
            swapCpu = ThreadClock.NowMs();
            swapWall = Stopwatch.GetTimestamp();
        };
        long allocated = 0;
        double allGame = 0, allBare = 0;
        int frame = 90;
        for (int block = 0; block < WarmupBlocks + Blocks; block++)
        {
            bool measured = block >= WarmupBlocks;
            long a0 = GC.GetTotalAllocatedBytes(true);
            double p0 = ProcessCpu.SelfMs();
            for (int i = 0; i < BlockFrames; i++, frame++)
            {
                long t0 = Stopwatch.GetTimestamp();
                double c0 = ThreadClock.NowMs();
                StepGame(host, trails, frame);
                if (!measured) continue;
                game.Add(swapCpu - c0);
                gameWall.Add(Stopwatch.GetElapsedTime(t0, swapWall).TotalMilliseconds);
            }
            double p1 = ProcessCpu.SelfMs();
            if (measured)
            {
                allocated += GC.GetTotalAllocatedBytes(true) - a0;
                allGame += p1 - p0;
            }
            for (int i = 0; i < BlockFrames; i++)
            {
                var (cpu, wall) = bare.Draw(frame + i);
                if (!measured) continue;
                plain.Add(cpu);
                plainWall.Add(wall);
            }
            if (measured) allBare += ProcessCpu.SelfMs() - p1;
        }

        app.Renderer.BeforeSwap = null;
        double gm = Percentile(game, 0.5), bm = Percentile(plain, 0.5), g99 = Percentile(game, 0.99), b99 = Percentile(plain, 0.99);
        double gw = Percentile(gameWall, 0.5), bw = Percentile(plainWall, 0.5);
        Console.WriteLine(FormattableString.Invariant(
            $"render: language={language} frames={game.Count}+{plain.Count} sprites={sprites} clock={(ThreadClock.IsThreadTime ? "thread_cpu" : "wall")} pre_swap_ms_game={gm:F3} pre_swap_ms_bare={bm:F3} ratio={gm / bm:F2} p99_ms_game={g99:F3} p99_ms_bare={b99:F3} p99_ratio={g99 / b99:F2} wall_ms_game={gw:F3} wall_ms_bare={bw:F3} wall_ratio={gw / bw:F2} all_threads_ms_game={allGame / game.Count:F3} all_threads_ms_bare={allBare / plain.Count:F3} all_threads_ratio={allGame / allBare:F2} alloc_bytes_per_frame={allocated / game.Count} draws_game={app.Renderer.DrawCallCount} primitives_bare={bare.PrimitiveCount}"));
        return 0;
    }

    internal static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }

    private static void StepGame(GameHost host, TrailRenderer[] trails, int i)
    {
        float t = i / 60f;
        trails[0].Transform.Position = new Vector3(MathF.Sin(t * 2f) * 3.5f, MathF.Cos(t * 1.3f) * 5f, 0);
        trails[1].Transform.Position = new Vector3(MathF.Cos(t * 1.7f) * 3.5f, MathF.Sin(t * 2.3f) * 5f, 0);
        host.Step(1 / 60.0);
    }

    private static int BuildPlayScreen(GameHost host, out TrailRenderer[] trails, out ParticleSystem[] particles)
    {
        SkyDrawables.NightSky(host, null, new Vector2(10.8f, 19.2f), host.Random, 40);
        int count = 40;
        for (int i = 0; i < 22; i++)
        {
            var b = StageDrawables.Block(host, null, new Vector2(1.6f + i % 3 * 0.4f, 0.6f)); // 2 sprites each
            b.Transform.LocalPosition = new Vector3(-4f + (i % 5) * 2f, -8.5f + i * 0.8f, 0);
            count += 2;
        }
        for (int i = 0; i < 12; i++)
        {
            var c = StageDrawables.Coin(host, null, 0.28f); // 4 sprites each
            c.Transform.LocalPosition = new Vector3(-4f + (i % 6) * 1.6f, -2f + (i / 6) * 3f, 0);
            count += 4;
        }
        var frog = FrogDrawable.Build(host, null, FrogLook.Default); // 17 visible parts
        frog.Transform.LocalPosition = new Vector3(0, -5f, 0);
        count += 17;
        particles = new ParticleSystem[4];
        for (int i = 0; i < 4; i++)
        {
            var o = host.CreateObject("fx" + i);
            o.Transform.LocalPosition = new Vector3(-3f + i * 2f, 2f + (i % 2) * 3f, 0);
            var ps = o.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.MaxParticles = 50;
            ps.RateOverTime = 60f;
            ps.StartLifetime = 1f;
            ps.StartSpeed = new MinMax(0.5f, 2f);
            ps.StartSize = new MinMax(0.1f, 0.25f);
            ps.StartColor = new MinMaxColor(Style.Star, Style.Coin);
            ps.ColorOverLifetime = new ColorGradient(EColor.White, EColor.White.WithAlpha(0f));
            ps.Gravity = new Vector2(0, -2f);
            particles[i] = ps;
        }
        trails = new TrailRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var o = host.CreateObject("trail" + i);
            var tr = new TrailRenderer(48) { TimeSeconds = 0.6f, WidthStart = 0.35f, ColorStart = Style.Jewel, ColorEnd = Style.Jewel.WithAlpha(0f), MinVertexDistance = 0.08f };
            o.AttachComponent(tr);
            trails[i] = tr;
        }
        // Screen elements: 10 panels and 10 labels, in pixels.
        float w = host.Screen.Width, h = host.Screen.Height;
        for (int i = 0; i < 10; i++)
        {
            var p = host.CreateObject("panel" + i);
            p.Transform.LocalPosition = new Vector3(w * (0.15f + (i % 5) * 0.175f), h * (i < 5 ? 0.95f : 0.06f), 0);
            var r = p.AddComponent<SpriteRenderer>();
            r.Space = RenderSpace.Screen;
            r.Shape = ShapeSprite.RoundedRect(new Vector2(w * 0.15f, h * 0.05f), 12f, Style.Panel).WithOutline(Style.PanelOutline, 3f);
            var l = host.CreateObject("label" + i, p.Transform).AddComponent<TextRenderer>();
            l.Space = RenderSpace.Screen;
            l.OrderInLayer = 1;
            l.Text = new TextBlock("Stage " + (i + 1), h * 0.025f, Style.Text);
        }
        return count + 20;
    }

    /// <summary>A pop-up over the play screen: a backdrop, a window with a title, and a column of outlined buttons.</summary>
    private static void BuildOverlay(GameHost host)
    {
        var canvas = host.CreateObject("canvas").AddComponent<Canvas>();
        var root = canvas.Transform;
        var panel = UIKit.Window(host, root, "Pause", Terms.Pause_title, new Vector2(860f, 1300f), out _);
        var captions = new[] { Terms.Pause_resume, Terms.Pause_home, Terms.Menu_options, Terms.Menu_language, Terms.Menu_credits };
        for (int i = 0; i < captions.Length; i++)
            UIKit.Button(host, panel.Transform, "Button" + i, captions[i], new Vector2(0.5f, 0.8f), new Vector2(0f, -i * 200f), new Vector2(640f, 150f), () => { }, primary: i % 2 == 0);
        var score = UIKit.At(host, root, "Score", new Vector2(0.5f, 0.95f), Vector2.Zero, new Vector2(600f, 120f));
        UIKit.ValueLabel(score, "12 345", 90f, Style.Text, outline: true);
    }
}
