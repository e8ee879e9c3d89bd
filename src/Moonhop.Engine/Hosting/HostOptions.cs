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
}
