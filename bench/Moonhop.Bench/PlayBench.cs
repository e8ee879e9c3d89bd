using System.Diagnostics;
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game;
using Moonhop.Game.Scene;

namespace Moonhop.Bench;

/// <summary>
/// The whole game scene stepped headless through 10 000 frames of flight, with a finger drag that makes the frog jump
/// every 40 frames. A stage that ends (a death or a clear) is set up again and the frog launched anew.
/// </summary>
internal static class PlayBench
{
    // The warm-up is long enough for the runtime's tiered compiler to settle, whose own bookkeeping would otherwise
    // show up as a few hundred allocated bytes at random frames of the measured run.
    private const int WarmUpFrames = 10_000, MeasuredFrames = 10_000, JumpEvery = 40;
    private const double Frame = 1.0 / 60.0;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 3, LogToStandardError = false, ReachabilityOverride = NetworkReachability.NotReachable });
        var scene = GameScene.Build(host);
        var finger = host.Input.Scripted!;
        var gm = scene.Manager;
        gm.currStage = 2;
        host.RunFrames(10, Frame);
        gm.SetStateByIdx((int)PlayerState.READY);

        int frame = 0, restarts = 0;
        float highest = 0f;
        void Tick()
        {
            // A stage is about 80 units tall: a frog that climbs past it starts the stage again, as a clear would.
            bool pastTheStage = scene.Frog.Transform.Position.Y > 78f;
            if (pastTheStage || gm._playerState is PlayerState.GAMEOVER or PlayerState.STAGECLEAR or PlayerState.DEFAULT && !scene.Fader.isPlaying)
            {
                gm.currStage = 2;
                gm.SetStateByIdx((int)PlayerState.READY);
                gm.isReady = true;
                restarts++;
            }
            highest = Math.Max(highest, scene.Frog.Transform.Position.Y);
            // A drag back, alternating sides, released three frames later; the finger aims higher when the frog is low
            // and flatter when it is high, so it keeps flying inside the stage.
            int phase = frame % JumpEvery;
            float side = (frame / JumpEvery) % 2 == 0 ? 1f : -1f;
            float pull = scene.Frog.Transform.Position.Y < 30f ? 70f : 12f;
            if (phase == 0) finger.Press(new Vector2(540, 900));
            else if (phase == 1) finger.Move(new Vector2(540 + side * 80f, 900 - pull));
            else if (phase == 3) finger.Release();
            host.Step(Frame);
            frame++;
        }

        for (int i = 0; i < WarmUpFrames; i++) Tick();
        restarts = 0;
        int jumpsBefore = Moonhop.Progression.DailyMissionManager.Instance!.Reported[(int)Moonhop.Progression.DailyMission.JUMP];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        bool trace = Environment.GetEnvironmentVariable("MOONHOP_TRACE_ALLOC") == "1";
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long a = trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
            Tick();
            if (trace && GC.GetAllocatedBytesForCurrentThread() - a is var d and > 0)
                Console.Error.WriteLine($"frame {frame} phase {(frame - 1) % JumpEvery} state {gm._playerState} bytes {d} y {scene.Frog.Transform.Position.Y:F1}");
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(FormattableString.Invariant(
            $"play: frames={MeasuredFrames} frames_per_s={MeasuredFrames / watch.Elapsed.TotalSeconds:F0} alloc_bytes_per_frame={(double)allocated / MeasuredFrames:F1} jumps={Moonhop.Progression.DailyMissionManager.Instance.Reported[(int)Moonhop.Progression.DailyMission.JUMP] - jumpsBefore} restarts={restarts} highest_y={highest:F0} exceptions={host.ExceptionCount}"));
    }
}
