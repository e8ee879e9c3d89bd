using System.Globalization;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Timing;

namespace Moonhop.Engine.Device;

/// <summary>
/// Facts about the device for the layers above: the screen, internet reachability, the interface language and culture,
/// the persistent data folder, the device's clock and the HTTP client. Owned by the host (<c>host.Device</c>); main
/// thread only.
/// </summary>
public sealed class DeviceInfo : IDisposable
{
    /// <summary>Creates the device facts around an existing screen.</summary>
    /// <param name="screen">The screen the backend updates.</param>
    /// <param name="persistentDataPath">The persistent data folder (it may not exist yet).</param>
    /// <param name="log">Receives faults of HTTP callbacks.</param>
    public DeviceInfo(ScreenInfo screen, string persistentDataPath, EngineLog? log = null)
    {
        Screen = screen;
        PersistentDataPath = persistentDataPath;
        Http = new HttpFetcher(log);
    }

    /// <summary>Screen size, dpi and safe area in pixels.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The persistent data folder: saves, preferences and the log. Created when first written to.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The HTTP GET client; its results are published in the host's frame loop.</summary>
    public HttpFetcher Http { get; }

    /// <summary>The real reachability check; its address, timeout and cache time can be set.</summary>
    public ReachabilityProbe Probe { get; } = new();

    /// <summary>When set, <see cref="Reachability"/> answers this value and never touches the network (tests, the bot, a setting).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Whether the internet can be reached now: the override if set, else the probe's answer, which is refreshed every few
    /// seconds in the background. Only the first query of a run may wait, at most the probe's timeout (1 s by default).
    /// </summary>
    public NetworkReachability Reachability => ReachabilityOverride ?? LatchedReachability ?? Probe.Current;

    // While a replay is recorded, the probe's answer is read once per frame, so every read in a frame sees the value recorded.
    internal NetworkReachability? LatchedReachability { get; set; }

    /// <summary>True unless <see cref="Reachability"/> is <see cref="NetworkReachability.NotReachable"/>.</summary>
    public bool IsInternetReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>When set, the culture reported instead of the system's (tests, a command-line option).</summary>
    public CultureInfo? CultureOverride { get; set; }

    /// <summary>The device's interface culture: the override, else <see cref="CultureInfo.CurrentUICulture"/>.</summary>
    public CultureInfo Culture => CultureOverride ?? CultureInfo.CurrentUICulture;

    /// <summary>The device's interface language, from <see cref="Culture"/>.</summary>
    public SystemLanguage Language => DeviceLanguage.FromCulture(Culture);

    /// <summary>The culture's ISO 639-2 three-letter language code ("eng", "hin"; "ivl" for the invariant culture).</summary>
    public string ThreeLetterLanguageCode => Culture.ThreeLetterISOLanguageName;

    /// <summary>
    /// The device's own clock, in universal time: the computer's, unless a test or a replay puts its own reading in.
    /// The player can set it, so only what may trust it goes by it (the daily mission's day, the dates written beside
    /// saved files); calendar rewards go by the server time.
    /// </summary>
    public Func<DateTime> Clock { get; set; } = static () => WallClock.UtcNow;

    /// <summary>The current host's <see cref="Clock"/>; the computer's outside any host.</summary>
    public static DateTime CurrentUtcNow() => GameHost.Current is { } host ? host.Device.Clock() : WallClock.UtcNow;

    /// <summary>Cancels requests and checks in flight.</summary>
    public void Dispose()
    {
        Http.Dispose();
        Probe.Dispose();
    }
}
