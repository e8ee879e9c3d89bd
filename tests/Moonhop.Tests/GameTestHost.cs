using Moonhop.Engine.Hosting;

namespace Moonhop.Tests;

/// <summary>Game tests share statics (singletons), so they run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}

internal static class GameTestHost
{
    public static GameHost Create(ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable });
}
