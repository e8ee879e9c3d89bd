using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Input;

namespace Moonhop.Engine.Hosting;

/// <summary>How a host is set up. Tests and the bot use the defaults with a seed and a data folder of their own.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the game's random source.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Persistent data folder (saves, settings, logs). Null: a fresh temporary folder per host, so nothing touches a player's data.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Input source; null gives a <see cref="ScriptedInput"/>.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Screen size in pixels at start.</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Lowest level logged.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Whether the log also goes to standard error.</summary>
    public bool LogToStandardError { get; init; } = true;

    /// <summary>Whether to keep log lines in memory (tests read them).</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Log file name inside the data folder; null for none.</summary>
    public string? LogFileName { get; init; }

    /// <summary>Folder of shipped content (resource packs). Null: "StreamingAssets" beside the executable.</summary>
    public string? StreamingAssetsDirectory { get; init; }

    /// <summary>Preferences file name inside the data folder.</summary>
    public string PreferencesFileName { get; init; } = Storage.PreferenceStore.DefaultFileName;

    /// <summary>
    /// When set, the device reports this reachability and never probes the network. Null: a real check (a short TCP
    /// connection to <see cref="ReachabilityProbeAddress"/>). Tests and the bot set it so runs do not depend on the network.
    /// </summary>
    public NetworkReachability? ReachabilityOverride { get; init; }

    /// <summary>"ip:port" that the reachability check connects to; null for <see cref="ReachabilityProbe.DefaultAddress"/>.</summary>
    public string? ReachabilityProbeAddress { get; init; }

    /// <summary>File system of the player's data (the save, the preferences, the services' books); null for the real
    /// disk. Tests record or fail its operations here.</summary>
    public Storage.IFileSystem? FileSystem { get; init; }

    /// <summary>Culture name ("zh-CN", "tr") the device reports as its interface language; null for the system's.</summary>
    public string? DeviceCulture { get; init; }

    /// <summary>
    /// Whether <see cref="GameHost.CollectGarbage"/> collects (the default, for a host alone in its process). Hosts that
    /// share a process with many others (tests side by side, the tools' parallel trials) turn it off: a full collection
    /// stops every thread of the process and walks every host's objects.
    /// </summary>
    public bool CollectGarbageOnRequest { get; init; } = true;
}
