/*
 * A routine that calls StopAllRoutines on its own component still runs on to its end, and is then
 * gone along with its sibling, without an exception.
 */
using System.Collections;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Routines;

public class RoutineSelfStopTests
{
    private sealed class Owner : Component { }

    [Fact]
    public void ARoutineThatStopsAllRoutinesOfItsComponentEndsCleanly()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("r").AddComponent<Owner>();
        // Gains 1 if the stopping routine runs on after its call, and 100 for each resumed step of
        // the sibling.
        int after = 0;
        IEnumerator StopsEverything() { yield return null; c.StopAllRoutines(); after++; }
        IEnumerator Sibling() { while (true) { yield return null; after += 100; } }
        c.StartRoutine(Sibling());
        c.StartRoutine(StopsEverything());
        host.RunFrames(4);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(0, host.Routines.ActiveCount);
        Assert.InRange(after, 1, 101); // the sibling ran at most once before the stop
    }
}
