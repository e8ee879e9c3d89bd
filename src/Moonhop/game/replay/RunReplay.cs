using System.Globalization;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Storage;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;
using Moonhop.Services;

namespace Moonhop.Game.Replay;

/// <summary>
/// Plays a replay file of this build of the game: <see cref="Open"/> checks the file (version, cut-off tail, damage,
/// the machine's time zone) and lays its starting files out in a fresh data folder; <see cref="CreateHost"/> (or a
/// host made from <see cref="HostOptions"/>) and <see cref="BuildScene"/> set the run up as it was recorded, with the
/// device clock, the server-time address and the cloud folder the recording had; <see cref="Step"/> plays a frame;
/// <see cref="Result"/> compares the end state's hash with the recorded one. Disposing removes the data folder.
/// </summary>
public sealed class RunReplay : IDisposable
{
    private readonly List<string> _problems = new();
    private GameScene? _scene;
    private (string Name, string? Value)[]? _environment;

    private readonly string? _cloudFolder;

    private RunReplay(string path, ReplayFile file, string dataDirectory, string? cloudFolder)
    {
        _cloudFolder = cloudFolder;
        FilePath = path;
        File = file;
        DataDirectory = dataDirectory;
        Player = new ReplayPlayer(file);
    }

    /// <summary>The replay file's path.</summary>
    public string FilePath { get; }

    /// <summary>The checked file.</summary>
    public ReplayFile File { get; }

    /// <summary>The engine's player: the host's input source.</summary>
    public ReplayPlayer Player { get; }

    /// <summary>The fresh data folder holding the run's starting files.</summary>
    public string DataDirectory { get; }

    /// <summary>What went wrong while playing (an event this game does not know); empty when nothing did.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// Reads and checks <paramref name="path"/>. Throws <see cref="ReplayFormatException"/>, whose message completes
    /// "replay: FILE …" in one line, for a file of another version, a cut-off or damaged file, or a time zone this
    /// machine does not have. With <paramref name="allowCut"/> a file cut off by a crash plays up to its last whole
    /// frame, unchecked (<see cref="ReplayFile.IsCutOff"/>).
    /// </summary>
    public static RunReplay Open(string path, bool allowCut = false)
    {
        var file = ReplayFile.Load(path, GameVersion.Build, allowCut);
        var h = file.Header;
        string offset = h.Setting(ReplaySettingNames.UtcOffset) ?? "";
        string here = ServerTimer.LOCALTIME_OFFSET.Ticks.ToString(CultureInfo.InvariantCulture);
        if (offset != here)
        {
            // The offset is taken once per run and moves with summer time, so the same zone can differ by season.
            string zone = h.Setting(ReplaySettingNames.TimeZone) ?? "?";
            string hint = zone == TimeZoneInfo.Local.Id ? "" : $"; run it with TZ={zone}";
            throw new ReplayFormatException(ReplayProblem.OtherMachine,
                $"was recorded at UTC{Offset(offset)} (time zone {zone}), this machine is at UTC{Offset(here)} ({TimeZoneInfo.Local.Id}){hint}; not played");
        }
        string data = Path.Combine(Path.GetTempPath(), "moonhop-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataFolders.Create(data);
            foreach (var f in h.Files)
            {
                string target = Contained(data, f.Path)
                    ?? throw Outside($"names the starting file '{f.Path}', which is not inside its own folder");
                DataFolders.Create(Path.GetDirectoryName(target)!);
                DataFolders.WriteFile(target, f.Bytes);
            }
            string? cloud = CloudFolderOf(h, data);
            return new RunReplay(path, file, data, cloud);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            TryDelete(data);
            file.Dispose();
            throw new ReplayFormatException(ReplayProblem.OtherMachine, $"cannot lay out its starting files in '{data}': {e.Message}; not played");
        }
        catch
        {
            TryDelete(data);
            file.Dispose();
            throw;
        }
    }

    private static ReplayFormatException Outside(string what) =>
        new(ReplayProblem.Damaged, $"{what}; a replay only reads and writes inside its own folder; not played");

