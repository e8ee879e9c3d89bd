/*
 * Checks that aiming with a gamepad stick gives the same launches as dragging with a finger or
 * mouse. Most tests run a whole game rig from AimShots, feed it stick or drag input frame by
 * frame, and read the frog's velocity, the pointer and the slow motion; one asks StickAim alone
 * for its numbers. Input only takes effect on the next Step, so each change of the stick is
 * followed by one.
 */
using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Game.State;
using Moonhop.World;
using static Moonhop.Tests.World.AimShots;

namespace Moonhop.Tests.World;

public class StickAimTests
{
    /// <summary>
    /// The length of a full pull depends on the frog's own force limit and multiplier, so it is
    /// asked of the frog in the rig and not fixed here.
    /// </summary>
    private static float FullPull(Frog frog) => StickAim.FullPullWorldUnits(frog.FORCE_LIMIT_MAX, frog.FORCE_MULTIPLIER);

    private static AimShot StickShot(Vector2 fingerMove)
    {
        using var rig = ReadyRig();
        // The drag vector points away from the finger, so the move is negated before it is turned
        // into the matching stick deflection.
        var deflection = StickAim.DeflectionFor(-fingerMove, FullPull(rig.Scene.Frog));
        rig.Finger.SetLeftStick(deflection);
        rig.Step(6);
        // The slow motion and the pointer exist only while the pull is held, so they are read
        // before the stick is centred. Released then adds what the launch left behind.
        var held = Held(rig);
        rig.Finger.SetLeftStick(Vector2.Zero);
        rig.Step();
        return Released(rig, held);
    }

    public static TheoryData<float, float> Pulls => new()
    {
        { 0f, -0.8f },    // straight down: a launch straight up
        { 0.35f, -0.6f }, // down and right: up and left
        { -0.5f, -1.4f }, // past a full pull: full power
        { 0.2f, -0.5f },  // too weak to hatch: no launch
        { 0f, 0.9f },     // pulled up: a downward aim, which the egg refuses
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void AStickPullAimsAndLaunchesAsTheSameDragDoes(float x, float y)
    {
        var move = new Vector2(x, y);
        var finger = FingerShot(move);
        var stick = StickShot(move);

        Assert.True(stick.SlowMotion && stick.PointerShown, "the pull slows the game and shows the pointer");
        Assert.Equal(finger.SlowMotion, stick.SlowMotion);
        Assert.Equal(finger.TimeScale, stick.TimeScale, 5);
        Assert.Equal(finger.Perc, stick.Perc, 3);
        Assert.Equal(finger.PointerLength, stick.PointerLength, 3);
        Assert.Equal(finger.State, stick.State);
        Assert.Equal(finger.Velocity.X, stick.Velocity.X, 3);
        Assert.Equal(finger.Velocity.Y, stick.Velocity.Y, 3);
    }

    [Fact]
    public void FullDeflectionIsFullPowerAndTheDeadZoneIsNone()
    {
        // Power grows with the square of the pull: 20 times the length squared reaches the limit
        // of 22.5 at a length of about 1.061. Full deflection must give exactly that length.
        var aim = new StickAim(StickAim.FullPullWorldUnits(22.5f, 20f));
        Assert.Equal(22.5f, 20f * aim.DragFor(new Vector2(0f, -1f)).LengthSquared(), 3);
        Assert.Equal(22.5f, 20f * aim.DragFor(new Vector2(-0.8f, -0.8f)).LengthSquared(), 3); // a corner is clamped to the rim
        // This deflection is only about 0.18 long, inside the dead zone, so it must count as no
        // pull at all.
        Assert.Equal(Vector3.Zero, aim.DragFor(new Vector2(0.1f, -0.15f)));
        // The pull points away from the stick, as the drag points away from the finger.
        Assert.True(aim.DragFor(new Vector2(0.5f, -0.5f)).Y > 0f);
    }

    [Fact]
    public void AReleasedStickSpringingBackLaunchesWithTheAimHeldButEasingOffWeakensIt()
    {
        // Holds each stick height for one frame and returns the velocity right after the last.
        // Each path ends at 0, since centring the stick is what launches.
        Vector2 Spring(params float[] path)
        {
            using var rig = ReadyRig();
            foreach (var y in path)
            {
                rig.Finger.SetLeftStick(new Vector2(0f, y));
                rig.Step();
            }
            return rig.Scene.Frog.Body!.Velocity;
        }

        var clean = Spring(-1f, -1f, -1f, 0f);
        // A let-go stick falls from -1 to -0.55 and -0.15 in single frames, and those weaker
        // readings must not replace the full aim. The next path loses at most 0.1 a frame before
        // its release, which counts as the player weakening the shot.
        var springing = Spring(-1f, -1f, -1f, -0.55f, -0.15f, 0f);
        var easing = Spring(-1f, -1f, -0.9f, -0.85f, -0.8f, -0.75f, 0f);
        Assert.True(clean.Y > 10f, $"launched at {clean}");
        Assert.Equal(clean.Y, springing.Y, 3);
        Assert.True(easing.Y < clean.Y - 0.5f, $"eased {easing.Y} against {clean.Y}");
    }

    [Fact]
    public void SouthLaunchesTheHeldPullAndTheStickMustCentreBeforeTheNextOne()
    {
        using var rig = ReadyRig();
        var frog = rig.Scene.Frog;
        rig.Finger.SetLeftStick(new Vector2(0f, -1f));
        rig.Step(3);
        // South launches while the stick is still fully out. Without the wait for the centre, that
        // same deflection would at once begin a second pull and slow the game again.
        rig.Finger.TapPad(PadButton.South);
        rig.Step();
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.True(frog.Body!.Velocity.Y > 10f);
        Assert.False(rig.GM.isSlowMotion);

        // Still held: no new pull, no slow motion, until the stick comes back.
        rig.Step(5);
        Assert.False(frog.Stick.Aiming);
        Assert.False(rig.GM.isSlowMotion);
        rig.Finger.SetLeftStick(Vector2.Zero);
        rig.Step();
        rig.Finger.SetLeftStick(new Vector2(0.6f, -0.6f));
        rig.Step();
        Assert.True(frog.Stick.Aiming);
        Assert.True(rig.GM.isSlowMotion);
    }

    [Fact]
    public void APadComingOrGoingMidFlightChangesNothing()
    {
        using var rig = ReadyRig();
        // The drag ends in a launch, and twenty frames later the frog is well in flight, with the
        // mouse as the device in use.
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(20);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        var focus = rig.Scene.Focus;

        rig.Finger.SetPadConnected(true);
        rig.Step(5);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.False(rig.GM.isPaused);
        Assert.False(focus.RingShown);
        rig.Finger.SetPadConnected(false);
        rig.Step(5);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.False(rig.GM.isPaused);
        Assert.False(focus.RingShown);

        // The mouse keeps steering after the pad went.
        rig.Drag(new Vector2(0.2f, -0.9f));
        Assert.True(rig.Scene.Frog.Body!.Velocity.Y > 5f);
    }
}
