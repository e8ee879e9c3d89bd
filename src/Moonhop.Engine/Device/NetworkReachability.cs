namespace Moonhop.Engine.Device;

/// <summary>Whether the internet can be reached, and how. A desktop with a working connection reports the local network.</summary>
public enum NetworkReachability
{
    /// <summary>No connection.</summary>
    NotReachable = 0,

    /// <summary>Reachable over a mobile data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Reachable over a local network (wired or Wi-Fi).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
