/*
 * Tests InputState against a ScriptedInput source. The script changes raw state between frames,
 * and each Sample call turns the difference since the previous sample into edges, held keys and
 * touch phases. A test must therefore call Sample after each scripted change for it to become
 * visible.
 */
using System.Numerics;
using Moonhop.Engine.Input;

namespace Moonhop.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void AKeyTapShorterThanAFrameIsSeenGoingDownOnce()
    {
        var script = new ScriptedInput();
        var input = new InputState(script);
        input.Sample();
        script.TapKey(Key.Escape);
        input.Sample();
        Assert.True(input.BackPressed);
        // The key is already up again when sampled, so the press shows as an edge without ever
        // being held.
        Assert.False(input.GetKey(Key.Escape));
        input.Sample();
        Assert.False(input.BackPressed);
    }

    [Fact]
    public void MouseActsAsFingerZeroThroughAllPhases()
    {
        var script = new ScriptedInput();
        var input = new InputState(script);
        var phases = new List<(TouchPhase, Vector2)>();
        // Collects touches after each sample; the idle frames before the press and after the
        // release add nothing.
        void Frame() { input.Sample(); foreach (var t in input.Touches) phases.Add((t.Phase, t.Position)); }

        Frame();
        script.Press(new Vector2(100, 200)); Frame();
        Assert.True(input.PointerPressedThisFrame);
        Frame();
        script.Move(new Vector2(100, 150)); Frame();
        script.Release(); Frame();
        Assert.True(input.PointerReleasedThisFrame);
        Frame();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases.Select(p => p.Item1));
        // The release carries no position of its own, so the Ended touch reports the last place
        // the pointer moved to.
        Assert.Equal(new Vector2(100, 150), phases[^1].Item2);
        // Passes only for an empty list, since the check fails for any element.
        Assert.All(input.Touches, _ => Assert.Fail("no touch after release"));
    }

    [Fact]
    public void RealFingersKeepTheirIdsAndEndIndependently()
    {
        var script = new ScriptedInput();
        var input = new InputState(script);
        script.FingerDown(3, new Vector2(10, 10));
        input.Sample();
        script.FingerDown(7, new Vector2(50, 50));
        input.Sample();
        Assert.Equal(new[] { (3, TouchPhase.Stationary), (7, TouchPhase.Began) }, input.Touches.Select(t => (t.FingerId, t.Phase)));
        script.FingerUp(3);
        // FingerDown on a finger that is already down moves it: 50 to 60 gives a delta of 10.
        script.FingerDown(7, new Vector2(60, 50));
        input.Sample();
        Assert.Contains(input.Touches, t => t is { FingerId: 3, Phase: TouchPhase.Ended });
        Assert.Contains(input.Touches, t => t is { FingerId: 7, Phase: TouchPhase.Moved, DeltaPosition.X: 10 });
        script.FingerUp(7);
        // The first sample reports the finger as Ended and the second drops it from the list.
        input.Sample();
        input.Sample();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void BackKeyIsAnEdgeAndAnyKeyCountsEverything()
    {
        var script = new ScriptedInput();
        var input = new InputState(script);
        input.Sample();
        Assert.False(input.AnyKey);
        script.KeyDown(Key.Escape);
        input.Sample();
        Assert.True(input.BackPressed);
        Assert.True(input.AnyKey);
        input.Sample();
        Assert.False(input.BackPressed);
        Assert.True(input.GetKey(Key.Escape));
        script.KeyUp(Key.Escape);
        // Escape comes up as the pointer goes down, so AnyKey has to hold without a held key.
        script.Press(Vector2.Zero);
        input.Sample();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.True(input.AnyKey);
    }
}
