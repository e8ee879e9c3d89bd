using System.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Game;

namespace Moonhop.Bench;

/// <summary>
/// Stage assembly: the pattern packs are parsed once, then stages 11 to 1010 are each built from them and cleared again,
/// headless. Prints the build time per stage (median and 99th percentile) and the bytes allocated per build.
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
        for (int s = 2000; s < 2040; s++) BuildAndClear(gm, host, s, out _, out _);

        var ms = new double[Count];
        long bytes = 0;
        for (int i = 0; i < Count; i++)
        {
            BuildAndClear(gm, host, First + i, out ms[i], out long b);
            bytes += b;
        }
        gm.currStage = int.MaxValue;
        gm.ResetPatterns();
        host.Step(1 / 60.0);

        Array.Sort(ms);
        double median = ms[Count / 2], p99 = ms[(int)Math.Ceiling(Count * 0.99) - 1];
        Console.WriteLine($"stages: built={Count} build_ms_median={median:0.000} build_ms_p99={p99:0.000} alloc_bytes_per_build={bytes / Count} packs_parse_ms={parse.Elapsed.TotalMilliseconds:0.0} templates={templates}");
    }

    private static void BuildAndClear(GameManager gm, GameHost host, int stage, out double ms, out long bytes)
    {
        gm.currStage = stage;
        gm.ResetPatterns();
        // Destroys are committed at the end of a frame, as in play.
        host.Step(1 / 60.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        gm.SetPatterns();
        ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
