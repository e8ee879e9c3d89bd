using Moonhop.Engine.Hosting;

namespace Moonhop.Progression;

/// <summary>
/// Where the seasonal skins and the save record read the server time. The server clock registers its query here when
/// it starts (<c>ServerTimeBridge.Query = ServerTimer.TryGetServerTime</c>); until then, and in every new host, there is
/// no server time, which the readers treat as "no time-based unlock is due".
/// </summary>
public static class ServerTimeBridge
{
    static ServerTimeBridge() => GameHost.RegisterStaticReset(() => Query = null);

    /// <summary>The server clock's query; null while there is none.</summary>
    public static ServerTimeQuery? Query { get; set; }

    /// <summary>The server time (universal unless <paramref name="isLocalTime"/>); false when it is not known.</summary>
    public static bool TryGetServerTime(out DateTime serverTime, bool isLocalTime)
    {
        if (Query is { } q) return q(out serverTime, isLocalTime);
        serverTime = default;
        return false;
    }
}
