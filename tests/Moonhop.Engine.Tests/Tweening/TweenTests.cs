/*
 * Pins down the timing, looping, callback and lifetime rules of tweens by stepping a host with
 * hand-picked frame lengths. Each test builds its own host, starts tweens through host.Tweens,
 * advances time with Step or RunFrames, and compares the tweened values with numbers worked out
 * from elapsed time and ease. Nothing moves between those calls, so the frame on which a value
 * lands or a callback fires is exact. Captured locals serve as tween targets and as callback
 * counters.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Callers own the host and dispose it with using, so no tween or clock state passes from one
    /// test to the next.
    /// </summary>
    private static GameHost NewHost() => new(new HostOptions { LogToStandardError = false });

    /// <summary>
    /// The back and elastic eases leave the straight path on the way, so an exact landing shows
    /// that the end value is the target itself and not a rounded result of the curve.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    public void MoveLandsExactlyOnItsTargetAtItsDurationAndCompletesOnce(Ease ease)
    {
        using var host = NewHost();
        var obj = host.CreateObject("box");
        obj.Transform.Position = new Vector3(1f, 1f, 0f);
        var target = new Vector3(4.3f, -2.1f, 0f);
        int completed = 0;
        host.Tweens.Move(obj.Transform, target, 0.5f).SetEase(ease).OnComplete(() => completed++);

        // 29 frames make 0.483 s, just short of the 0.5 s duration; the single step below is the
        // frame that reaches it.
        host.RunFrames(29, 1.0 / 60.0);
        Assert.NotEqual(target, obj.Transform.Position);
        Assert.Equal(0, completed);
        host.Step(1.0 / 60.0);
        Assert.Equal(target, obj.Transform.Position);
        Assert.Equal(1, completed);
        // Further frames must neither repeat the callback nor keep the finished tween in the
        // active count.
        host.RunFrames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void RealTimeTweensRunAtTimeScaleZeroAndScaledOnesStandStill()
    {
        using var host = NewHost();
        float real = 0f, scaled = 0f;
        host.Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        host.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        host.Time.TimeScale = 0f;
        // Five frames of 0.1 s bring the real-time tween to 0.5, while the scaled one receives 5 ×
        // 0.1 × 0 = 0 s.
        host.RunFrames(5, 0.1);
        Assert.Equal(0.5f, real, 4);
        Assert.Equal(0f, scaled);

        host.Time.TimeScale = 0.5f;
        // The real-time tween gets its second half second and ends at 1. The scaled one gets 5 ×
        // 0.1 × 0.5 = 0.25 s.
        host.RunFrames(5, 0.1);
        Assert.Equal(1f, real);
        Assert.Equal(0.25f, scaled, 4);
    }

    [Fact]
    public void BackAndForthLoopsMirrorAndIncrementalLoopsKeepAdding()
    {
        using var host = NewHost();
        float yoyo = 0f, incremental = 0f;
        int steps = 0, done = 0;
        // Two yoyo loops are one trip out and one back, so the value ends at its start of 0.
        // OnStepComplete fires per loop, OnComplete only after the last.
        host.Tweens.To(() => yoyo, v => yoyo = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        host.Tweens.To(() => incremental, v => incremental = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        var samples = new List<float>();
        // Quarter-second steps sample InQuad at t², giving 0.0625, 0.25, 0.5625 and 1 on the way
        // out.
        for (int i = 0; i < 8; i++) { host.Step(0.25); samples.Add(yoyo); }
        // The way back retraces the way out: the ease is mirrored, not restarted.
        Assert.Equal(new[] { 0.0625f, 0.25f, 0.5625f, 1f, 0.5625f, 0.25f, 0.0625f, 0f }, samples.ToArray());
        Assert.Equal(2, steps);
        Assert.Equal(1, done);
        Assert.Equal(2f, incremental, 4);
        // One more second finishes the third incremental loop. Each loop adds the full distance of
        // 1, so the value goes 1, 2, 3 and does not jump back to 0.
        host.RunFrames(4, 0.25);
        Assert.Equal(3f, incremental);
    }

    [Fact]
    public void EndlessRestartLoopWithALargeFrameWrapsAndReportsEveryLoop()
    {
        using var host = NewHost();
        float v = 0f;
        int loops = 0;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => loops++);
        // With 0.1 s loops, 0.25 s passes the ends at 0.1 and 0.2 and leaves 0.05 s, which is half
        // of the third loop and so a value of 0.5.
        host.Step(0.25); // crosses two loop ends in one frame
        Assert.Equal(2, loops);
        Assert.Equal(0.5f, v, 3);
        Assert.True(t.IsPlaying);
        Assert.Equal(0.05f, t.ElapsedSeconds, 4);
    }

    /// <summary>
    /// The start value is read when the delay ends and not when the tween is made, so a change
    /// during the delay becomes the new starting point.
    /// </summary>
    [Fact]
    public void DelayDefersTheStartValueAndTheStartCallback()
    {
        using var host = NewHost();
        var obj = host.CreateObject("o");
        int started = 0;
        host.Tweens.LocalMoveX(obj.Transform, 2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => started++);
        host.Step(0.2);
        obj.Transform.LocalPosition = new Vector3(1f, 5f, 0f); // moved by someone else during the delay
        // The clock stands at 0.4 s, 0.1 s past the delay. That is a fifth of the 0.5 s move from
        // 1 to 2, hence 1.2.
        host.Step(0.2);
        Assert.Equal(1, started);
        Assert.Equal(1.2f, obj.Transform.LocalPosition.X, 4); // 0.1 s into the move from x = 1
        // The tween writes X alone, so the Y value set from outside survives it.
        Assert.Equal(5f, obj.Transform.LocalPosition.Y);
        host.RunFrames(3, 0.2);
        Assert.Equal(new Vector3(2f, 5f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void FromSetsTheStartAtOnceAndRelativeMovesByAnOffset()
    {
        using var host = NewHost();
        var probe = host.CreateObject("ui").AddComponent<FadeProbe>();
        probe.Alpha = 1f;
        // From turns the tween round: the given 0 is applied at once, before any frame runs, and
        // the tween travels back to the alpha of 1 that it found.
        host.Tweens.Fade(probe, 0f, 0.4f).From();
        Assert.Equal(0f, probe.Alpha);
        host.RunFrames(4, 0.1);
        Assert.Equal(1f, probe.Alpha);

        var obj = host.CreateObject("o");
        obj.Transform.Position = new Vector3(1f, 2f, 0f);
        // With SetRelative the vector is an offset: (1, 2) + (0, 3) = (1, 5).
        host.Tweens.Move(obj.Transform, new Vector3(0f, 3f, 0f), 0.2f).SetRelative();
        host.RunFrames(2, 0.1);
        Assert.Equal(new Vector3(1f, 5f, 0f), obj.Transform.Position);
    }

    // Under a parent that is moved and turned, so world and local values differ.
    [Theory]
    [InlineData("MoveX")]
    [InlineData("MoveY")]
    [InlineData("RotateZ")]
    [InlineData("LocalRotate")]
    public void WorldAndLocalTweensOfOneAxisLandOnTheirTargetAndLeaveTheRestAlone(string kind)
    {
        using var host = NewHost();
        var parent = host.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(2f, -1f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var t = host.CreateObject("t", parent).Transform;
        t.LocalPosition = new Vector3(1f, 1f, 0f);
        t.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        // Taken before the tween starts, because the expected results are built from the values
        // that it must leave untouched. The world angle here is 30 + 10 = 40°.
        var (position, angle, local) = (t.Position, t.EulerAngles.Z, t.LocalEulerAngles.Z);
        switch (kind)
        {
            case "MoveX": host.Tweens.MoveX(t, 5f, 0.5f); break;
            case "MoveY": host.Tweens.MoveY(t, -3f, 0.5f); break;
            case "RotateZ": host.Tweens.RotateZ(t, 100f, 0.5f); break;
            default: host.Tweens.LocalRotate(t, new Vector3(0f, 0f, 75f), 0.5f); break;
        }
        host.RunFrames(30, 1.0 / 60.0);

        // World position and world angle after the tween. LocalRotate ends at 75° under a parent
        // turned by 30°, which makes 105° in the world.
        var expected = kind switch
        {
            "MoveX" => (new Vector3(5f, position.Y, 0f), angle),
            "MoveY" => (new Vector3(position.X, -3f, 0f), angle),
            "RotateZ" => (position, 100f),
            _ => (position, 105f),
        };
        Assert.Equal(expected.Item1.X, t.Position.X, 4);
        Assert.Equal(expected.Item1.Y, t.Position.Y, 4);
        Assert.Equal(expected.Item2, t.EulerAngles.Z, 3);
        // A world rotation to 100° has to change the local angle, so RotateZ is left out of the
        // check that the local angle is unchanged.
        if (kind == "LocalRotate") Assert.Equal(75f, t.LocalEulerAngles.Z, 3);
        else if (kind != "RotateZ") Assert.Equal(local, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ATweenReportsItsDelayClockLoopsCompletionAndNesting()
    {
        using var host = NewHost();
        float v = 0f, w = 0f;
        // Auto-kill is off so that the tween can still be questioned after its last loop.
        var t = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetDelay(0.5f).SetLoops(3).SetUpdate(realTime: true).SetAutoKill(false);
        Assert.Equal((0.5f, true, false, false, 0), (t.DelaySeconds, t.IsRealTime, t.IsComplete, t.IsNested, t.CompletedLoops));
        host.Time.TimeScale = 0f;                  // real time runs on
        host.RunFrames(7, 0.25);                   // 0.5 s of delay, then 1.25 s into the loops
        Assert.Equal(1, t.CompletedLoops);
        Assert.Equal(0.25f, t.ElapsedSeconds, 4);
        // The total is now 3.75 s, or 3.25 s after the delay, which is past the end of the third
        // one-second loop. The loop count stops at 3.
        host.RunFrames(8, 0.25);
        Assert.Equal((true, 3), (t.IsComplete, t.CompletedLoops));

        var inner = host.Tweens.To(() => w, x => w = x, 1f, 0.5f);
        // The three appends yield a StepCount of 2, yet the interval still counts towards the
        // length: 0.5 + 0.2 = 0.7 s. Appending also marks the inner tween as nested.
        var seq = host.Tweens.Sequence().Append(inner).AppendCallback(() => { }).AppendInterval(0.2f);
        Assert.True(inner.IsNested);
        Assert.False(seq.IsNested);
        Assert.Equal(2, seq.StepCount);
        Assert.Equal(0.7f, seq.DurationSeconds, 4);
    }

    [Fact]
    public void RotationsTakeTheShortWayUnlessToldToTurnBeyond360()
    {
        using var host = NewHost();
        var a = host.CreateObject("a").Transform;
        var b = host.CreateObject("b").Transform;
        a.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        // From 10° to 350° the short way is 20° backwards, so the angle passes 0° at half time.
        host.Tweens.LocalRotateZ(a, 350f, 1f).SetEase(Ease.Linear);
        var angles = new List<float>();
        // The target is −1755°, nearly five clockwise turns. Adding five full turns gives 45°, the
        // angle on which it must end.
        host.Tweens.LocalRotateZ(b, -1800f + 45f, 1f, RotateMode.Beyond360).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(b.LocalEulerAngles.Z));
        host.RunFrames(40, 0.0125);
        Assert.Equal(0f, a.LocalEulerAngles.Z, 3); // halfway through 20° backwards, not 170° forwards
        host.RunFrames(40, 0.0125);
        Assert.Equal(350f, a.LocalEulerAngles.Z, 3);
        Assert.Equal(45f, b.LocalEulerAngles.Z, 2);
        // Several clockwise turns: the angle wrapped from near 0 to near 360 more than once.
        int wraps = 0;
        // One frame turns about 22°, so a rise of more than 180° between neighbouring samples can
        // only be a wrap. The way to −1755° passes −360, −720, −1080 and −1440, which gives the
        // four wraps.
        for (int i = 1; i < angles.Count; i++) if (angles[i] > angles[i - 1] + 180f) wraps++;
        Assert.True(wraps >= 4, $"wraps={wraps}");
    }

    [Fact]
    public void PunchSwingsToBothSidesAndComesBackToRest()
    {
        using var host = NewHost();
        var t = host.CreateObject("title").Transform;
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        float min = 0f, max = 0f;
        // Both extremes are gathered in OnUpdate, because the object is back at rest by the time
        // the asserts run and its end state would not show the swings.
        host.Tweens.PunchRotation(t, new Vector3(0f, 0f, 15f), 0.7f, vibrato: 6, elasticity: 1f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                float z = t.LocalEulerAngles.Z;
                // Angles read back between 0 and 360, so a swing to −12.5° arrives as 347.5°.
                // Values above 180 are shifted down to make the two sides comparable.
                if (z > 180f) z -= 360f;
                min = Math.Min(min, z);
                max = Math.Max(max, z);
            });
        // Runs beside the rotation punch on the same transform, so the test also shows that the
        // two leave each other and the position alone.
        host.Tweens.PunchScale(t, new Vector3(0.5f), 0.7f, vibrato: 4, elasticity: 0f);
        host.RunFrames(70, 0.01);
        Assert.Equal(15f, max, 3);
        Assert.Equal(-12.5f, min, 3); // the second swing, five sixths of the first, on the other side
        Assert.Equal(0f, t.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void IntegerTweensRoundAndColoursReachTheirTarget()
    {
        using var host = NewHost();
        var seen = new List<int>();
        int counter = 0;
        // The setter records what it receives at 0.25 s steps. The raw values are 2.5, 5, 7.5 and
        // 10; rounding to even would turn the first into 2 instead of 3.
        host.Tweens.To(() => counter, v => { counter = v; seen.Add(v); }, 10, 1f).SetEase(Ease.Linear);
        var probe = host.CreateObject("lamp").AddComponent<FadeProbe>();
        host.Tweens.Color(probe, new Vector4(0.5f, 0.5f, 0.5f, 1f), 1f);
        host.RunFrames(4, 0.25);
        Assert.Equal(new[] { 3, 5, 8, 10 }, seen.ToArray()); // halves round up
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), probe.Color);
    }

    /// <summary>
    /// Kill returns the number of tweens it stopped. Without complete: true they stay where they
    /// are and skip OnComplete, but OnKill still runs.
    /// </summary>
    [Fact]
    public void KillByTargetAndByIdStopsOnlyThoseTweens()
    {
        using var host = NewHost();
        var a = host.CreateObject("a");
        var b = host.CreateObject("b");
        var glow = host.CreateObject("Glow").AddComponent<FadeProbe>();
        int killedCallbacks = 0, completed = 0;
        host.Tweens.Move(a.Transform, Vector3.One, 1f).OnKill(() => killedCallbacks++).OnComplete(() => completed++);
        host.Tweens.Scale(a.Transform, 2f, 1f);
        host.Tweens.Move(b.Transform, Vector3.One, 1f);
        host.Tweens.Fade(glow, 0f, 1f).SetId(glow.Name);
        host.Step(0.1);

        // Two tweens target this transform, the move and the scale. Only the move has an OnKill,
        // so the callback count below is 1.
        Assert.Equal(2, host.Tweens.Kill(a.Transform));
        Assert.Equal(1, host.Tweens.Kill(new string("Glow".AsSpan()))); // identifiers compare by value
        Assert.Equal(0, host.Tweens.Kill("nothing"));
        Assert.Equal(1, killedCallbacks);
        Assert.Equal(0, completed);
        var aPos = a.Transform.Position;
        float alpha = glow.Alpha;
        // Two seconds would have finished both stopped tweens, so unchanged values prove that they
        // are dead. The untouched move on b does reach its target.
        host.RunFrames(20, 0.1);
        Assert.Equal(aPos, a.Transform.Position);
        Assert.Equal(alpha, glow.Alpha);
        Assert.Equal(Vector3.One, b.Transform.Position);

        host.Tweens.Move(a.Transform, Vector3.Zero, 1f).OnComplete(() => completed++);
        // With complete: true the tween first jumps to its end value and fires OnComplete, with no
        // frame needed.
        Assert.Equal(1, host.Tweens.Kill(a.Transform, complete: true));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillingAndCreatingTweensInsideCallbacksIsSafe()
    {
        using var host = NewHost();
        float x = 0f, y = 0f, z = 0f;
        Tween? victim = null;
        int chained = 0;
        // The lambda captures the variable, which is still null here and is filled before the
        // first frame. The tween's own OnComplete then kills every tween and starts a new one
        // while the frame's update is under way.
        host.Tweens.To(() => x, v => x = v, 1f, 0.2f).OnUpdate(() => victim?.Kill()).OnComplete(() =>
        {
            host.Tweens.KillAll();
            host.Tweens.To(() => z, v => z = v, 1f, 0.2f).OnComplete(() => chained++);
        });
        victim = host.Tweens.To(() => y, v => y = v, 1f, 10f);
        host.RunFrames(2, 0.1);
        Assert.Equal(1f, x);
        // Tolerates a step or two of the victim: at 10 s duration one 0.1 s frame moves it by
        // about 0.01 at most with a gentle start, and it must not go on from there.
        Assert.True(y < 0.05f);
        Assert.Equal(0f, z); // a tween made in a callback first moves on the next frame
        host.RunFrames(2, 0.1);
        Assert.Equal(1f, z);
        Assert.Equal(1, chained);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Destroying the parent must also end the fade on its child's component, so two kills are
    /// expected from a single Destroy.
    /// </summary>
    [Fact]
    public void TweensOfADestroyedObjectAreKilledWithoutCompleting()
    {
        using var host = NewHost();
        var obj = host.CreateObject("coin");
        var child = host.CreateObject("icon", obj.Transform);
        var probe = child.AddComponent<FadeProbe>();
        int completed = 0, killed = 0;
        host.Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        host.Tweens.Fade(probe, 0f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(0.1);
        obj.Destroy();
        // Long enough for both one-second tweens to have completed had they survived.
        host.RunFrames(20, 0.1);
        Assert.Equal(0, completed);
        Assert.Equal(2, killed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    /// <summary>
    /// Finished tweens return to a pool, so a plain Tween reference may later point at someone
    /// else's tween. A handle stays tied to the use it was taken from.
    /// </summary>
    [Fact]
    public void AHandleGoesStaleWhenItsPooledTweenIsReused()
    {
        using var host = NewHost();
        float a = 0f, b = 0f;
        var first = host.Tweens.To(() => a, v => a = v, 1f, 0.1f);
        var handle = first.Handle;
        host.RunFrames(2, 0.1);
        Assert.False(handle.IsActive);
        var second = host.Tweens.To(() => b, v => b = v, 1f, 1f);
        Assert.Same(first, second); // the pool handed the same object out again
        // Killing through the stale handle must do nothing, although the object behind it is
        // running again as second.
        handle.Kill();
        Assert.True(second.IsActive);
        host.Step(0.25);
        Assert.True(b > 0f);
    }

    [Fact]
    public void PausePlayRestartAndCompleteControlAKeptTween()
    {
        using var host = NewHost();
        float v = 0f;
        int completes = 0;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        host.RunFrames(2, 0.25);
        t.Pause();
        // These 1.5 s would be more than enough to finish the tween, so a value still at 0.5 shows
        // that paused time is not caught up.
        host.RunFrames(3, 0.5);
        Assert.Equal(0.5f, v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        // Complete jumps to the end value and fires OnComplete at once, without waiting for a
        // frame.
        t.Complete();
        Assert.Equal(1f, v);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive); // kept: auto-kill is off
        Assert.Equal(1f, t.Progress);
        // Restart writes the start value back immediately and leaves the tween playing, so the
        // next step of 0.25 s gives 0.25.
        t.Restart();
        Assert.Equal(0f, v);
        host.Step(0.25);
        Assert.Equal(0.25f, v, 4);
        Assert.Equal(0.25f, t.Progress, 4);
        // An explicit Kill ends the tween even though auto-kill is off.
        t.Kill();
        Assert.False(t.IsActive);
    }
}
