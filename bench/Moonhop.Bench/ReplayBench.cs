using System.Diagnostics;
using System.Globalization;
using Moonhop.Autoplay;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game;
using Moonhop.Game.Scene;

namespace Moonhop.Bench;

/// <summary>
/// What recording costs: the bot plays the same five stages twice headless, once plain and once recorded into a
/// replay file on disk (each record flushed as the game does), and the recorded file is then played back. Only the
/// host's step is timed (the recorder works inside it). Prints the mean step of each kind (the fastest of three runs),
/// the difference per frame, the file's bytes per frame, the bytes allocated per frame of flight on the main thread
/// with and without recording, and the replay's speed and check: <c>replay: frames=… step_us_plain=…
/// step_us_recorded=… record_us_per_frame=… file_bytes=… bytes_per_frame=… flight_alloc_bytes_per_frame_plain=…
/// flight_alloc_bytes_per_frame_recorded=… window_record_us_per_frame=… window_bytes_per_frame=… replay_fps=… same=1</c>.
/// The window figures come from the same runs with a window's frame times (a little different every frame), so every
/// frame writes and flushes a record.
/// </summary>
internal static class ReplayBench
{
    private const int Stages = 5;

    private sealed record Measure(long Frames, double StepSeconds, long FlightBytes, long FlightFrames);

    public static int Run()
    {
        string path = Path.Combine(Path.GetTempPath(), "moonhop-replay-bench-" + Guid.NewGuid().ToString("N") + ".mhr");
        try
        {
            // Runs alternate, and each kind keeps its fastest of three, so the compiler's warming up and the machine's
            // noise fall on both alike.
            Measure? plain = null, recorded = null, windowPlain = null, windowRecorded = null;
            for (int i = 0; i < 4; i++)
            {
                var p = Play(null);
                var r = Play(path);
                var wp = Play(null, windowTimes: true);
                var wr = Play(path + ".window", windowTimes: true);
                if (i == 0) continue;
                if (plain is null || p.StepSeconds < plain.StepSeconds) plain = p;
                if (recorded is null || r.StepSeconds < recorded.StepSeconds) recorded = r;
                if (windowPlain is null || wp.StepSeconds < windowPlain.StepSeconds) windowPlain = wp;
                if (windowRecorded is null || wr.StepSeconds < windowRecorded.StepSeconds) windowRecorded = wr;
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

            double plainUs = plain!.StepSeconds * 1e6 / plain.Frames, recordedUs = recorded!.StepSeconds * 1e6 / recorded.Frames;
            double windowPlainUs = windowPlain!.StepSeconds * 1e6 / windowPlain.Frames, windowRecordedUs = windowRecorded!.StepSeconds * 1e6 / windowRecorded.Frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: frames={recorded.Frames} step_us_plain={plainUs:F1} step_us_recorded={recordedUs:F1} record_us_per_frame={recordedUs - plainUs:F2} " +
                $"file_bytes={bytes} bytes_per_frame={(double)bytes / replay.File.FrameCount:F2} " +
                $"flight_alloc_bytes_per_frame_plain={(double)plain.FlightBytes / Math.Max(1, plain.FlightFrames):F2} " +
                $"flight_alloc_bytes_per_frame_recorded={(double)recorded.FlightBytes / Math.Max(1, recorded.FlightFrames):F2} " +
                $"window_record_us_per_frame={windowRecordedUs - windowPlainUs:F2} window_bytes_per_frame={(double)windowBytes / windowRecorded.Frames:F2} " +
                $"replay_fps={replay.File.FrameCount / replaySeconds:F0} same={(same ? 1 : 0)}"));
            return same ? 0 : 1;
        }
        finally
        {
            File.Delete(path);
            File.Delete(path + ".window");
        }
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
        while (!bot.Finished && frames < 100_000)
        {
            bot.Tick();
            if (bot.Finished) break;
            var state = gm._playerState;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(windowTimes ? AutoplayRunner.FrameSeconds + (frames % 7) * 1e-6 : AutoplayRunner.FrameSeconds);
            ticks += Stopwatch.GetTimestamp() - t0;
            long d = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (state == PlayerState.PLAYING && gm._playerState == PlayerState.PLAYING)
            {
                flightBytes += d;
                flightFrames++;
            }
            frames++;
        }
        recording?.Finish(scene);
        return new Measure(frames, (double)ticks / Stopwatch.Frequency, flightBytes, flightFrames);
    }
}
