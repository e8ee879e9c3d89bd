using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Moonhop.Bench;

/// <summary>
/// `startup`: from starting a process to what a player sees, for the game (the real executable) against a bare
/// Raylib-cs program that opens a window of the same size and draws one frame (`startup-bare`, this benchmark's own
/// executable). The game's moments are the ones it reports itself (--startup-report): its first frame (the splash),
/// `menu_ready` (the first presented frame that drew the finished menu, the player's data loaded and no sign-in panel,
/// with the splash's black already fading) and `menu_visible` (the black gone). Every run starts on a fresh copy of a
/// returning player's folder (<see cref="ReturningPlayer"/>: a save, a cloud record, prefs), online (the `startup:`
/// line, signed in, the cloud record loaded) and offline (`startup_offline:`, the save file), and the menu's coins
/// are checked against the record that should have loaded. Online, offline and bare runs alternate, seven each after
/// one unmeasured round that warms the disk cache; medians are compared. Allocations (all threads) and full
/// collections are the game's at `menu_ready`; the longest frame during the fade and after it are the worst runs'.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7, GameFrames = 120;

    private sealed class Series
    {
        public readonly List<double> First = new(), Ready = new(), Visible = new(), AllocMb = new(), FadeWorst = new(), Worst = new();
        public int Gen2;
    }

    public static int Run()
    {
        string dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, OperatingSystem.IsWindows() ? "Moonhop.Desktop.exe" : "Moonhop.Desktop");
        if (Environment.GetEnvironmentVariable("MOONHOP_BENCH_GAME") is { Length: > 0 } other) game = other;
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this executable");
        if (!File.Exists(game)) { Console.Error.WriteLine($"startup: the game executable is missing ({game})"); return 4; }

        string template = ReturningPlayer.Make();
        var online = new Series();
        var offline = new Series();
        var bare = new List<double>();
        try
        {
            for (int run = 0; run < Runs + 1; run++)
            {
                foreach (bool isOnline in new[] { true, false })
                {
                    var r = LaunchGame(game, template, isOnline);
                    if (r is null) return 4;
                    if (run > 0) Add(isOnline ? online : offline, r.Value);
                }
                var b = Launch(self, ["startup-bare"], []);
                if (b is null) return 4;
                if (run > 0) bare.Add(b.Value.Times["first_frame"]);
            }
        }
        finally
        {
            Directory.Delete(template, recursive: true);
        }
        double bm = RenderBench.Percentile(bare, 0.5);
        Console.WriteLine(Line("startup", online, bm));
        Console.WriteLine(Line("startup_offline", offline, bm));
        return 0;
    }

    private static string Line(string name, Series s, double bareMs)
    {
        double ready = RenderBench.Percentile(s.Ready, 0.5), visible = RenderBench.Percentile(s.Visible, 0.5), first = RenderBench.Percentile(s.First, 0.5);
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: runs={s.Ready.Count} menu_ready_ms={ready:F0} menu_visible_ms={visible:F0} bare_ms={bareMs:F0} menu_ready_ratio={ready / bareMs:F2} menu_visible_ratio={visible / bareMs:F2} first_frame_ms={first:F0} first_frame_ratio={first / bareMs:F2} menu_ready_ms_min={s.Ready.Min():F0} fade_frame_ms_max={s.FadeWorst.Max():F1} later_frame_ms_max={s.Worst.Max():F1} alloc_mb={RenderBench.Percentile(s.AllocMb, 0.5):F1} gen2={s.Gen2}");
    }

    private static void Add(Series s, Result r)
    {
        s.First.Add(r.Times["first_frame"]);
        s.Ready.Add(r.Times["menu_ready"]);
        s.Visible.Add(r.Times["menu_visible"]);
        s.AllocMb.Add(Value(r.Lines["menu_ready"], "alloc_bytes") / (1024.0 * 1024.0));
        s.Gen2 = Math.Max(s.Gen2, (int)Value(r.Lines["menu_ready"], "gen2"));
        s.FadeWorst.Add(Value(r.Last, "fade_worst_frame_ms"));
        s.Worst.Add(Value(r.Last, "worst_frame_ms"));
    }

    /// <summary>One run of the game on a fresh copy of <paramref name="template"/>; null (with a line on standard error) when it went wrong.</summary>
    private static Result? LaunchGame(string game, string template, bool online)
    {
        string data = ReturningPlayer.Copy(template);
        try
        {
            var args = new List<string> { "--data-dir", data, "--frames", GameFrames.ToString(CultureInfo.InvariantCulture), "--startup-report", "--seed", "1" };
            if (!online) args.Add("--offline");
            var r = Launch(game, [.. args], ["menu_ready", "menu_visible"]);
            if (r is null) return null;
            int expected = online ? ReturningPlayer.CloudCoins : ReturningPlayer.LocalCoins;
            string shown = Text(r.Value.Lines["menu_ready"], "coins");
            if (!ReturningPlayer.Shows(shown, expected))
            {
                Console.Error.WriteLine($"startup: the {(online ? "online" : "offline")} menu showed {shown} coins, not the {expected} of the record it should have loaded");
                return null;
            }
            return r;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    internal readonly record struct Result(Dictionary<string, double> Times, Dictionary<string, string> Lines, string Last, int Pid);

    /// <summary>
    /// Starts <paramref name="exe"/> and times it to its "first_frame" line and then to each of <paramref name="moments"/>
    /// in turn (milliseconds from the start); waits for it to end. Null, with a line on standard error, when it failed.
    /// </summary>
    internal static Result? Launch(string exe, string[] args, string[] moments, Action<Process, Dictionary<string, string>>? whileRunning = null)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info);
        if (p is null) { Console.Error.WriteLine($"startup: cannot start {exe}"); return null; }
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var times = new Dictionary<string, double>();
        var lines = new Dictionary<string, string>();
        // Raylib's own warnings go to standard output too; the report's lines are the ones that start with their word.
        foreach (var moment in (string[])["first_frame", .. moments])
        {
            string? line;
            do line = p.StandardOutput.ReadLine();
            while (line is not null && !line.StartsWith(moment, StringComparison.Ordinal));
            if (line is null) break;
            times[moment] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            lines[moment] = line;
        }
        if (times.Count == moments.Length + 1) whileRunning?.Invoke(p, lines);
        string rest = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (times.Count < moments.Length + 1 || p.ExitCode != 0)
        {
            string missing = times.Count < moments.Length + 1 ? $" before its {(times.Count == 0 ? "first_frame" : moments[times.Count - 1])} line" : "";
            Console.Error.WriteLine($"startup: {Path.GetFileName(exe)} ended with code {p.ExitCode}{missing}");
            lock (errors) if (errors.Length > 0) Console.Error.Write(errors.ToString());
            return null;
        }
        var tail = rest.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new Result(times, lines, tail.Length > 0 ? tail[^1] : "", p.Id);
    }

    internal static double Value(string line, string key) =>
        double.TryParse(Text(line, key), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;

    internal static string Text(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return part[(key.Length + 1)..];
        return "";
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
