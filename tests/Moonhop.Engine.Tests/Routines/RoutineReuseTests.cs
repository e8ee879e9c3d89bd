using System.Collections;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Routines;

/// <summary>Routines started without a handle share records: a reused record must never carry its last run along.</summary>
public class RoutineReuseTests
{
    private sealed class Host_ : Component { }

    // Counts its steps and waits a frame between them, ending after its budget; reusable after Reset.
    private sealed class Steps(int budget) : IEnumerator
    {
        public int Count;
        public object? Current => null;
        public bool MoveNext() => ++Count <= budget;
        public void Reset() => Count = 0;
    }

    [Fact]
    public void RecordsOfStoppedAndEndedRoutinesAreNotSteppedTwice()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var other = host.CreateObject("o").AddComponent<Host_>();
        int stale = 0;
        Steps? late = null;
        // Ahead of the stopped routine in the end-of-frame list, this one starts a routine while the stopped one's entry
        // is still there: the new routine must not get that record, or it would be stepped again by the old entry.
        IEnumerator Starter()
        {
            yield return WaitForEndOfFrame.Instance;
            late = new Steps(10);
            c.RunRoutine(late);
        }
        IEnumerator AtEndOfFrame() { while (true) { stale++; yield return WaitForEndOfFrame.Instance; } }
        other.RunRoutine(Starter());
        c.RunRoutine(AtEndOfFrame());
        c.StopAllRoutines();
        var a = new Steps(5);
        c.RunRoutine(a);
        host.RunFrames(1);
        Assert.Equal(1, late!.Count);
        host.RunFrames(1);
        Assert.Equal(2, late.Count);
        Assert.Equal(1, stale);
        Assert.Equal(3, a.Count);

        // Ends at its first step, then a new one starts in the same frame.
        c.RunRoutine(new Steps(0));
        var b = new Steps(4);
        c.RunRoutine(b);
        // A handle-kept routine beside them keeps its own record and can be awaited as before.
        var kept = c.StartRoutine(new Steps(3));
        host.RunFrames(10);
        Assert.Equal(5, b.Count);
        Assert.Equal(6, a.Count);
        Assert.Equal(11, late.Count);
        Assert.True(kept.IsDone);
        Assert.Equal(0, host.Routines.ActiveCount);

        // Every record is back in the pool: many starts at once each run exactly their own steps.
        var many = Enumerable.Range(0, 20).Select(i => new Steps(i % 4)).ToArray();
        foreach (var s in many) c.RunRoutine(s);
        host.RunFrames(6);
        Assert.All(many.Select((s, i) => (s, i)), p => Assert.Equal(p.i % 4 + 1, p.s.Count));
    }

    [Fact]
    public void RestartingAHandlelessRoutineAllocatesNothingOnceWarm()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Host_>();
        var bodies = Enumerable.Range(0, 8).Select(_ => new Steps(3)).ToArray();
        void Cycle()
        {
            foreach (var s in bodies) { s.Reset(); c.RunRoutine(s); }
            host.RunFrames(5);
        }
        for (int i = 0; i < 3; i++) Cycle();
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(bodies, s => Assert.Equal(4, s.Count));
    }
}
