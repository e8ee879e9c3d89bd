using Moonhop.Engine.Hosting;

namespace Moonhop.Tests;

internal static class GameTestHost
{
    // Tests run side by side: the moon's collection between stages would stop every one of them.
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable, CollectGarbageOnRequest = false });
}
