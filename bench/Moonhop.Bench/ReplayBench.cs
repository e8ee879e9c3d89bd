using System.Diagnostics;
using System.Globalization;
using Moonhop.Autoplay;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Replay;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Bench;

/// <summary>
/// What recording costs: the bot plays the same five stages headless, plain and recorded into a replay file on disk
/// (each record flushed as the game does), and the recorded file is then played back. Only the host's step is timed
/// (the recorder works inside it), by the wall clock and by the processor time of every thread (the write-behind
/// worker's included: it writes what a frame handed it before the next frame, outside the wall time). Each round plays a
/// plain run and a recorded one back to back, so a busy moment of the machine falls on both runs of a pair; the cost of
/// recording is the median over the rounds of each pair's difference, and the step times are the medians of their
/// kind. Prints the mean step of each kind, the difference per frame, the file's bytes per frame, the bytes allocated
/// per frame of flight on every thread with and without recording, and the replay's speed and check:
/// <c>replay: frames=… step_us_plain=… step_us_recorded=… record_us_per_frame=… cpu_us_plain=… cpu_us_recorded=…
/// record_cpu_us_per_frame=… file_bytes=… bytes_per_frame=… flight_alloc_bytes_per_frame_plain=…
/// flight_alloc_bytes_per_frame_recorded=… window_record_us_per_frame=… window_bytes_per_frame=… replay_fps=… same=1</c>.
/// The window figures come from pairs of runs with a window's frame times (a little different every frame), so every
/// frame writes and flushes a record.
/// </summary>
internal static class ReplayBench
{
    private const int Stages = 5, Rounds = 5;

    private sealed record Measure(long Frames, double StepSeconds, double CpuSeconds, long FlightBytes, long FlightFrames)
    {
        public double StepUs => StepSeconds * 1e6 / Frames;
        public double CpuUs => CpuSeconds * 1e6 / Frames;
    }

    public static int Run()
    {
        string path = Path.Combine(Path.GetTempPath(), "moonhop-replay-bench-" + Guid.NewGuid().ToString("N") + ".mhr");
        try
        {
            // The first round only warms the compiler up.
            var plain = new List<Measure>();
            var recorded = new List<Measure>();
            var windowCost = new List<double>();
            for (int i = 0; i < Rounds; i++)
            {
                var p = Play(null);
                var r = Play(path);
                var wp = Play(null, windowTimes: true);
                var wr = Play(path + ".window", windowTimes: true);
                if (i == 0) continue;
                plain.Add(p);
                recorded.Add(r);
                windowCost.Add(wr.StepUs - wp.StepUs);
            }
            long windowBytes = new FileInfo(path + ".window").Length;
            long bytes = new FileInfo(path).Length;

            using var replay = RunReplay.Open(path);
            using var host = replay.CreateHost();
            replay.BuildScene(host);
            long t0 = Stopwatch.GetTimestamp();
            replay.PlayToEnd();
            double replaySeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            bool same = replay.Result(out _);

            var last = recorded[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: frames={last.Frames} step_us_plain={Median(plain, m => m.StepUs):F1} step_us_recorded={Median(recorded, m => m.StepUs):F1} " +
                $"record_us_per_frame={PairedMedian(plain, recorded, m => m.StepUs):F2} " +
                $"cpu_us_plain={Median(plain, m => m.CpuUs):F1} cpu_us_recorded={Median(recorded, m => m.CpuUs):F1} " +
                $"record_cpu_us_per_frame={PairedMedian(plain, recorded, m => m.CpuUs):F2} " +
                $"file_bytes={bytes} bytes_per_frame={(double)bytes / replay.File.FrameCount:F2} " +
                $"flight_alloc_bytes_per_frame_plain={FlightAlloc(plain):F2} flight_alloc_bytes_per_frame_recorded={FlightAlloc(recorded):F2} " +
                $"window_record_us_per_frame={Median(windowCost):F2} window_bytes_per_frame={(double)windowBytes / last.Frames:F2} " +
                $"replay_fps={replay.File.FrameCount / replaySeconds:F0} same={(same ? 1 : 0)}"));
            return same ? 0 : 1;
        }
        finally
        {
            File.Delete(path);
            File.Delete(path + ".window");
        }
    }

    private static double Median(List<Measure> runs, Func<Measure, double> value) => Median(runs.ConvertAll(m => value(m)));

    private static double PairedMedian(List<Measure> a, List<Measure> b, Func<Measure, double> value)
    {
        var differences = new List<double>(a.Count);
        for (int i = 0; i < a.Count; i++) differences.Add(value(b[i]) - value(a[i]));
        return Median(differences);
    }

    private static double Median(List<double> values) => RenderBench.Percentile(values, 0.5);

    private static double FlightAlloc(List<Measure> runs)
    {
        long bytes = 0, frames = 0;
        foreach (var m in runs)
        {
            bytes += m.FlightBytes;
            frames += m.FlightFrames;
        }
        return (double)bytes / Math.Max(1, frames);
    }

    // With window times every frame's real time differs a little from the one before, as a window's clock gives them,
    // so every frame is a record written and flushed.
    private static Measure Play(string? record, bool windowTimes = false)
    {
        var start = record is null ? null : RunRecording.Capture(null, null, null, "bench");
        using var host = new GameHost(new HostOptions { Seed = 1, LogToStandardError = false, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork });
        using var recording = record is null ? null : RunRecording.Start(host, record, start!, out _);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = Stages, ProgressEvery = 0 });
        var gm = scene.Manager;
        long ticks = 0, frames = 0, flightBytes = 0, flightFrames = 0;
        double cpuMs = 0;
        while (!bot.Finished && frames < 100_000)
        {
            bot.Tick();
            if (bot.Finished) break;
            var state = gm._playerState;
            long a0 = GC.GetTotalAllocatedBytes(true);
            double c0 = ProcessClock.NowMs();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(windowTimes ? AutoplayRunner.FrameSeconds + (frames % 7) * 1e-6 : AutoplayRunner.FrameSeconds);
            ticks += Stopwatch.GetTimestamp() - t0;
            // As in the play bench: what the frame handed to the write-behind worker is written before the next frame,
            // outside the step's wall time; the worker's processor time counts with the frame's.
            host.Writes.Flush();
            cpuMs += ProcessClock.NowMs() - c0;
            long d = GC.GetTotalAllocatedBytes(true) - a0;
            if (state == PlayerState.PLAYING && gm._playerState == PlayerState.PLAYING)
            {
                flightBytes += d;
                flightFrames++;
            }
            frames++;
        }
        recording?.Finish(scene);
        return new Measure(frames, (double)ticks / Stopwatch.Frequency, cpuMs / 1e3, flightBytes, flightFrames);
    }
}