    /// <summary>
    /// <paramref name="relative"/> resolved inside <paramref name="folder"/> (a full path), or null when it names a
    /// place outside it (absolute, a drive, "..", an empty name).
    /// </summary>
    private static string? Contained(string folder, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains(':') || relative.Contains('\\')) return null;
        string full = Path.GetFullPath(Path.Combine(folder, relative));
        return IsInside(folder, full) ? full : null;
    }

    private static bool IsInside(string folder, string full)
    {
        string root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) || full == Path.TrimEndingDirectorySeparator(folder);
    }

    /// <summary>
    /// The cloud folder the recording had, inside the replay's <paramref name="data"/> folder: null for the data
    /// folder's own default (then a <c>cloudDir</c> in the carried settings.json must lead inside too), the embedded
    /// copy, a stand-in for a missing folder, or a folder in the data folder. Anything that leads elsewhere, or a kind
    /// the recorder never writes, refuses the replay.
    /// </summary>
    private static string? CloudFolderOf(ReplayHeader h, string data)
    {
        string cloud = h.Setting(ReplaySettingNames.CloudDir) ?? "";
        string? option = cloud switch
        {
            "" => null,
            "embedded" => Path.Combine(data, ReplaySettingNames.EmbeddedCloudFolder),
            "missing" => Path.Combine(data, "cloud-dir-missing"),
            _ when cloud.StartsWith("data:", StringComparison.Ordinal) => Contained(data, cloud["data:".Length..])
                ?? throw Outside($"names the cloud folder '{LogText.Escape(cloud["data:".Length..])}', which is not inside its own folder"),
            _ => throw new ReplayFormatException(ReplayProblem.Damaged, $"is damaged (a cloud folder of the kind '{LogText.Escape(cloud)}'); not played"),
        };
        if (option is null)
        {
            // Without a folder of its own the run takes settings.json's; the carried file must not lead out either.
            using var log = new EngineLog { WriteToStandardError = false };
            string? fromSettings = GameSettings.Load(data, log).CloudDir;
            string folder = CloudSaveFolder.ResolveFolder(data, null, null, fromSettings, out bool isDefault);
            if (!isDefault && !IsInside(data, folder))
                throw Outside($"names the cloud folder '{LogText.Escape(fromSettings)}' in its settings.json, which is not inside its own folder");
        }
        return option;
    }

    private static string Offset(string ticks) =>
        long.TryParse(ticks, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long t)
            ? (t < 0 ? "-" : "+") + TimeSpan.FromTicks(Math.Abs(t)).ToString(@"hh\:mm", CultureInfo.InvariantCulture)
            : "?";

    /// <summary>The host options of the recorded run (seed, screen, culture, the fresh data folder, the player as input).</summary>
    public HostOptions HostOptions(bool logToStandardError = false) => new()
    {
        Seed = File.Header.Seed,
        DataDirectory = DataDirectory,
        Input = Player,
        ScreenWidth = File.Header.ScreenWidth,
        ScreenHeight = File.Header.ScreenHeight,
        ReachabilityOverride = File.Header.Reachability,
        DeviceCulture = File.Header.Setting(ReplaySettingNames.Culture),
        LogToStandardError = logToStandardError,
        LogLevel = LogLevel.Warning,
    };

    /// <summary>A headless host for the replay.</summary>
    public GameHost CreateHost() => new(HostOptions());

    /// <summary>
    /// Sets <paramref name="host"/> (made from <see cref="HostOptions"/>) up as the recording was, builds the game
    /// scene on it and ties the recorded events to it. Call once, before the first <see cref="Step"/>.
    /// </summary>
    public GameScene BuildScene(GameHost host, IReadOnlyList<AudioClip>? clips = null)
    {
        Prepare(host);
        var scene = GameScene.Build(host, clips);
        _scene = scene;
        return scene;
    }

    /// <summary>Whether the recorded run began with the splash (the game as a player starts it).</summary>
    public bool StartsWithSplash => File.Header.Setting(ReplaySettingNames.Start) == ReplaySettingNames.StartSplash;

    /// <summary>
    /// Starts the run on <paramref name="host"/> as the recording began: with the splash, which builds the game scene
    /// when it ends (<see cref="Scene"/> is null until then), or with the game scene at once (<see cref="BuildScene"/>).
    /// </summary>
    public void Begin(GameHost host, IReadOnlyList<AudioClip>? clips = null)
    {
        if (!StartsWithSplash)
        {
            BuildScene(host, clips);
            return;
        }
        Prepare(host);
        Startup.Run(host, () => clips, scene => _scene = scene);
    }

    /// <summary>The run's game scene once built, or null.</summary>
    public GameScene? Scene => _scene;

    private bool _started;

    private void Prepare(GameHost host)
    {
        _started = true;
        var h = File.Header;
        Player.Attach(host);
        // The recorded culture, the invariant one ("") included, which a host option would read as "the system's".
        if (h.Setting(ReplaySettingNames.Culture) is { } culture)
        {
            try { host.Device.CultureOverride = CultureInfo.GetCultureInfo(culture); }
            catch (CultureNotFoundException) { _problems.Add($"the culture '{culture}' of the recording is unknown here"); }
        }
        if (long.TryParse(h.Setting(ReplaySettingNames.ClockStart), NumberStyles.None, CultureInfo.InvariantCulture, out long start))
            ReplayClock.Install(host, new DateTime(start, DateTimeKind.Utc));
        // What the recording read from its command line and environment; this machine's environment must not answer
        // instead (until the replay is disposed).
        _environment ??= [
            (GameSettings.TimeUrlVariable, Environment.GetEnvironmentVariable(GameSettings.TimeUrlVariable)),
            (GameSettings.CloudDirVariable, Environment.GetEnvironmentVariable(GameSettings.CloudDirVariable)),
        ];
        foreach (var (name, _) in _environment) Environment.SetEnvironmentVariable(name, null);
        DebugKeys.Enabled = h.Setting(ReplaySettingNames.DebugKeys) == "1";
        string? timeUrl = h.Setting(ReplaySettingNames.TimeUrl);
        ServerTimer.url = string.IsNullOrWhiteSpace(timeUrl) ? null : timeUrl;
        // Checked when the replay was opened: inside the replay's own folder.
        CrossPlatformManager.CloudDirOption = _cloudFolder;
        Player.EventRaised = (name, value) =>
        {
            if (!ReplayEvents.Apply(host, _scene, name, value)) _problems.Add($"the event '{name}' ({value}) is not one this game knows");
        };
    }

    /// <summary>Plays the next frame; false once every frame has been played.</summary>
    public bool Step() => Player.Step();

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd()
    {
        while (Player.Step()) { }
    }

    /// <summary>The end state's hash (of the scene built by <see cref="BuildScene"/>).</summary>
    public ulong Hash => _started ? RunStateHash.Of(_scene) : throw new InvalidOperationException("BuildScene or Begin first");

    /// <summary>
    /// Whether the replay ended as recorded: every frame played, no problem, and the state hash equal to the file's.
    /// <paramref name="line"/> is the report: "replay: frames=… hash=… expected=… ok" (or "MISMATCH"; "unchecked"
    /// and false for a cut-off file, which has no end to compare with, and for a replay stopped before its end).
    /// </summary>
    public bool Result(out string line)
    {
        ulong hash = Hash;
        if (File.IsCutOff)
        {
            line = string.Create(CultureInfo.InvariantCulture,
                $"replay: frames={Player.FramesPlayed} hash={RunStateHash.Format(hash)} expected=none (the file is cut off) unchecked");
            return false;
        }
        if (!Player.Done)
        {
            line = string.Create(CultureInfo.InvariantCulture,
                $"replay: frames={Player.FramesPlayed} of {File.FrameCount} hash={RunStateHash.Format(hash)} expected={RunStateHash.Format(File.FinalHash)} unchecked (stopped before the end)");
            return false;
        }
        bool ok = hash == File.FinalHash && _problems.Count == 0;
        line = string.Create(CultureInfo.InvariantCulture,
            $"replay: frames={Player.FramesPlayed} hash={RunStateHash.Format(hash)} expected={RunStateHash.Format(File.FinalHash)} {(ok ? "ok" : "MISMATCH")}");
        return ok;
    }

    public void Dispose()
    {
        if (_environment is not null)
            foreach (var (name, value) in _environment) Environment.SetEnvironmentVariable(name, value);
        TryDelete(DataDirectory);
        File.Dispose();
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
