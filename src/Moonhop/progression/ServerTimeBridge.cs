using Moonhop.Engine.Hosting;

namespace Moonhop.Progression;

/// <summary>
/// Where the seasonal skins and the save record read the server time: the server clock's reading, unless a test
/// puts its own clock in. Every new host goes back to the server clock.
/// </summary>
public static class ServerTimeBridge
{
    private static readonly HostStatic<ServerTimeQuery?> s_Query = new(ServerTimer.TryGetServerTime);
    /// <summary>The clock asked; null means no server time.</summary>
    public static ServerTimeQuery? Query { get => s_Query.Value; set => s_Query.Value = value; }

    /// <summary>The server time (universal unless <paramref name="isLocalTime"/>); false when it is not known.</summary>
    public static bool TryGetServerTime(out DateTime serverTime, bool isLocalTime)
    {
        // Any clock's reading before the earliest valid year (year 1 from a failed parse) is no server time.
        if (Query is { } q && q(out serverTime, isLocalTime) && serverTime.Year >= ServerTimer.EARLIEST_VALID_YEAR) return true;
        serverTime = default;
        return false;
    }
}
