/*
 * Plays the game in a test rig up to the waiting frog, pulls with a simulated finger and checks
 * the aiming pointer that answers. Each test sets the stage before leaving the lobby, waits until
 * the pointer is active, then presses, moves and releases with frame steps between, since the game
 * reads the finger as it steps.
 */
using System.Numerics;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.World;

public class AimPointerTests
{
    [Fact]
    public void AtRestAndAtTheStartOfAPullThePointerHeadStandsClearOfTheFrogsFace()
    {
        using var rig = new GameRig();
        // Stage 2 is past the first-jump lesson, and it must be set before play starts from the
        // lobby.
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.Until(() => frog.pointer!.ActiveSelf, 200, "the pointer shows");
        // Measured afresh at each call, so the same limit of 0.9 units serves at rest and during
        // the pull.
        float Distance() => Vector3.Distance(frog.pointerHead!.Position, frog.Transform.Position);
        Assert.True(Distance() >= 0.9f, $"head {Distance()} from the frog at rest");
        var start = new Vector2(rig.Host.Screen.Width * 0.5f, rig.Host.Screen.Height * 0.4f);
        rig.Finger.Press(start);
        rig.Step();
        // A pull of only 8 pixels, where a pointer scaled by the pull would be at its shortest.
        rig.Finger.Move(start + new Vector2(0f, -8f));
        rig.Step(2);
        Assert.True(Distance() >= 0.9f, $"head {Distance()} from the frog at the start of a pull");
        rig.Finger.Release();
    }

    // The pull's power stops growing at full power; from there the pointer says so (the goal's colour, a beating head),
    // and a weaker pull shows the pointer's own colour.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1.2f, true)]
    [InlineData(3f, true)]
    public void ThePointerShowsWhenThePullReachesFullPower(float dragWorldUnits, bool full)
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.Until(() => frog.pointer!.ActiveSelf, 200, "the pointer shows");
        var cam = rig.Scene.Camera;
        var start = new Vector2(rig.Host.Screen.Width * 0.5f, rig.Host.Screen.Height * 0.4f);
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0f));
        // The drag is given in world units and turned into pixels through the camera, so a row
        // means the same pull at any window size.
        var end = cam.WorldToScreenPoint(startWorld + new Vector3(0f, -dragWorldUnits, 0f));
        rig.Finger.Press(start);
        rig.Step();
        rig.Finger.Move(new Vector2(end.X, end.Y));
        rig.Step(20);
        var look = frog.pointerLook!;
        Assert.Equal(full, look.IsFullPower);
        Assert.Equal(full ? Moonhop.Game.Look.Style.Goal : Moonhop.Engine.Rendering.Color.White, look.head!.Tint);
        float shaft = frog.pointerBody!.LocalScale.Y;
        // Checks both directions: the shaft is at its longest with full power and shorter without
        // it.
        Assert.Equal(full, shaft >= frog.POINTER_LENGTH_MAX - 1e-3f);
        if (full)
        {
            // The head's size is sampled over 20 frames, because a single reading could not show a
            // beat.
            var sizes = new List<float>();
            for (int i = 0; i < 20; i++) { rig.Step(); sizes.Add(look.head.Transform.LocalScale.X); }
            Assert.True(sizes.Max() - sizes.Min() > 0.1f, "the head beats at full power");
        }
        rig.Finger.Release();
        rig.Step(2);
        // Letting go must clear the full-power look, or the next aim would begin with it.
        Assert.False(look.IsFullPower);
    }
}
