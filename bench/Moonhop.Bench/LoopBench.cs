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
/// The autoplay bot headless from stage 1 through 30 stages: the whole loop of set-up, play (the planner included),
/// death or clear and the next stage. Frames per second of the time spent in the bot and the game's steps, and bytes allocated per frame over the whole run;
/// the bytes are also split between frames of flight and the frames that set a stage up or clear it, and the bot's
/// own share of the time is given.
/// MOONHOP_TRACE_ALLOC=1 lists every flight frame that allocates.
/// </summary>
internal static class LoopBench
{
    private const int Stages = 30;

    public static void Run()
    {
        // A first run of the same 30 stages on a host of its own lets the runtime's tiered compiler finish, so the
        // measured run shows the game's steady speed rather than the start-up of the just-in-time compiler.
        Measure(report: false);
        Measure(report: true);
    }

    private static void Measure(bool report)
    {
        using var host = new GameHost(new HostOptions { Seed = 1, LogToStandardError = false, ReachabilityOverride = NetworkReachability.NotReachable });
        var scene = GameScene.Build(host);
        // Start-up ends when the effect pools have made their copies, one a frame, and the loop is measured from there
        // and the stage's patterns have been prepared, a frame at a time after the menu came up.
        host.RunUntil(() => ObjectPoolManager.Instance is not { IsWarm: false } && scene.Manager.PatternsPrepared, 600, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = Stages, ProgressEvery = 0 });
        bool trace = report && Environment.GetEnvironmentVariable("MOONHOP_TRACE_ALLOC") == "1";
        long playBytes = 0, playFrames = 0, botTicks = 0;

        long before = GC.GetTotalAllocatedBytes(true);
        long busy = 0;
        while (!bot.Finished)
        {
            // Reading every thread's allocations takes a microsecond or two, so it stays outside the timed part.
            long a = GC.GetTotalAllocatedBytes(true);
            var state = scene.Manager._playerState;
            long t0 = Stopwatch.GetTimestamp();
            bot.Tick();
            long t1 = Stopwatch.GetTimestamp();
            long botBytes = trace ? GC.GetTotalAllocatedBytes(true) - a : 0;
            botTicks += t1 - t0;
            if (bot.Finished) break;
            host.Step(AutoplayRunner.FrameSeconds);
            busy += Stopwatch.GetTimestamp() - t0;
            if (state != PlayerState.PLAYING || scene.Manager._playerState != PlayerState.PLAYING) continue;
            long d = GC.GetTotalAllocatedBytes(true) - a;
            playBytes += d;
            playFrames++;
            if (trace && d > 0) Console.Error.WriteLine($"frame {bot.Frames} stage {scene.Manager.currStage} bytes {d} bot {botBytes}");
        }
        if (!report) return;
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        double frames = Math.Max(1, bot.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loop: stages={bot.Stages} frames={bot.Frames} frames_per_s={frames * Stopwatch.Frequency / (double)Math.Max(1, busy):F0} alloc_bytes_per_frame={allocated / frames:F1} " +
            $"play_alloc_bytes_per_frame={playBytes / Math.Max(1.0, playFrames):F1} other_alloc_kb_per_stage={(allocated - playBytes) / 1024.0 / Math.Max(1, bot.Stages):F0} " +
            $"bot_us_per_frame={botTicks * 1e6 / Stopwatch.Frequency / frames:F1} cleared={bot.Cleared} deaths={bot.Deaths} jumps={bot.Jumps} flights_per_frame={bot.Planner.Evaluations / frames:F2} errors={bot.Errors}"));
    }
}
