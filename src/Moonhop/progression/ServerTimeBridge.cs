using Moonhop.Engine.Hosting;

namespace Moonhop.Progression;

/// <summary>
/// Where the seasonal skins and the save record read the server time: the server clock's reading, unless a test
/// puts its own clock in. Every new host goes back to the server clock.
/// </summary>
public static class ServerTimeBridge
{
    static ServerTimeBridge() => GameHost.RegisterStaticReset(() => Query = ServerTimer.TryGetServerTime);

    /// <summary>The clock asked; null means no server time.</summary>
    public static ServerTimeQuery? Query { get; set; } = ServerTimer.TryGetServerTime;

    /// <summary>The server time (universal unless <paramref name="isLocalTime"/>); false when it is not known.</summary>
    public static bool TryGetServerTime(out DateTime serverTime, bool isLocalTime)
    {
        if (Query is { } q) return q(out serverTime, isLocalTime);
        serverTime = default;
        return false;
    }
}
