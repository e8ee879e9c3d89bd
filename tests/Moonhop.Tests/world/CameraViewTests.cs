using System.Numerics;
using Moonhop.Game.Options;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;

namespace Moonhop.Tests.World;

/// <summary>The view as drawn against the camera the game keeps: the same by default, gentler under reduced motion.</summary>
public class CameraViewTests
{
    private static GameRig Rig(bool reduced) =>
        new(beforeScene: h => h.Preferences.SetInt(ViewOptions.USER_REDUCED_MOTION, reduced ? 1 : 0));

    // A launch: the camera climbs after the frog; the drawn view is recorded at each frame's drawing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnderReducedMotionTheViewEasesAfterTheClimbingCameraAndMeetsIt(bool reduced)
    {
        using var rig = Rig(reduced);
        rig.PlayFromLobby();
        var cam = rig.Scene.Camera.Transform;
        var drawn = new List<float>();
        var node = new List<float>();
        var view = cam.SceneObject.GetComponent<CameraView>()!;
        // At the drawing the camera is shifted by the view's offset; the game's own position is the rest.
        rig.Host.Render = () =>
        {
            drawn.Add(cam.Position.Y);
            node.Add(cam.Position.Y - view.Offset.Y);
        };
        rig.Drag(new Vector2(0f, -3f));
        rig.Step(150);
        Assert.Equal(node[^1], drawn[^1], 2); // at rest the view is where the camera is
        float widestLag = drawn.Zip(node, (d, n) => n - d).Max();
        if (!reduced)
        {
            Assert.Equal(node, drawn);
            return;
        }
        Assert.InRange(widestLag, 0.3f, CameraView.MAX_LAG + 1e-4f);
        Assert.All(drawn.Zip(node), p => Assert.True(p.First <= p.Second + 1e-4f, "the view never runs ahead of the camera"));
        // Softer: the view's speed changes far less from frame to frame than the camera's, which moves on the physics
        // ticks only (a frame without one stands still) and sets off at once.
        Assert.True(LargestSpeedChange(drawn) < 0.25f * LargestSpeedChange(node), $"{LargestSpeedChange(drawn)} against {LargestSpeedChange(node)}");
    }

    [Fact]
    public void UnderReducedMotionTheStageClearFlightStartsAndStopsSoftlyAndEndsWithTheGamesFlight()
    {
        using var rig = Rig(reduced: true);
        rig.PlayFromLobby();
        var follow = rig.Scene.Follow;
        var cam = rig.Scene.Camera.Transform;
        rig.GM.FrogFirstFire();
        rig.Step(5);
        rig.GM.SetState(PlayerState.STAGECLEAR);
        var drawn = new List<float>();
        var node = new List<float>();
        rig.Host.Render = () => { if (follow.IsFlying || node.Count > 0) drawn.Add(cam.Position.Y); };
        rig.Until(() => follow.IsFlying, 200, "the flight starts");
        while (follow.IsFlying && node.Count < 400)
        {
            rig.Step();
            node.Add(cam.Position.Y);
        }
        rig.Step();
        node.Add(cam.Position.Y);
        Assert.True(node.Count > 20, $"{node.Count} frames of flight");
        Assert.Equal(CameraFollow.ENDING_FLIGHT_HEIGHT, follow.FlightTo.Y - follow.FlightFrom.Y, 3);
        // It starts slower than the game's flight, ends exactly where it ends, and never outruns twice its speed.
        Assert.True(drawn[3] - follow.FlightFrom.Y < 0.5f * (node[3] - follow.FlightFrom.Y), $"{drawn[3]} against {node[3]}");
        Assert.Equal(follow.FlightTo.Y, drawn[^1], 3);
        Assert.Equal(follow.FlightTo.Y, node[^1], 3);
        float gameStep = Steps(node).Max(), viewStep = Steps(drawn).Max();
        Assert.InRange(viewStep, gameStep, 1.6f * gameStep);
    }

    [Fact]
    public void EasingTheViewAllocatesNothing()
    {
        using var host = GameTestHost.Create();
        host.Preferences.SetInt(ViewOptions.USER_REDUCED_MOTION, 1);
        var stage = StageFixture.Create(host);
        var frog = stage.Frog(new Vector2(0f, 1f), velocity: new Vector2(0.3f, 3f), gravityScale: 0f);
        stage.Camera.SceneObject.AddComponent<CameraShake>();
        var follow = stage.Camera.SceneObject.AddComponent<CameraFollow>();
        follow.target = frog.Transform;
        var view = stage.Camera.SceneObject.AddComponent<CameraView>();
        stage.Gm._playerState = PlayerState.PLAYING;
        host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(view.Offset.Y < -0.05f, $"the view trails the climbing camera ({view.Offset})");
        Assert.Equal(0, after - before);
    }

    private static IEnumerable<float> Steps(List<float> ys) => ys.Zip(ys.Skip(1), (a, b) => b - a);

    private static float LargestSpeedChange(List<float> ys)
    {
        var steps = Steps(ys).ToList();
        return steps.Zip(steps.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
    }
}
