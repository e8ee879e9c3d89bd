using System.Diagnostics;
using System.Numerics;
using System.Text;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Look;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Bench;

/// <summary>
/// `render`: a typical play screen (about 150 sprites, 4 particle effects with 200 particles, 2 trails, 20 screen
/// elements with 10 labels) drawn through the engine for 600 frames, then a bare Raylib-cs loop drawing the same number
/// of primitives in the same window. Vsync is off; a frame's time is the wall time from its start to the end of the
/// buffer swap (under a virtual screen the GL driver rasterises on the processor, in both loops alike).
/// </summary>
public static unsafe class RenderBench
{
    private const int Frames = 600, Warmup = 120;

    public static int Run()
    {
        using var window = RaylibWindow.TryOpen(new WindowOptions { Title = "render bench", Width = 540, Height = 960, VSync = false, TargetFps = 0 }, out var why);
        if (window is null) { Console.Error.WriteLine($"render: cannot open a window: {why}"); return 4; }
        int fw = window.FramebufferWidth, fh = window.FramebufferHeight;

        double game, bare, simulate;
        long allocPerFrame;
        int sprites;
        using (var host = new GameHost(new HostOptions { LogToStandardError = false, Seed = 3, ScreenWidth = fw, ScreenHeight = fh }))
        {
            string font = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "fonts", "NotoSans-Bold.ttf");
            using var renderer = new RaylibRenderer(font);
            var frame = new FrameRenderer(host, renderer) { BarColor = Style.Bars };
            host.Render = frame.Render;
            var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
            frame.Camera = cam;
            sprites = BuildPlayScreen(host, out var trails);

            for (int i = 0; i < Warmup; i++) StepGame(host, trails, i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) StepGame(host, trails, Warmup + i);
            game = sw.Elapsed.TotalMilliseconds / Frames;
            allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / Frames;
            // Split: the same frames without drawing (simulation only), and drawing without the swap's rasterisation wait.
            host.Render = null;
            sw.Restart();
            for (int i = 0; i < Frames; i++) StepGame(host, trails, Warmup + Frames + i);
            simulate = sw.Elapsed.TotalMilliseconds / Frames;
        }

        bare = RunBare(fw, fh);
        Console.WriteLine(FormattableString.Invariant(
            $"render: frames={Frames} sprites={sprites} game_cpu_ms_per_frame={game:F3} bare_cpu_ms_per_frame={bare:F3} ratio={game / bare:F2} alloc_bytes_per_frame={allocPerFrame} simulate_only_ms_per_frame={simulate:F3}"));
        return 0;
    }

    private static void StepGame(GameHost host, TrailRenderer[] trails, int i)
    {
        float t = i / 60f;
        trails[0].Transform.Position = new Vector3(MathF.Sin(t * 2f) * 3.5f, MathF.Cos(t * 1.3f) * 5f, 0);
        trails[1].Transform.Position = new Vector3(MathF.Cos(t * 1.7f) * 3.5f, MathF.Sin(t * 2.3f) * 5f, 0);
        host.Step(1 / 60.0);
    }

    private static int BuildPlayScreen(GameHost host, out TrailRenderer[] trails)
    {
        var sky = SkyDrawables.NightSky(host, null, new Vector2(10.8f, 19.2f), host.Random, 40);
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

    private static double RunBare(int fw, int fh)
    {
        var rnd = new Moonhop.Engine.Random.EngineRandom(3);
        var font = Raylib_cs.Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "fonts", "NotoSans-Bold.ttf"), 96, null, 0);
        var labels = new byte[10][];
        for (int i = 0; i < 10; i++) labels[i] = Encoding.UTF8.GetBytes("Stage " + (i + 1) + "\0");
        var particles = new Vector2[200];
        var strip = new Vector2[96];
        var sky0 = RaylibRenderer.ToRl(Style.SkyTop);
        var sky1 = RaylibRenderer.ToRl(Style.SkyBottom);
        var block = RaylibRenderer.ToRl(Style.Block);
        var coin = RaylibRenderer.ToRl(Style.Coin);
        var panel = RaylibRenderer.ToRl(Style.Panel);
        var white = Raylib_cs.Color.White;
        double total = 0;
        for (int f = 0; f < Warmup + Frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < particles.Length; i++) particles[i] = new Vector2(rnd.Range(0f, fw), rnd.Range(0f, fh));
            for (int i = 0; i < strip.Length; i++) strip[i] = new Vector2(fw * 0.5f + MathF.Sin(f * 0.05f + i * 0.1f) * 100f + (i & 1) * 10f, i * 6f);
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, fw, fh, sky0, sky1);
            for (int i = 0; i < 150; i++)
            {
                float x = (i * 37) % fw, y = (i * 53) % fh;
                if ((i & 1) == 0) Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(x, y, 80, 30), 0.4f, 8, block);
                else Raylib_cs.Raylib.DrawCircleV(new Vector2(x, y), 14f, coin);
            }
            for (int i = 0; i < particles.Length; i++) Raylib_cs.Raylib.DrawCircleV(particles[i], 5f, white);
            fixed (Vector2* s = strip)
            {
                Raylib_cs.Raylib.DrawTriangleStrip(s, strip.Length, white);
                Raylib_cs.Raylib.DrawTriangleStrip(s, strip.Length, coin);
            }
            for (int i = 0; i < 10; i++)
            {
                Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(20 + (i % 5) * 100, i < 5 ? 20 : fh - 70, 90, 45), 0.3f, 8, panel);
                fixed (byte* p = labels[i]) Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(30 + (i % 5) * 100, i < 5 ? 30 : fh - 60), 24, 0, white);
            }
            Raylib_cs.Raylib.EndDrawing();
            if (f >= Warmup) total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Raylib_cs.Raylib.UnloadFont(font);
        return total / Frames;
    }
}
