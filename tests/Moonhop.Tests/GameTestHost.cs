using System.Diagnostics;
using Moonhop.Engine.Hosting;

namespace Moonhop.Tests;

internal static class GameTestHost
{
    // Tests run side by side: the moon's collection between stages would stop every one of them.
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable, CollectGarbageOnRequest = false });

    /// <summary>
    /// Waits in wall-clock time, without stepping, until every request <paramref name="host"/> has in flight has its
    /// outcome in, so that the next frame publishes them: the game meets a loopback answer on the frame after it asked
    /// (or after the test let the server answer), however busy the machine. Fails after a minute.
    /// </summary>
    public static void WaitForAnswers(GameHost host)
    {
        var waited = Stopwatch.StartNew();
        while (!host.Device.Http.AllOutcomesIn)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "a request had no outcome after a minute");
            Thread.Sleep(1);
        }
    }
}
