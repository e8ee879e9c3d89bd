using System.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Game.State;

namespace Moonhop.Bench;

/// <summary>
/// Stage assembly: the pattern packs are parsed once (timed: the game parses them after its menu is on screen, so
/// nothing has parsed them before), then stages 11 to 1010 are each cleared of the previous stage's patterns
/// (<c>ResetPatterns</c>, whose destroys are committed by a frame) and built (<c>SetPatterns</c>), headless. Prints the
/// time per stage of the reset and the build together (median and 99th percentile), the reset's share, and the bytes
/// allocated on every thread per stage.
/// </summary>
internal static class StagesBench
{
    private const int First = 11;
    private const int Count = 1000;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 5, LogToStandardError = true });
        var gm = host.CreateObject("GameManager").AddComponent<GameManager>();
        gm.CreatePatternLayout(host.CreateObject("Stage").Transform);
        gm.goalLine = host.CreateObject("GoalLine").Transform;
        var parse = Stopwatch.StartNew();
        gm.LoadAssetBundles();
        parse.Stop();
        int templates = gm.patterns_easy.Count + gm.patterns_normal.Count + gm.patterns_hard.Count + gm.patterns_fever.Count;
        if (templates == 0) throw new InvalidOperationException("no pattern templates loaded; see the log above");

        // Warm the instantiation paths (reflection caches, JIT) on stages that are not measured.
        for (int s = 2000; s < 2040; s++) BuildAndClear(gm, host, s, out _, out _, out _);

        var ms = new double[Count];
        var resetMs = new double[Count];
        long bytes = 0;
        for (int i = 0; i < Count; i++)
        {
            BuildAndClear(gm, host, First + i, out ms[i], out resetMs[i], out long b);
            bytes += b;
        }
        gm.currStage = int.MaxValue;
        gm.ResetPatterns();
        host.Step(1 / 60.0);

        Array.Sort(ms);
        Array.Sort(resetMs);
        double median = ms[Count / 2], p99 = ms[(int)Math.Ceiling(Count * 0.99) - 1];
        Console.WriteLine(FormattableString.Invariant(
            $"stages: built={Count} build_ms_median={median:0.000} build_ms_p99={p99:0.000} reset_ms_median={resetMs[Count / 2]:0.000} reset_ms_p99={resetMs[(int)Math.Ceiling(Count * 0.99) - 1]:0.000} alloc_bytes_per_build={bytes / Count} packs_parse_ms={parse.Elapsed.TotalMilliseconds:0.0} templates={templates}"));
    }

    private static void BuildAndClear(GameManager gm, GameHost host, int stage, out double ms, out double resetMs, out long bytes)
    {
        long before = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        gm.currStage = stage;
        gm.ResetPatterns();
        resetMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes = GC.GetTotalAllocatedBytes(true) - before;
        // Destroys are committed at the end of a frame, as in play (not timed: the frame's own work).
        host.Step(1 / 60.0);
        before = GC.GetTotalAllocatedBytes(true);
        long t1 = Stopwatch.GetTimestamp();
        gm.SetPatterns();
        ms = resetMs + Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        bytes += GC.GetTotalAllocatedBytes(true) - before;
    }
}
