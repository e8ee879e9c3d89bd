using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests;

/// <summary>Hosts for tests: quiet log, captured lines, a temporary data folder that is removed afterwards.</summary>
internal static class TestHost
{
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable });
}
