/*
 * Plays sequences, which lay tweens, pauses and callbacks on one timeline, by stepping a GameHost
 * by hand so that the time reached is known at each check. Append places a step at the end, Join
 * beside the last one and Insert at a given time; nothing plays until the host steps. The tests
 * follow a sequence through ordering, both kinds of loop, killing and the errors raised while
 * building.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Tweening;

public class SequenceTests
{
    private static GameHost NewHost() => new(new HostOptions { LogToStandardError = false });

    [Fact]
    public void AppendJoinIntervalAndCallbacksPlayInTimelineOrder()
    {
        using var host = NewHost();
        var log = new List<string>();
        var obj = host.CreateObject("panel");
        var probe = obj.AddComponent<FadeProbe>();
        probe.Alpha = 0f;
        // The scale runs from 0 to 0.2 with the fade beside it from 0 to 0.1, the callback sits at
        // 0.2, the pause lasts until 0.5 and the move until 0.7. The callback inserted at 0.05
        // falls inside and adds no length.
        var seq = host.Tweens.Sequence()
            .Append(host.Tweens.Scale(obj.Transform, 2f, 0.2f).OnStart(() => log.Add("scale start")).OnComplete(() => log.Add("scale end")))
            .Join(host.Tweens.Fade(probe, 1f, 0.1f).OnComplete(() => log.Add("fade end")))
            .AppendCallback(() => log.Add("after scale"))
            .AppendInterval(0.3f)
            .Append(host.Tweens.LocalMoveY(obj.Transform, 1f, 0.2f).OnStart(() => log.Add("move start")))
            .InsertCallback(0.05f, () => log.Add("at 0.05"))
            .OnStart(() => log.Add("seq start"))
            .OnComplete(() => log.Add("seq end"));
        Assert.Equal(0.7f, seq.DurationSeconds, 5);

        host.Step(0.1);
        Assert.Equal(1f, probe.Alpha);
        Assert.Equal(new[] { "seq start", "scale start", "at 0.05", "fade end" }, log.ToArray());
        host.Step(0.1);
        Assert.Equal(new[] { "seq start", "scale start", "at 0.05", "fade end", "scale end", "after scale" }, log.ToArray());
        // Time is now 0.4, and the move starts only at 0.5.
        host.RunFrames(2, 0.1);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y); // still in the interval
        host.RunFrames(3, 0.1);
        Assert.Equal(new Vector3(0f, 1f, 0f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal("seq end", log[^1]);
        Assert.Equal("move start", log[^2]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void OneLongFrameFiresEveryCrossedStepInTimeOrder()
    {
        using var host = NewHost();
        var log = new List<string>();
        float v = 0f;
        // Steps are added out of time order, and PrependInterval then shifts them all by 0.05:
        // "start" falls at 0.05, "a" at 0.15, "b" and "c" both at 0.25. Steps sharing a time keep
        // the order in which they were added.
        host.Tweens.Sequence()
            .InsertCallback(0.2f, () => log.Add("b"))
            .Insert(0f, host.Tweens.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => log.Add("a")))
            .InsertCallback(0f, () => log.Add("start"))
            .AppendCallback(() => log.Add("c"))
            .PrependInterval(0.05f)
            .OnComplete(() => log.Add("end"));
        // A single step past the end at 0.25 has to fire everything it crosses, and in time order,
        // not in the order of building.
        host.Step(0.3);
        Assert.Equal(new[] { "a", "b", "c", "end" }, log.ToArray()[1..]);
        Assert.Equal("start", log[0]);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void RestartLoopsRewindStepsToTheirStartValues()
    {
        using var host = NewHost();
        var t = host.CreateObject("icon").Transform;
        int starts = 0, ends = 0, loops = 0;
        // One pass lasts 0.4 s, so the two passes take eight frames of 0.1.
        host.Tweens.Sequence()
            .InsertCallback(0f, () => starts++)
            .Append(host.Tweens.LocalMoveX(t, 1f, 0.2f).SetEase(Ease.Linear))
            .Append(host.Tweens.LocalMoveX(t, 3f, 0.2f).SetEase(Ease.Linear).OnComplete(() => ends++))
            .SetLoops(2).OnStepComplete(() => loops++);
        host.RunFrames(4, 0.1);
        Assert.Equal(3f, t.LocalPosition.X, 4);
        // Halfway through the first step of the second pass. Starting from 0 this gives 0.5; had
        // the step begun from the 3 left by the first pass, it would give 2.
        host.Step(0.1);
        Assert.Equal(0.5f, t.LocalPosition.X, 4); // back at the first step, from the original start
        host.RunFrames(3, 0.1);
        Assert.Equal(3f, t.LocalPosition.X);
        // Unlike in the back-and-forth loop of the next test, a callback fires again on each
        // restarted pass.
        Assert.Equal(2, starts);
        Assert.Equal(2, ends);
        Assert.Equal(2, loops);
    }

    [Fact]
    public void BackAndForthSequencePlaysItsStepsInReverseOnTheWayBack()
    {
        using var host = NewHost();
        var t = host.CreateObject("picture").Transform;
        int callbacks = 0;
        host.Tweens.Sequence()
            .Append(host.Tweens.Scale(t, 1.35f, 0.3f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(host.Tweens.LocalMoveX(t, 1f, 0.3f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .SetUpdate(realTime: true);
        // Real-time update must ignore the time scale, so the sequence plays on while the game is
        // paused.
        host.Time.TimeScale = 0f;
        host.RunFrames(6, 0.1);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(1.35f, t.LocalScale.X, 4);
        // Time is 0.9, halfway through the way back: the move, last on the way out, is undone
        // first, and the scale has not yet begun to shrink.
        host.RunFrames(3, 0.1);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        Assert.Equal(1.35f, t.LocalScale.X, 4);
        host.RunFrames(3, 0.1);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, callbacks); // callbacks fire on the way out only
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void KillingASequenceByIdStopsItsStepsAndFreesThem()
    {
        using var host = NewHost();
        var t = host.CreateObject("plate").Transform;
        int completes = 0;
        host.Tweens.Sequence().SetId("spin")
            .Append(host.Tweens.LocalRotateZ(t, 90f, 1f).OnComplete(() => completes++))
            .AppendCallback(() => completes++);
        host.Step(0.2);
        float angle = t.LocalEulerAngles.Z;
        Assert.True(angle > 0f);
        // The result counts the sequence alone, not the tween inside it.
        Assert.Equal(1, host.Tweens.Kill("spin"));
        host.RunFrames(10, 0.2);
        // Killing leaves the value where it stood; it neither jumps to 90 nor returns to the
        // start.
        Assert.Equal(angle, t.LocalEulerAngles.Z);
        Assert.Equal(0, completes);
        // Both the sequence and its rotation tween go back to the pool.
        Assert.Equal(2, host.Tweens.PooledCount);
    }

    [Fact]
    public void BuildingErrorsAreReportedAtOnce()
    {
        using var host = NewHost();
        float v = 0f;
        var seq = host.Tweens.Sequence();
        // An endless tween has no end, so no later step could be placed after it. The refusal
        // leaves seq usable, as the next Append shows.
        Assert.Throws<ArgumentException>(() => seq.Append(host.Tweens.To(() => v, x => v = x, 1f, 1f).SetLoops(-1)));
        var nested = host.Tweens.To(() => v, x => v = x, 1f, 1f);
        seq.Append(nested);
        // A tween belongs to one sequence only; two would both drive its time.
        Assert.Throws<ArgumentException>(() => host.Tweens.Sequence().Append(nested));
        // The first step starts the sequence, and from then on its timeline can no longer be
        // changed.
        host.Step(0.1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
