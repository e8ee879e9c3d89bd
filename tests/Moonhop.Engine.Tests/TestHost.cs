using System.Diagnostics;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests;

/// <summary>Hosts for tests: quiet log, captured lines, a temporary data folder that is removed afterwards.</summary>
internal static class TestHost
{
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable });

    /// <summary>
    /// Waits in wall-clock time, without stepping, until every request <paramref name="host"/> has in flight has its
    /// outcome in, so that the next frame publishes them however busy the machine. Fails after a minute.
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
