using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Moonhop.Bench;

/// <summary>
/// `idle`: what the game costs the computer while a player looks at the main menu. The game (the real executable, on
/// a returning player's folder, online) is left on its menu; from <see cref="SettleSeconds"/> after the menu has
/// become visible, the processor time of all its threads (the GL driver's rasteriser threads included) is read over
/// <see cref="Seconds"/> seconds, and its resident memory at the end. The same for a bare Raylib-cs loop that draws a
/// line of text in a window of the game's framebuffer size at the same 60 frames per second (`idle-bare`, this
/// benchmark's own executable), run right after it. Both report the frame rate they kept.
/// </summary>
internal static class IdleBench
{
    private const int Seconds = 20, SettleSeconds = 3, Fps = 60;
    private const int Frames = (Seconds + SettleSeconds + 4) * Fps;

    public static int Run()
    {
        string dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, OperatingSystem.IsWindows() ? "Moonhop.Desktop.exe" : "Moonhop.Desktop");
        if (Environment.GetEnvironmentVariable("MOONHOP_BENCH_GAME") is { Length: > 0 } other) game = other;
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this executable");
        if (!File.Exists(game)) { Console.Error.WriteLine($"idle: the game executable is missing ({game})"); return 4; }

        string template = ReturningPlayer.Make();
        string data = ReturningPlayer.Copy(template);
        Sample g, b;
        string size;
        try
        {
            var run = Measure(game, ["--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--startup-report", "--seed", "1"], ["menu_ready", "menu_visible"]);
            if (run is null) return 4;
            (g, size) = run.Value;
            var w = size.Split('x');
            var bareRun = Measure(self, ["idle-bare", w[0], w[1], Frames.ToString(CultureInfo.InvariantCulture)], []);
            if (bareRun is null) return 4;
            b = bareRun.Value.Sample;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(template, recursive: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle: seconds={Seconds} fb={size} cpu_pct_game={g.CpuPct:F1} cpu_pct_bare={b.CpuPct:F1} cpu_ratio={g.CpuPct / b.CpuPct:F2} rss_mb_game={g.RssMb:F0} rss_mb_bare={b.RssMb:F0} rss_ratio={g.RssMb / b.RssMb:F2} fps_game={g.Fps:F1} fps_bare={b.Fps:F1}"));
        return 0;
    }

    private readonly record struct Sample(double CpuPct, double RssMb, double Fps);

    private static (Sample Sample, string Size)? Measure(string exe, string[] args, string[] moments)
    {
        double cpuPct = -1, rss = -1;
        string size = "";
        var r = StartupBench.Launch(exe, args, moments, (p, lines) =>
        {
            size = StartupBench.Text(lines["first_frame"], "fb");
            Thread.Sleep(SettleSeconds * 1000);
            double c0 = ProcessCpu.OfMs(p.Id);
            long t0 = Stopwatch.GetTimestamp();
            Thread.Sleep(Seconds * 1000);
            double c1 = ProcessCpu.OfMs(p.Id);
            double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            rss = ProcessCpu.RssMb(p.Id);
            if (c0 >= 0 && c1 >= 0) cpuPct = (c1 - c0) / wall * 100.0;
        });
        if (r is null) return null;
        if (cpuPct < 0 || rss < 0)
        {
            Console.Error.WriteLine($"idle: {Path.GetFileName(exe)} ended before its {Seconds} s were measured, or /proc could not be read");
            return null;
        }
        return (new Sample(cpuPct, rss, StartupBench.Value(r.Value.Last, "later_fps")), size);
    }

    /// <summary>
    /// The bare loop: a window of the given framebuffer size, a line of text drawn each frame at 60 frames per second
    /// for the given number of frames; "first_frame" when the first is presented, the frame rate at the end.
    /// </summary>
    public static unsafe int Bare(string[] args)
    {
        int width = int.Parse(args[1], CultureInfo.InvariantCulture), height = int.Parse(args[2], CultureInfo.InvariantCulture);
        long frames = long.Parse(args[3], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var title = Encoding.UTF8.GetBytes("bare\0");
        fixed (byte* t = title) Raylib.InitWindow(width, height, (sbyte*)t);
        Raylib.SetTargetFPS(Fps);
        var text = Encoding.UTF8.GetBytes("Moonhop\0");
        long start = 0;
        for (long i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            fixed (byte* s = text) Raylib.DrawText((sbyte*)s, 40, 40, 40, Color.White);
            Raylib.EndDrawing();
            if (i == 0)
            {
                Console.Out.WriteLine("first_frame");
                start = Stopwatch.GetTimestamp();
            }
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"later_fps={(frames - 1) / seconds:F1}"));
        Raylib.CloseWindow();
        return 0;
    }
}
