using Moonhop.Engine.Device;

namespace Moonhop.Engine.Replay;

/// <summary>
/// What a run started from: the seed, the screen, reachability, the game's settings that make the run what it was
/// (named by the game), and the files of the data folder it began with.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version, as the game names it; a replay only plays in the same version.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>Seed of the host's random source (the recorder takes it from the host).</summary>
    public ulong Seed { get; set; }

    /// <summary>Screen size in pixels before the first frame (the recorder takes it from the host).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Reachability the scene saw while it was built, before the first frame.</summary>
    public NetworkReachability Reachability { get; set; }

    /// <summary>Named values the game records and reads back (time zone, clock, culture, options…).</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>Files of the data folder at the start.</summary>
    public List<ReplayFileEntry> Files { get; } = new();

    /// <summary>A setting, or null when the run did not record it.</summary>
    public string? Setting(string name) => Settings.TryGetValue(name, out var v) ? v : null;
}
