using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Storage;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Progression;

namespace Moonhop.Game.Replay;

/// <summary>
/// Records a run of the game into a replay file: before the host exists, <see cref="Capture"/> takes the starting
/// files of the data folder (and of a cloud folder outside it) and what the run reads from the machine (time zone,
/// clock, the server-time address); <see cref="Start"/> then records the host from its first frame, and
/// <see cref="Finish"/> ends the file with the state hash. The device clock of a recorded run is the recorded start
/// plus the game's real time, so its replays read the same dates.
/// </summary>
public sealed class RunRecording : IDisposable
{
    /// <summary>Starting files larger than this are left out (with a warning); a save or settings file is far smaller.</summary>
    public const long MaxFileBytes = 8 << 20;

    // Room left in the start record for the settings and the lengths of every field.
    private const int StartSlackBytes = 1 << 20;

    private RunRecording(string path, ReplayRecorder recorder)
    {
        FilePath = path;
        Recorder = recorder;
    }

    /// <summary>The replay file being written.</summary>
    public string FilePath { get; }

    /// <summary>The engine's recorder of the host.</summary>
    public ReplayRecorder Recorder { get; }

    /// <summary>
    /// What a run will start from, read before its host is created (the host sets a damaged file aside as it starts).
    /// <paramref name="dataDirectory"/> null stands for a fresh, empty folder. The options are the ones given on the
    /// command line (null when not given).
    /// </summary>
    public static ReplayHeader Capture(string? dataDirectory, string? cloudDirOption, string? timeUrlOption, string recordedBy, Action<string>? warn = null)
    {
        var header = new ReplayHeader();
        var s = header.Settings;
        s[ReplaySettingNames.RecordedBy] = recordedBy;
        s[ReplaySettingNames.TimeZone] = TimeZoneInfo.Local.Id;
        s[ReplaySettingNames.UtcOffset] = ServerTimer.LOCALTIME_OFFSET.Ticks.ToString(CultureInfo.InvariantCulture);
        s[ReplaySettingNames.ClockStart] = DeviceInfo.CurrentUtcNow().Ticks.ToString(CultureInfo.InvariantCulture);
        s[ReplaySettingNames.TimeUrl] = !string.IsNullOrWhiteSpace(timeUrlOption) ? timeUrlOption
            : Environment.GetEnvironmentVariable(GameSettings.TimeUrlVariable) ?? "";
        s[ReplaySettingNames.CloudDir] = "";
        if (dataDirectory is null || !Directory.Exists(dataDirectory)) return header;

        string data = Path.GetFullPath(dataDirectory);
        AddFiles(header, data, "", warn);

        using var log = new EngineLog { WriteToStandardError = false };
        string cloud = CloudSaveFolder.ResolveFolder(data, cloudDirOption, Environment.GetEnvironmentVariable(GameSettings.CloudDirVariable),
            GameSettings.Load(data, log).CloudDir, out bool isDefault);
        if (!isDefault)
        {
            string inData = Path.GetRelativePath(data, cloud);
            if (!inData.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(inData))
                s[ReplaySettingNames.CloudDir] = "data:" + inData.Replace('\\', '/');
            else if (Directory.Exists(cloud))
            {
                s[ReplaySettingNames.CloudDir] = "embedded";
                AddFiles(header, cloud, ReplaySettingNames.EmbeddedCloudFolder + "/", warn);
            }
            else s[ReplaySettingNames.CloudDir] = "missing";
        }
        return header;
    }

    private static void AddFiles(ReplayHeader header, string folder, string prefix, Action<string>? warn)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            // The log and the folder's lock are the run's own and read by nothing in it.
            if (prefix.Length == 0 && rel is DataFolders.LogFileName or DataFolderLock.FileName or DataFolderLock.OwnerFileName) continue;
            try
            {
                var info = new FileInfo(file);
                if (info.Length > MaxFileBytes)
                {
                    warn?.Invoke($"the starting file '{rel}' ({info.Length} bytes) is too large to go into the replay; left out");
                    continue;
                }
                // What a replay reads back of its start is capped; the settings and names take far less than the slack.
                long carried = header.Files.Sum(f => (long)f.Bytes.Length + f.Path.Length);
                if (carried + info.Length + rel.Length > ReplayFile.MaxStartBytes - StartSlackBytes)
                {
                    warn?.Invoke($"the starting file '{rel}' ({info.Length} bytes) would take the replay's starting files past {ReplayFile.MaxStartBytes >> 20} MB; left out");
                    continue;
                }
                header.Files.Add(new ReplayFileEntry(prefix + rel, File.ReadAllBytes(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn?.Invoke($"the starting file '{rel}' cannot be read ({e.Message}); left out");
            }
        }
    }

    /// <summary>
    /// Starts recording <paramref name="host"/> into <paramref name="path"/>, before its scene is built; null (and
    /// <paramref name="error"/>) when the file cannot be made.
    /// </summary>
    public static RunRecording? Start(GameHost host, string path, ReplayHeader header, out string? error)
    {
        error = null;
        FileStream stream;
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // The file carries the player's save and preferences key, so it is made readable by the player alone.
            stream = new FileStream(full, DataFolders.FileOptions(FileMode.Create, FileAccess.Write, FileShare.Read, 16 * 1024));
            path = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the replay '{path}': {e.Message}";
            return null;
        }
        header.GameVersion = GameVersion.Build;
        header.Settings[ReplaySettingNames.Culture] = host.Device.Culture.Name;
        var recorder = ReplayRecorder.Start(host, stream, header);
        long start = long.Parse(header.Settings[ReplaySettingNames.ClockStart], CultureInfo.InvariantCulture);
        ReplayClock.Install(host, new DateTime(start, DateTimeKind.Utc));
        return new RunRecording(path, recorder);
    }

    /// <summary>Ends the file with the state hash of <paramref name="scene"/> (null: the run ended on its splash) and returns the hash.</summary>
    public ulong Finish(GameScene? scene)
    {
        ulong hash = RunStateHash.Of(scene);
        Recorder.Finish(hash);
        return hash;
    }

    /// <summary>Closes the file; unless finished, it reads as cut off.</summary>
    public void Dispose() => Recorder.Dispose();
}
