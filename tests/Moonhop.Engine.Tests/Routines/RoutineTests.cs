/*
 * Checks how routines wait, nest, stop and allocate, with small iterator bodies started on a
 * component of a test host. StartRoutine runs a body at once up to its first yield; after that,
 * running frames on the host is what resumes it. The tests count steps or log words to see when a
 * body went on, and use the returned Routine handle to await it, stop it or ask whether it is
 * done.
 */
using System.Collections;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host_ : Component { }

    /// <summary>
    /// Waits three times on the one object it is given and notes the clock after each wait, which
    /// should leave evenly spaced times.
    /// </summary>
    private static IEnumerator Waits(object wait, List<double> resumedAt, Func<double> clock)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return wait;
            resumedAt.Add(clock());
        }
    }

    [Fact]
    public void RealTimeWaitsRunAtScaleZeroAndScaledWaitsStandStill()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var real = new List<double>();
        var scaled = new List<double>();
        // One wait object shared by two routines: the objects carry no per-run state.
        var realWait = new WaitForSecondsRealtime(0.5f);
        var scaledWait = new WaitForSeconds(0.5f);
        c.StartRoutine(Waits(realWait, real, () => host.Time.RealtimeSeconds));
        c.StartRoutine(Waits(realWait, new List<double>(), () => 0));
        c.StartRoutine(Waits(scaledWait, scaled, () => host.Time.RealtimeSeconds));
        host.Time.TimeScale = 0f;
        // 120 frames make 2 real seconds, enough for the three real waits, while game time stands
        // still.
        host.RunFrames(120, 1.0 / 60.0);
        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, real.Select(t => Math.Round(t, 2)));
        Assert.Empty(scaled);

        host.Time.TimeScale = 0.5f; // half speed: 0.5 game seconds take one real second
        // 60 frames at half speed add up to 0.5 game seconds; the 61st leaves room for rounding.
        // Two seconds have passed already, so the wait ends at 3.0.
        host.RunFrames(61, 1.0 / 60.0);
        Assert.Single(scaled);
        Assert.Equal(3.0, Math.Round(scaled[0], 2));
    }

    [Fact]
    public void StopAllAndDeactivationEndEveryRoutineOfTheComponent()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var other = host.CreateObject("o").AddComponent<Host_>();
        int ticks = 0, otherTicks = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var a = c.StartRoutine(Count(() => ticks++));
        c.StartRoutine(Count(() => ticks++));
        other.StartRoutine(Count(() => otherTicks++));
        host.RunFrames(2);
        c.StopAllRoutines();
        Assert.True(a.IsDone);
        int frozen = ticks;
        host.RunFrames(3);
        Assert.Equal(frozen, ticks);
        // One tick at the start, two from the first frames and three after the stop: the routine
        // on other is untouched by stopping those on c.
        Assert.Equal(6, otherTicks);

        other.SceneObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(6, otherTicks);
        Assert.Equal(0, host.Routines.ActiveCount);
    }

    [Fact]
    public void NestedRoutinesConditionsAndStopOfOne()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-done"); }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
            yield return new WaitUntil(() => gate);
            log.Add("gate");
        }
        c.StartRoutine(Outer());
        // The start already goes through Outer into Inner, so the first word is there before a
        // frame has run.
        Assert.Equal(new[] { "inner" }, log);
        host.RunFrames(3);
        Assert.Equal(new[] { "inner", "inner-done", "outer-after-inner" }, log);
        gate = true;
        host.Step(1 / 60.0);
        Assert.Equal("gate", log[^1]);

        int n = 0;
        IEnumerator Forever() { while (true) { n++; yield return null; } }
        var r = c.StartRoutine(Forever());
        // Forever has no end of its own, so waiter can finish only if stopping r also releases the
        // routine that awaits it.
        var waiter = c.StartRoutine(WaitFor(r, log));
        host.RunFrames(2);
        c.StopRoutine(r);
        c.StopRoutine(r); // stopping twice is harmless
        host.RunFrames(2);
        Assert.Equal("awaited", log[^1]);
        Assert.True(waiter.IsDone);
    }

    private static IEnumerator WaitFor(Routine r, List<string> log)
    {
        yield return r;
        log.Add("awaited");
    }

    [Fact]
    public void SteadyRoutinesAllocateNothing()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var wait = new WaitForSeconds(0.05f);
        var real = new WaitForSecondsRealtime(0.03f);
        // Yields the same object again and again, so the body itself adds nothing to the bytes
        // counted below.
        IEnumerator Loop(object w) { while (true) yield return w; }
        for (int i = 0; i < 50; i++)
        {
            c.StartRoutine(Loop(wait));
            c.StartRoutine(Loop(real));
            c.StartRoutine(Loop(WaitForFixedUpdate.Instance));
            c.StartRoutine(Loop(WaitForEndOfFrame.Instance));
        }
        // Lets the 200 routines settle into their steady state before counting starts.
        host.RunFrames(120);
        long before = SteadyAllocations.Mark();
        host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
