namespace Moonhop.Game.Replay;

/// <summary>Names of the values a recording keeps about the machine and the options it ran with.</summary>
public static class ReplaySettingNames
{
    /// <summary>The local time zone's id; the day boundaries of the rewards go by it.</summary>
    public const string TimeZone = "timeZone";
    /// <summary>The local offset from universal time, in ticks, as the server timer took it.</summary>
    public const string UtcOffset = "utcOffsetTicks";
    /// <summary>The device clock at the start, universal, in ticks; the replay's clock runs from it with the frames.</summary>
    public const string ClockStart = "clockStartTicks";
    /// <summary>The device's interface culture.</summary>
    public const string Culture = "culture";
    /// <summary>The server-time address from the command line or the environment ("" when neither gave one).</summary>
    public const string TimeUrl = "timeUrl";
    /// <summary>Where the cloud saved game was: "" for the data folder's own, "embedded", "missing" or "data:" and a path in the data folder.</summary>
    public const string CloudDir = "cloudDir";
    /// <summary>The folder inside a replay's starting files that holds an embedded cloud folder.</summary>
    public const string EmbeddedCloudFolder = "cloud-dir";
    /// <summary>"1" when the developers' keys were on (they change what some keys do).</summary>
    public const string DebugKeys = "debugKeys";
    /// <summary>What recorded the run ("game", "bot"), for the report.</summary>
    public const string RecordedBy = "recordedBy";

    /// <summary>How the recorded run began: "splash" (the game as a player starts it), otherwise the game scene at once.</summary>
    public const string Start = "start";

    /// <summary>The <see cref="Start"/> value of a run that began with the splash.</summary>
    public const string StartSplash = "splash";
}
