using Moonhop.Engine.Hosting;

namespace Moonhop.Tests;

internal static class GameTestHost
{
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable });
}
