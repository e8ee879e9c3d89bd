using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Tests;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;
using static Moonhop.Tests.World.AimShots;

namespace Moonhop.Tests.World;

public class KeyAimTests
{
    private static void Tap(GameRig rig, Key key, int frames = 1)
    {
        rig.Finger.TapKey(key);
        rig.Step(frames);
    }

    /// <summary>Space shows the aim, the keys move it a step a press, Space launches; also the pull it stood for.</summary>
    private static (AimShot Shot, Vector3 Drag) KeyShot(Key[] presses)
    {
        using var rig = ReadyRig();
        Tap(rig, Key.Space);
        foreach (var key in presses) Tap(rig, key);
        rig.Step(3);
        var held = Held(rig);
        var drag = rig.Scene.Frog.KeyAim.Drag;
        Tap(rig, Key.Space);
        return (Released(rig, held), drag);
    }

    public static TheoryData<Key[], bool> Aims => new()
    {
        { [], true },                                          // the start aim: straight up, three quarters power
        { [Key.Left, Key.Left, Key.Left, Key.Up, Key.W], true }, // up and to the left, stronger (WASD as the arrows)
        { Enumerable.Repeat(Key.Right, 18).ToArray(), true },  // exactly level: the egg takes it
        { Enumerable.Repeat(Key.D, 19).ToArray(), false },     // a step below level: the egg refuses it
        { Enumerable.Repeat(Key.Down, 7).ToArray(), false },   // 40 % power, under the hatching power: refused
        { Enumerable.Repeat(Key.Up, 6).ToArray(), true },      // full power, not beyond
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void AKeyboardAimShowsAndLaunchesAsTheSameDragDoes(Key[] presses, bool hatches)
    {
        var (keys, drag) = KeyShot(presses);
        var finger = FingerShot(-new Vector2(drag.X, drag.Y));

        Assert.True(keys.SlowMotion && keys.PointerShown, "the aim slows the game and shows the pointer");
        Assert.Equal(finger.TimeScale, keys.TimeScale, 5);
        Assert.Equal(finger.Perc, keys.Perc, 3);
        Assert.Equal(finger.PointerLength, keys.PointerLength, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(finger.PointerTurn, keys.PointerTurn)) > 0.9999f, $"pointer {keys.PointerTurn} against {finger.PointerTurn}");
        Assert.Equal(hatches ? PlayerState.PLAYING : PlayerState.READY, keys.State);
        Assert.Equal(finger.State, keys.State);
        Assert.Equal(finger.Velocity.X, keys.Velocity.X, 3);
        Assert.Equal(finger.Velocity.Y, keys.Velocity.Y, 3);
    }

    [Fact]
    public void AHeldKeyMovesTheAimSteadilyInRealTimeAndShiftMakesItFiner()
    {
        using var rig = ReadyRig();
        var aim = rig.Scene.Frog.KeyAim;
        Tap(rig, Key.Space);
        Assert.True(rig.GM.isSlowMotion);

        // A second of real time (the game's clock runs at a twentieth meanwhile): the press's step, then the rate once
        // the key has been held past the delay.
        rig.Finger.KeyDown(Key.Left);
        rig.Step(60);
        rig.Finger.KeyUp(Key.Left);
        rig.Step();
        float held = KeyAim.TURN_STEP_DEGREES + KeyAim.TURN_DEGREES_PER_SECOND * (59f / 60f - KeyAim.REPEAT_DELAY_SECONDS);
        Assert.Equal(90f + held, aim.AngleDegrees, 2);

        rig.Finger.KeyDown(Key.LeftShift);
        Tap(rig, Key.Right);
        Tap(rig, Key.Down);
        Assert.Equal(90f + held - KeyAim.FINE_TURN_STEP_DEGREES, aim.AngleDegrees, 3);
        Assert.Equal(KeyAim.START_POWER - KeyAim.FINE_POWER_STEP, aim.Power, 4);
        rig.Finger.KeyUp(Key.LeftShift);

        // Mid-air the next aim starts where the last launch left it.
        for (int i = 0; i < 6; i++) Tap(rig, Key.Right);
        Tap(rig, Key.Space);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.False(rig.GM.isSlowMotion);
        float launchedAt = aim.AngleDegrees;
        rig.Step(10);
        Tap(rig, Key.Enter);
        Assert.True(aim.Aiming);
        Assert.Equal(launchedAt, aim.AngleDegrees, 3);
    }

    [Fact]
    public void AHeldAimAllocatesNothing()
    {
        using var rig = ReadyRig();
        Tap(rig, Key.Space);
        rig.Finger.KeyDown(Key.Left); // held: the aim turns every frame in slow motion
        rig.Step(60);
        Assert.True(rig.Scene.Frog.KeyAim.Aiming);

        long before = SteadyAllocations.Mark();
        rig.Step(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(rig.Scene.Frog.KeyAim.Aiming);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void TheFocusStandsAsideWhileTheKeysAimAndTheBackKeyPausesWithoutALaunch()
    {
        using var rig = ReadyRig();
        var frog = rig.Scene.Frog;
        int clicks = rig.Scene.Dispatcher.ClickCount;
        Tap(rig, Key.Up);
        Tap(rig, Key.Left);
        Tap(rig, Key.Space);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.Equal(clicks, rig.Scene.Dispatcher.ClickCount); // neither Space nor the arrows pressed a control
        Assert.False(rig.Scene.Focus.RingShown);

        rig.Step(10);
        Tap(rig, Key.Right, 3);
        Assert.True(frog.KeyAim.Aiming);
        var before = frog.Body!.Velocity;
        Tap(rig, Key.Escape, 5);
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        Assert.False(frog.KeyAim.Aiming);

        // Resume with the arrow still held: only a new press aims again, and nothing was launched.
        rig.Step(60); // the pause screen's blur settles; the back key waits for it
        rig.Finger.KeyDown(Key.Right);
        Tap(rig, Key.Escape);
        rig.Until(() => rig.GM._playerState == PlayerState.PLAYING && rig.GM.IsFrogControllable(), 60, "play resumes");
        rig.Step(3);
        Assert.False(frog.KeyAim.Aiming);
        Assert.False(rig.GM.isSlowMotion);
        Assert.True(frog.Body.Velocity.Y <= before.Y, $"no launch: {frog.Body.Velocity} after {before}");
        rig.Finger.KeyUp(Key.Right);
    }

    [Fact]
    public void AFingerTakesOverFromTheKeysAndAltEnterNeverLaunches()
    {
        using var rig = ReadyRig();
        var frog = rig.Scene.Frog;
        rig.Finger.KeyDown(Key.LeftAlt);
        Tap(rig, Key.Enter);
        rig.Finger.KeyUp(Key.LeftAlt);
        Assert.False(frog.KeyAim.Aiming);

        Tap(rig, Key.Down);
        Assert.True(frog.KeyAim.Aiming);
        rig.Drag(new Vector2(0f, -1f));
        Assert.False(frog.KeyAim.Aiming);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.False(frog.LaunchedByKeys);
        // A launch key after the finger's launch begins a new aim rather than launching the old one.
        Tap(rig, Key.Space);
        Assert.True(frog.KeyAim.Aiming);
        Assert.True(rig.GM.isSlowMotion);
    }
}
