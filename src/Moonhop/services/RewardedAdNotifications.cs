using Moonhop.Engine.Hosting;

namespace Moonhop.Services;

/// <summary>
/// The advertising module's notifications of a rewarded advertisement's end, for any feature that asked for it (the
/// coin offer, the revive): watched to the end, or closed before it. Arguments: network and placement. Raised by the
/// services facade after it has answered the request's own callback; main thread only; cleared by every new host.
/// </summary>
public static class RewardedAdNotifications
{
    static RewardedAdNotifications() => GameHost.RegisterStaticReset(() =>
    {
        Completed = null;
        Skipped = null;
    });

    /// <summary>A rewarded advertisement was watched to its end.</summary>
    public static event Action<string, string>? Completed;

    /// <summary>A rewarded advertisement was closed before its end.</summary>
    public static event Action<string, string>? Skipped;

    /// <summary>Tells every listener that a rewarded advertisement was watched to its end.</summary>
    public static void RaiseCompleted(string network, string placement) => Completed?.Invoke(network, placement);

    /// <summary>Tells every listener that a rewarded advertisement was closed before its end.</summary>
    public static void RaiseSkipped(string network, string placement) => Skipped?.Invoke(network, placement);
}
