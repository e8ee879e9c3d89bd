using System.Diagnostics;
using System.Globalization;
using Moonhop.Autoplay;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Pool;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Bench;

/// <summary>
/// The whole game scene stepped headless through 10 000 measured frames (after 10 000 unmeasured ones), played by the
/// bot through its own finger, twice: online as a player starts by default (signed in, so the cloud save, the
/// achievements and the event book are written; the <c>play:</c> line) and then offline (<c>play_offline:</c>, the same
/// keys), so every branch a player goes through runs: flights, clears and the next stage, and
/// deaths with "Continue" (every third attempt the finger lets go after the first launch and the frog falls to its
/// death). Only the game's own step is timed, frame by frame: frames per second, the median and the 99th percentile of
/// a frame and the slowest one (<c>frame_us_max</c>), the time the write-behind worker took to write what the frames
/// handed it (<c>write_ms</c>, waited for between frames, outside the frames' time), and the bytes allocated per frame on every thread: over all frames, and over the frames of flight alone (in
/// play before and after the step), since a death, a continue or a clear makes a few small records by design and flight
/// must make none; the rest is given in kilobytes over the run.
/// MOONHOP_TRACE_ALLOC=1 lists every frame that allocates with the state before and after it and the main thread's share
/// (the rest is the write-behind worker's and the runtime's).
/// MOONHOP_TRACE_SLOW=1 lists the frames slower than three medians with the state they ran in.
/// </summary>
internal static class PlayBench
{
    private const int WarmUpFrames = 10_000, MeasuredFrames = 10_000, LetFallEvery = 3, FallGiveUpFrames = 900;

    public static void Run()
    {
        // A first pass of both, unmeasured, lets the just-in-time compiler settle on the code of both, so neither line
        // pays for the other's first calls.
        Measure("play", NetworkReachability.ReachableViaLocalAreaNetwork);
        Measure("play_offline", NetworkReachability.NotReachable);
        Console.WriteLine(Measure("play", NetworkReachability.ReachableViaLocalAreaNetwork));
        Console.WriteLine(Measure("play_offline", NetworkReachability.NotReachable));
    }

    private static string Measure(string name, NetworkReachability reachability)
    {
        using var host = new GameHost(new HostOptions { Seed = 3, LogToStandardError = false, ReachabilityOverride = reachability });
        var scene = GameScene.Build(host);
        host.RunUntil(() => ObjectPoolManager.Instance is not { IsWarm: false } && scene.Manager.PatternsPrepared, 600, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = int.MaxValue, ProgressEvery = 0, MaxDeathsPerStage = int.MaxValue });
        var gm = scene.Manager;

        var ticks = new long[MeasuredFrames];
        var states = new PlayerState[MeasuredFrames];
        int attempts = 0, deaths = 0, clears = 0, falling = 0;
        long allocated = 0, flightBytes = 0, writeTicks = 0;
        int flightFrames = 0;
        bool traceAlloc = Environment.GetEnvironmentVariable("MOONHOP_TRACE_ALLOC") == "1";
        var last = gm._playerState;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            var state = gm._playerState;
            if (state != last)
            {
                if (state == PlayerState.READY) attempts++;
                if (state == PlayerState.GAMEOVER) deaths++;
                if (state == PlayerState.STAGECLEAR) clears++;
                last = state;
            }
            // Every third attempt the finger stays off once the frog is in the air.
            bool letFall = attempts % LetFallEvery == LetFallEvery - 1 && state == PlayerState.PLAYING && falling < FallGiveUpFrames;
            falling = letFall ? falling + 1 : state == PlayerState.PLAYING ? falling : 0;
            if (!letFall) bot.Tick();
            bool measured = frame >= WarmUpFrames;
            long a0 = measured ? GC.GetTotalAllocatedBytes(true) : 0;
            long m0 = traceAlloc ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            host.Step(AutoplayRunner.FrameSeconds);
            long t = Stopwatch.GetTimestamp() - t0;
            // The files a frame hands to the write-behind worker are written before the next frame. Headless, frames run
            // a thousand times faster than a player's: one disk write (a few milliseconds, a fraction of a frame at 60
            // frames per second) would otherwise overlap hundreds of them and share their processors. The worker's
            // allocations then count in the frame that asked for the write.
            long w0 = Stopwatch.GetTimestamp();
            host.Writes.Flush();
            if (measured) writeTicks += Stopwatch.GetTimestamp() - w0;
            if (!measured) continue;
            long d = GC.GetTotalAllocatedBytes(true) - a0;
            allocated += d;
            if (state == PlayerState.PLAYING && gm._playerState == PlayerState.PLAYING)
            {
                flightBytes += d;
                flightFrames++;
            }
            if (traceAlloc && d > 0) Console.Error.WriteLine($"alloc frame {frame - WarmUpFrames} bytes {d} state {state} -> {gm._playerState} main {GC.GetAllocatedBytesForCurrentThread() - m0}");
            ticks[frame - WarmUpFrames] = t;
            states[frame - WarmUpFrames] = state;
            if (frame == WarmUpFrames) attempts = deaths = clears = 0;
        }

        var us = new List<double>(MeasuredFrames);
        double total = 0;
        foreach (long t in ticks)
        {
            double v = t * 1e6 / Stopwatch.Frequency;
            us.Add(v);
            total += v;
        }
        double median = RenderBench.Percentile(us, 0.5), p99 = RenderBench.Percentile(us, 0.99), max = us.Max();
        if (Environment.GetEnvironmentVariable("MOONHOP_TRACE_SLOW") == "1")
            for (int i = 0; i < us.Count; i++)
                if (us[i] > 3 * median) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i} {us[i]:F0} us state {states[i]}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: frames={MeasuredFrames} frames_per_s={MeasuredFrames / (total / 1e6):F0} frame_us_median={median:F1} frame_us_p99={p99:F1} p99_over_median={p99 / median:F2} frame_us_max={max:F0} alloc_bytes_per_frame={(double)allocated / MeasuredFrames:F1} flight_alloc_bytes_per_frame={(double)flightBytes / Math.Max(1, flightFrames):F1} flight_frames={flightFrames} other_alloc_kb={(allocated - flightBytes) / 1024.0:F1} write_ms={writeTicks * 1e3 / Stopwatch.Frequency:F1} attempts={attempts} deaths={deaths} clears={clears} errors={bot.Errors} exceptions={host.ExceptionCount}");
    }
}
