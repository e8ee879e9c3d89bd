using System.Globalization;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Platform;

namespace Moonhop.Services;

/// <summary>
/// Every call into the publisher's library, each an instance method called by name on the current activity held by the
/// bridge (<see cref="SDKManager_Halvex.Obj"/>), and the game-services event increment. Before the bridge holds an
/// activity the calls do nothing.
/// </summary>
public static class SDKManager_Halvex_AOS
{
    private static INativeActivity? Obj => SDKManager_Halvex.Instance?.Obj;

    public static void SendInstance(string objectName) => Obj?.Call("SendInstance", objectName);

    /// <summary>Sends the product list; the list is one argument, so it is wrapped rather than spread into the call.</summary>
    public static void SendProperties(string[] productList) => Obj?.Call("SendProperties", new object?[] { productList });

    public static void Authorize() => Obj?.Call("Authorize");

    public static void Purchase(string productId) => Obj?.Call("Purchase", productId);

    public static void ApplicationReview() => Obj?.Call("ApplicationReview");

    public static void CrashReport() => Obj?.Call("CrashReport");

    public static void Restore() => Obj?.Call("Restore");

    public static void SendAnalyticsTrack(string eventType, string value)
    {
        if (string.IsNullOrEmpty(value)) Obj?.Call("SendAnalyticsTrack", eventType);
        else Obj?.Call("SendAnalyticsTrack", eventType, value);
    }

    /// <summary>
    /// Increments the game-services event <paramref name="id"/> by <paramref name="value"/> (1 when it is empty or not an
    /// integer); an empty <paramref name="id"/> does nothing. Errors of the game services are dropped.
    /// </summary>
    public static void SendGPGEvent(string id, string value)
    {
        if (string.IsNullOrEmpty(id) || PlatformServices.Current?.GameServices is not { } games) return;
        if (!games.IsUserAuthenticated())
        {
            // The platform's client refuses increments without a player; asking it would only raise and be dropped.
            if (GameHost.Current?.Log is { MinimumLevel: <= LogLevel.Debug } quiet) quiet.Debug($"Game services: the event '{id}' was not counted (no player is signed in).");
            return;
        }
        uint steps = 1;
        if (!string.IsNullOrEmpty(value) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) steps = n > 0 ? (uint)n : 0;
        try
        {
            if (steps == 0) throw new ArgumentOutOfRangeException(nameof(value), value, "an event increment must be positive");
            games.IncrementEvent(id, steps);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            if (GameHost.Current?.Log is { MinimumLevel: <= LogLevel.Debug } log) log.Debug($"Game services: the event '{id}' was not counted ({e.Message}).");
        }
    }
}
