/*
 * Checks how the frog turns a finger's pull into a launch, and how its skin name and drawn body
 * follow from plain values. Apart from the skin names, each test builds its own GameRig, so
 * nothing carries over. Pulls need PlayFromLobby first; Drag takes a world-space pull, while
 * Finger takes screen points and needs a Step for the game to read them. The aim is opposite to
 * the pull, so dragging down fires up.
 */
using System.Numerics;
using Moonhop.Game.State;
using Moonhop.World;

namespace Moonhop.Tests.Scene;

public class FrogTests
{
    /// <summary>
    /// Power is 20 times the squared pull, so power 10 needs a pull of about 0.707; the first two
    /// rows sit on either side.
    /// </summary>
    [Theory]
    [InlineData(0.70f, false)] // 0.70² × 20 = 9.8: too weak for the first launch
    [InlineData(0.71f, true)]  // 10.08
    [InlineData(1.06f, true)]
    public void FirstLaunchNeedsPowerTen(float dragLength, bool launched)
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -dragLength));
        Assert.Equal(launched ? PlayerState.PLAYING : PlayerState.READY, rig.GM._playerState);
        Assert.Equal(launched, rig.Scene.Frog.Body!.Simulated);
        // A refused release resets the aim so the player can drag again.
        Assert.Equal(0f, rig.Scene.Frog.firePower);
    }

    [Fact]
    public void PowerGrowsWithTheSquareOfTheDragAndFillsThePointer()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        var cam = rig.Scene.Camera;
        var start = new Vector2(540, 700);
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0));
        // The pull is fixed in world units and converted back to pixels, so the expected power,
        // 1.06² × 20 = 22.472, does not depend on the camera's scale.
        var end = cam.WorldToScreenPoint(startWorld + new Vector3(0, -1.06f, 0));
        rig.Finger.Press(start);
        rig.Step();
        rig.Finger.Move(new Vector2(end.X, end.Y));
        rig.Step(2);
        Assert.Equal(22.47f, frog.firePower, 1);
        Assert.Equal(3f, frog.pointerBody!.LocalScale.Y, 1);
        Assert.Equal(Vector3.UnitY, Vector3.Round(frog.fireDir));
        rig.Finger.Move(new Vector2(end.X, end.Y - 400));
        rig.Step();
        Assert.Equal(22.5f, frog.firePower); // clamped
        rig.Finger.Release();
        rig.Step();
    }

    [Fact]
    public void AHorizontalFirstLaunchIsAcceptedABelowHorizontalOneIsNot()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        // This pull is about 1.04 long, worth a power near 21.8, so the refusal comes from its
        // direction and not from weakness.
        rig.Drag(new Vector2(0.3f, 1.0f)); // aims down
        Assert.Equal(PlayerState.READY, rig.GM._playerState);
        rig.Drag(new Vector2(-1.0f, 0f)); // aims exactly to the right
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.True(rig.Scene.Frog.Body!.Velocity.X > 10f);
    }

    [Fact]
    public void OnlyTheFirstFingerSteersAndLiftingItForgetsBoth()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2; // no first-stage lesson
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.Finger.FingerDown(5, new Vector2(540, 700));
        rig.Step();
        rig.Finger.FingerDown(9, new Vector2(200, 200));
        rig.Step();
        rig.Finger.FingerDown(9, new Vector2(100, 100)); // the second finger moves; it does not steer
        // FingerDown on a finger already down moves it. Finger 5 goes straight down and finger 9
        // diagonally, so an upward aim shows which one steers.
        rig.Finger.FingerDown(5, new Vector2(540, 590));
        rig.Step();
        Assert.Equal(Vector3.UnitY, Vector3.Round(frog.fireDir));
        Assert.Equal(new[] { 5, 9 }, frog.m_ValidFingerIDs);
        rig.Finger.FingerUp(5);
        rig.Step();
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.Empty(frog.m_ValidFingerIDs);
        rig.Finger.FingerDown(9, new Vector2(100, 300));
        rig.Step(3);
        Assert.False(frog.isTouchStart); // the second finger never steers
        Assert.False(rig.GM.isSlowMotion);
    }

    /// <summary>
    /// The number is padded to at least two digits: 7 becomes 07, while 105 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "frog_00")]
    [InlineData(7, "frog_07")]
    [InlineData(10, "frog_10")]
    [InlineData(12, "frog_12")]
    [InlineData(105, "frog_105")]
    [InlineData(999, "frog_999")]
    public void SkinNames(int idx, string name) => Assert.Equal(name, Frog.SkinNameOf(idx));

    [Fact]
    public void AtZeroVelocityTheBodyIsMirroredAndNotRotated()
    {
        using var rig = new GameRig();
        var frog = rig.Scene.Frog;
        // LookDirection reads tempVelocity and writes frogBody's scale and rotation, so it can be
        // called here without a launch.
        frog.tempVelocity = Vector3.Zero;
        frog.LookDirection();
        Assert.Equal(-1f, frog.frogBody!.LocalScale.X);
        Assert.Equal(System.Numerics.Quaternion.Identity, frog.frogBody.LocalRotation);

        frog.tempVelocity = new Vector3(-3f, 0.5f, 0f); // flying left, shallow: faces the flight, not mirrored
        frog.LookDirection();
        Assert.Equal(1f, frog.frogBody.LocalScale.X);
        frog.tempVelocity = new Vector3(0.5f, 8f, 0f); // steep climb: tilted by 45 degrees
        frog.LookDirection();
        // W is the cosine of half the angle, about 0.924 for 45 degrees. The clamp keeps a
        // rounding error past 1 from making Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(frog.frogBody.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(45f, angle, 1);
    }

    [Fact]
    public void ATouchThatEndsForAFingerNeverSeenIsIgnored()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        frog.m_TouchHandler.Clear();
        // A finger that went down while the frog could not be steered: its later phases are not tracked.
        rig.GM.isReady = false;
        rig.Finger.FingerDown(3, new Vector2(300, 300));
        rig.Step();
        rig.GM.isReady = true;
        // The finger is already down, so this is only a move: steering is allowed again, but the
        // touch's beginning was not tracked.
        rig.Finger.FingerDown(3, new Vector2(300, 100));
        rig.Step();
        rig.Finger.FingerUp(3);
        rig.Step();
        Assert.Equal(PlayerState.READY, rig.GM._playerState);
        Assert.Empty(frog.m_ValidFingerIDs);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
