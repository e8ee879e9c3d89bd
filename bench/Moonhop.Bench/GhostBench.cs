using System.Numerics;
using Moonhop.Desktop;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.Pool;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Bench;

/// <summary>
/// `ghost`: what the ghost of the last try costs a frame. The whole game scene in a window, at stage 2: a first
/// launch that is cut short by a death, then attempt after attempt with the same launch, each flying while the ghost
/// of the attempt before flies its path; each attempt ends in a death when that path runs out, so the next one has a
/// ghost again. The ghost is switched on and off by turns, attempt by attempt, so drift of the machine hits both alike.
/// A frame's figure is the processor time of the game's thread from the start of its step (the game's tick, the
/// ghost's recording and placing) until every draw has been sent, just before the buffer swap (as in `render`); only
/// frames in flight with a ghost path running count, on as off (<c>drawn_frames</c>: those of them with the ghost on
/// screen). Allocations count every thread, over the frames counted.
/// </summary>
internal static class GhostBench
{
    private const int Attempts = 24, WarmupAttempts = 4, FlightFrames = 150;

    public static int Run()
    {
        using var window = GameWindow.Open("ghost", new WindowOptions { Title = "ghost bench", Width = 540, Height = 960, VSync = false, TargetFps = 0 });
        if (window is null) return 4;
        using var host = new GameHost(new HostOptions
        {
            LogToStandardError = false, Seed = 3, ScreenWidth = window.FramebufferWidth, ScreenHeight = window.FramebufferHeight,
            ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable,
        });
        using var app = GameWindow.Attach(window, host);
        var scene = GameScene.Build(host);
        var gm = scene.Manager;
        var ghost = scene.Ghost;
        var settings = ViewSettings.For(host);
        const double dt = 1.0 / 60.0;
        host.RunUntil(() => ObjectPoolManager.Instance is not { IsWarm: false } && gm.PatternsPrepared, 900, dt);
        gm.currStage = 2;
        scene.Buttons["Play"].Press();
        host.RunUntil(() => gm._playerState == PlayerState.READY && gm.isReady && !scene.Fader.isPlaying, 600, dt);

        double preSwap = 0;
        app.Renderer.BeforeSwap = () => preSwap = ThreadClock.NowMs();
        var on = new List<double>();
        var off = new List<double>();
        long allocatedOn = 0, allocatedOff = 0;
        int drawn = 0;
        for (int attempt = 0; attempt < WarmupAttempts + Attempts; attempt++)
        {
            bool shown = attempt % 2 == 0;
            settings.SetGhost(host, shown);
            Launch(host, scene);
            bool measured = attempt >= WarmupAttempts && ghost.Shown is not null;
            for (int i = 0; i < FlightFrames && gm._playerState == PlayerState.PLAYING; i++)
            {
                bool running = ghost.Shown is { } path && ghost.Clock < path.DurationSeconds;
                long a0 = GC.GetTotalAllocatedBytes(true);
                double c0 = ThreadClock.NowMs();
                host.Step(dt);
                if (!measured || !running) continue;
                (shown ? on : off).Add(preSwap - c0);
                long bytes = GC.GetTotalAllocatedBytes(true) - a0;
                if (shown) allocatedOn += bytes;
                else allocatedOff += bytes;
                if (ghost.IsDrawn) drawn++;
                // The frog's own flight may outlast the ghost's: the attempt ends where the ghost's path does.
                if (ghost.Shown is { } p && ghost.Clock >= p.DurationSeconds) break;
            }
            if (gm._playerState == PlayerState.PLAYING) gm.SetState(PlayerState.GAMEOVER);
            host.RunUntil(() => gm.continueButton is { Interactable: true }, 900, dt);
            gm.continueButton!.Press();
            host.RunUntil(() => gm._playerState == PlayerState.READY && gm.isReady && !scene.Fader.isPlaying, 900, dt);
        }
        app.Renderer.BeforeSwap = null;

        double mOn = RenderBench.Percentile(on, 0.5), mOff = RenderBench.Percentile(off, 0.5);
        double p99On = RenderBench.Percentile(on, 0.99), p99Off = RenderBench.Percentile(off, 0.99);
        Console.WriteLine(FormattableString.Invariant(
            $"ghost: frames={on.Count}+{off.Count} clock={(ThreadClock.IsThreadTime ? "thread_cpu" : "wall")} frame_ms_on={mOn:F3} frame_ms_off={mOff:F3} cost_pct={(mOn - mOff) / mOff * 100:F1} p99_ms_on={p99On:F3} p99_ms_off={p99Off:F3} drawn_frames={drawn} alloc_bytes_per_frame_on={(double)allocatedOn / Math.Max(1, on.Count):F1} alloc_bytes_per_frame_off={(double)allocatedOff / Math.Max(1, off.Count):F1}"));
        return 0;
    }

    // The same launch every time, up and a little to the right, as a finger would drag it.
    private static void Launch(GameHost host, GameScene scene)
    {
        var finger = host.Input.Scripted!;
        var start = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.4f);
        var world = scene.Camera.ScreenToWorldPoint(new Vector3(start, 0f));
        var end = scene.Camera.WorldToScreenPoint(world + new Vector3(-0.3f, -1f, 0f));
        finger.Press(start);
        host.Step(1.0 / 60.0);
        finger.Move(new Vector2(end.X, end.Y));
        for (int i = 0; i < 6; i++) host.Step(1.0 / 60.0);
        finger.Release();
        host.Step(1.0 / 60.0);
    }
}
