using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Moonhop.Bench;

/// <summary>
/// `startup`: from starting a process to its first presented frame of the finished main menu, for the game (the real
/// executable: its splash, then the menu under the splash's fading black) and to the first presented frame of a bare
/// Raylib-cs program that opens a window of the same size and draws one frame (`startup-bare`, this benchmark's own
/// executable). The two alternate, several runs each; every game run has a fresh data folder of a player who has
/// started the game before (the first run's notice waits for its button). The medians are compared; the time to the
/// splash's first frame is given beside. The game's figures for bytes allocated (all threads) and full collections are
/// taken at the menu's frame; the longest later frame of its 120-frame run is given to show any hitch after it.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7, GameFrames = 120;

    public static int Run()
    {
        string dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, OperatingSystem.IsWindows() ? "Moonhop.Desktop.exe" : "Moonhop.Desktop");
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this executable");
        if (!File.Exists(game)) { Console.Error.WriteLine($"startup: the game executable is missing ({game})"); return 4; }

        var gameMs = new List<double>();
        var bareMs = new List<double>();
        var allocMb = new List<double>();
        var gen2 = new List<int>();
        var worst = new List<double>();
        var splashMs = new List<double>();
        for (int run = 0; run < Runs + 1; run++)
        {
            string data = Directory.CreateTempSubdirectory("moonhop-startup-").FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "IsLaunched", "int": 1 } ] }""");
            try
            {
                var g = Launch(game, ["--data-dir", data, "--frames", GameFrames.ToString(CultureInfo.InvariantCulture), "--startup-report", "--seed", "1"], waitForMenu: true);
                var b = Launch(self, ["startup-bare"], waitForMenu: false);
                if (g is null || b is null) return 4;
                if (run == 0) continue; // the first pair warms the disk cache
                gameMs.Add(g.Value.Ms);
                splashMs.Add(g.Value.FirstMs);
                bareMs.Add(b.Value.Ms);
                allocMb.Add(Value(g.Value.FirstLine, "alloc_bytes") / (1024.0 * 1024.0));
                gen2.Add((int)Value(g.Value.FirstLine, "gen2"));
                worst.Add(Value(g.Value.LastLine, "worst_frame_ms"));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        double gm = RenderBench.Percentile(gameMs, 0.5), bm = RenderBench.Percentile(bareMs, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: runs={Runs} game_ms_median={gm:F0} bare_ms_median={bm:F0} ratio={gm / bm:F2} alloc_mb={RenderBench.Percentile(allocMb, 0.5):F1} gen2={gen2.Max()} game_ms_min={gameMs.Min():F0} bare_ms_min={bareMs.Min():F0} later_frame_ms_max={worst.Max():F1} splash_ms_median={RenderBench.Percentile(splashMs, 0.5):F0}"));
        return 0;
    }

    /// <summary>Starts <paramref name="exe"/> and times it to its first line on standard output; waits for it to end.</summary>
    private static (double Ms, double FirstMs, string FirstLine, string LastLine)? Launch(string exe, string[] args, bool waitForMenu)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info);
        if (p is null) { Console.Error.WriteLine($"startup: cannot start {exe}"); return null; }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Raylib's own warnings go to standard output too; the benchmark's lines are the ones that start with their word.
        // The game presents its splash first and then the finished menu: the time counted is the menu's.
        string? first;
        do first = p.StandardOutput.ReadLine();
        while (first is not null && !first.StartsWith("first_frame", StringComparison.Ordinal));
        double firstMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (first is not null && waitForMenu)
        {
            do first = p.StandardOutput.ReadLine();
            while (first is not null && !first.StartsWith("menu_frame", StringComparison.Ordinal));
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        string rest = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (first is null || p.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: {Path.GetFileName(exe)} ended with code {p.ExitCode} before its first frame");
            return null;
        }
        var lines = rest.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (ms, firstMs, first, lines.Length > 0 ? lines[^1] : "");
    }

    private static double Value(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return double.Parse(part.AsSpan(key.Length + 1), CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>The bare program: a window of the game's size, one frame with a line of text, one line out, done.</summary>
    public static unsafe int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var title = Encoding.UTF8.GetBytes("bare\0");
        fixed (byte* t = title) Raylib.InitWindow(540, 960, (sbyte*)t);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        var text = Encoding.UTF8.GetBytes("Moonhop\0");
        fixed (byte* s = text) Raylib.DrawText((sbyte*)s, 40, 40, 40, Color.White);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first_frame");
        Raylib.CloseWindow();
        return 0;
    }
}
