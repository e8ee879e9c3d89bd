/*
 * Checks that the ghost can record one attempt and replay another without allocating. The test
 * wires a ghost to a frog by hand, flies a first attempt to give it something to show, starts a
 * second, and measures 300 frames of it.
 */
using System.Numerics;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.World.Ghost;

namespace Moonhop.Tests.World;

public class FrogGhostAllocationTests
{
    [Fact]
    public void RecordingAndFlyingTheGhostAllocateNothing()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        // Without gravity the frog keeps its slow, steady climb for the whole test.
        var frog = stage.Frog(new Vector2(0f, 1.72f), velocity: new Vector2(0.5f, 2f), gravityScale: 0f);
        var ghost = host.CreateObject("FrogGhost").AddComponent<FrogGhost>();
        var look = StageDrawables.Ghost(host, ghost.Transform);
        look.GetComponentsInChildren(ghost.ghostRenderers, includeInactive: true);
        ghost.frog = frog;
        ghost.figure = look.Transform;
        stage.Gm._playerState = PlayerState.PLAYING;
        ghost.PrepareAttempt(2, "S2@0");
        ghost.BeginAttempt();
        // The first flight must outlast the second: 400 recorded frames against 30 + 300 replayed
        // ones, so the ghost is still being drawn when the measurement ends.
        host.RunFrames(400);
        ghost.EndAttempt(cleared: false);
        ghost.PrepareAttempt(2, "S2@0");
        ghost.BeginAttempt();
        host.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(ghost.IsDrawn, $"drawn {ghost.Shown?.Count} clock {ghost.Clock} state {stage.Gm._playerState}");
        Assert.True(ghost.Attempt.Count > 250, $"count {ghost.Attempt.Count}");
        Assert.Equal(0, after - before);
    }
}
