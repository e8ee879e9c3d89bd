using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;
using Moonhop.Game.Keys;

namespace Moonhop.Game.State;

/// <summary>
/// The player's own settings, read from <see cref="FileName"/> in the data folder: one JSON object whose known keys
/// are <see cref="TimeUrlKey"/>, <see cref="CloudDirKey"/>, <see cref="PrefsSecretKey"/>, the player's keys
/// (<see cref="KeyBindings.SETTING_KEY"/>, checked on their own: see <see cref="KeyBindings"/>) and the simulated services' keys (<see cref="Platform.ServiceSettings.Keys"/>). A value may also come from an environment variable or the
/// command line; the order is command line, environment, file, built-in default.
/// <para>The file is outside input: a file that is not one JSON object, or a known key with a value of the wrong kind,
/// is ignored as a whole with one clear log line; unknown keys are named in a warning and skipped.</para>
/// </summary>
public sealed class GameSettings
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Key of the server-time endpoint's address in the file.</summary>
    public const string TimeUrlKey = "timeUrl";

    /// <summary>Key of the cloud saved game's folder in the file (a folder a sync client keeps in step between computers).</summary>
    public const string CloudDirKey = "cloudDir";

    /// <summary>Environment variable holding the cloud saved game's folder.</summary>
    public const string CloudDirVariable = "MOONHOP_CLOUD_DIR";

    /// <summary>Command-line option holding the cloud saved game's folder (<c>--cloud-dir DIR</c>).</summary>
    public const string CloudDirOption = "--cloud-dir";

    /// <summary>Key of the hashed preferences' secret in the file (replaces the key file the game makes itself).</summary>
    public const string PrefsSecretKey = "prefsSecret";

    /// <summary>Environment variable holding the server-time endpoint's address.</summary>
    public const string TimeUrlVariable = "MOONHOP_TIME_URL";

    /// <summary>Command-line option holding the server-time endpoint's address (<c>--time-url URL</c> or <c>--time-url=URL</c>).</summary>
    public const string TimeUrlOption = "--time-url";

    /// <summary>
    /// The built-in server-time address: none, so an unconfigured game sends no traffic of its own and simply has no
    /// server time (time-based rewards wait).
    /// </summary>
    public const string? DefaultTimeUrl = null;

    /// <summary>Largest settings file read, in bytes; a bigger one is not a hand-written settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    /// <summary>Settings with nothing set (no file, or a file that was ignored).</summary>
    public static readonly GameSettings Empty = new();

    /// <summary>The server-time address from the file, or null when the file does not set it.</summary>
    public string? TimeUrl { get; init; }

    /// <summary>The cloud saved game's folder from the file, or null when the file does not set it.</summary>
    public string? CloudDir { get; init; }

    /// <summary>The hashed preferences' secret from the file, or null when the file does not set it.</summary>
    public string? PrefsSecret { get; init; }

    /// <summary>
    /// The player's keys from the file, or null for the default keys (the file sets none, or its map was unusable). Read
    /// only: the run's live keys are <see cref="KeyBindings.For"/>.
    /// </summary>
    public KeyBindings? Keys { get; init; }

    /// <summary>How the simulated advertising, sign-in and store behave (defaults for keys the file does not set).</summary>
    public Platform.ServiceSettings Services { get; init; } = new();

    /// <summary>
    /// The ghost switch and the window's placement from the file (defaults for keys it does not set). Read only: the
    /// run's live values are <see cref="ViewSettings.For"/>.
    /// </summary>
    public ViewSettings View { get; init; } = new();

    /// <summary>
    /// Reads the settings file at <paramref name="path"/>. A missing file gives <see cref="Empty"/> and no problem.
    /// Each problem found is added to <paramref name="problems"/> as one sentence naming the file; when the file cannot
    /// be used at all the answer is <see cref="Empty"/> and <paramref name="fileRejected"/> is true.
    /// </summary>
    public static GameSettings Read(string path, List<string> problems, out bool fileRejected)
    {
        fileRejected = false;
        switch (DurableFile.TryReadAllBytes(DiskFileSystem.Instance, path, MaxFileBytes, out byte[] bytes, out string? error))
        {
            case FileReadStatus.Ok:
                break;
            case FileReadStatus.Missing:
                return Empty;
            case FileReadStatus.NotAFile:
                fileRejected = true;
                problems.Add($"Settings file '{path}' is a folder, not a file; no settings are read from it.");
                return Empty;
            case FileReadStatus.TooLarge:
                fileRejected = true;
                problems.Add($"Settings file '{path}' is too large ({error}); its settings are ignored.");
                return Empty;
            default:
                fileRejected = true;
                problems.Add($"Settings file '{path}' cannot be read ({error}); its settings are ignored.");
                return Empty;
        }
        return Parse(bytes, path, problems, out fileRejected);
    }

    /// <summary>Parses settings from the bytes of a settings file; <paramref name="name"/> names it in problems. See <see cref="Read"/>.</summary>
    public static GameSettings Parse(ReadOnlyMemory<byte> bytes, string name, List<string> problems, out bool fileRejected)
    {
        const string Example = "{ \"timeUrl\": \"http://127.0.0.1:8642/\" }";
        var warnings = new List<string>();
        bool read = JsonData.TryRead(bytes, JsonOptions, root => ReadObject(root, name, warnings), out GameSettings settings, out string fault);
        problems.AddRange(warnings);
        fileRejected = !read;
        if (read) return settings;
        string what = fault.StartsWith("not valid JSON", StringComparison.Ordinal) ? $" is {fault}"
            : fault == "the file is empty" ? " is not valid JSON (the file is empty)"
            : fault.StartsWith(NotAnObject, StringComparison.Ordinal) ? $" holds {fault[NotAnObject.Length..]}, not an object"
            : ": " + fault;
        problems.Add($"Settings file '{name}'{what}; its settings are ignored. Expected an object such as {Example}.");
        return Empty;
    }

    private const string NotAnObject = "$ must be an object, not ";

    // Reads the object; a known key with a value of the wrong kind ends the read (the file is ignored), an unknown key
    // is named in a warning and skipped.
    private static GameSettings ReadObject(JsonValue root, string name, List<string> warnings)
    {
        string? timeUrl = null, cloudDir = null, prefsSecret = null;
        KeyBindings? keys = null;
        var services = new Platform.ServiceSettings();
        var view = new ViewSettings();
        foreach (var (key, value) in root.Properties())
        {
            switch (key)
            {
                case TimeUrlKey: timeUrl = Text(value, "an address such as \"http://127.0.0.1:8642/\""); break;
                case CloudDirKey: cloudDir = Text(value, "a folder such as \"/path/to/folder\""); break;
                case PrefsSecretKey: prefsSecret = Text(value, "a secret of 16 characters or more"); break;
                // A bad key map costs the player only their own keys, not the rest of the file.
                case KeyBindings.SETTING_KEY: keys = KeyBindings.Parse(value.Element, name, warnings); break;
                case ViewSettings.GhostKey or ViewSettings.WindowKey: view.Apply(key, value); break;
                default:
                    if (Array.IndexOf(Platform.ServiceSettings.Keys, key) >= 0) services.Apply(key, value);
                    else warnings.Add($"Settings file '{name}': unknown setting \"{key}\" is skipped (known: \"{TimeUrlKey}\", \"{CloudDirKey}\", \"{PrefsSecretKey}\", \"{KeyBindings.SETTING_KEY}\", \"{ViewSettings.GhostKey}\", \"{ViewSettings.WindowKey}\", \"{string.Join("\", \"", Platform.ServiceSettings.Keys)}\").");
                    break;
            }
        }
        return new GameSettings { TimeUrl = timeUrl, CloudDir = cloudDir, PrefsSecret = prefsSecret, Services = services, Keys = keys, View = view };
    }

    // A text setting; null reads as unset.
    private static string? Text(JsonValue value, string example) =>
        value.IsNull ? null
        : value.Kind == JsonValueKind.String ? value.String()
        : throw value.Fail($"must be a text ({example}), not {JsonData.Describe(value.Kind)}");

    /// <summary>Reads <see cref="FileName"/> in <paramref name="dataDirectory"/>, logging each problem once (an error when the file is ignored).</summary>
    public static GameSettings Load(string dataDirectory, EngineLog log)
    {
        var problems = new List<string>();
        var settings = Read(Path.Combine(dataDirectory, FileName), problems, out bool rejected);
        for (int i = 0; i < problems.Count; i++) log.Write(rejected ? LogLevel.Error : LogLevel.Warning, problems[i]);
        return settings;
    }

    /// <summary>
    /// The settings of the run on <paramref name="host"/>: its data folder's file, read and reported once per host, so
    /// the services and the server time that both read it see one file and the player one set of lines.
    /// </summary>
    public static GameSettings For(GameHost host)
    {
        return s_loaded[host] ??= Load(host.DataDirectory, host.Log);
    }

    private static readonly HostStatic<GameSettings?> s_loaded = new();

    /// <summary>
    /// Picks the server-time address: the command line, else the environment variable, else the file, else
    /// <see cref="DefaultTimeUrl"/>; blank values count as unset. The chosen value is returned as given (it is checked
    /// where it is used), and <paramref name="source"/> names where it came from, for log lines.
    /// </summary>
    public static string? ResolveTimeUrl(string? commandLine, string? environment, GameSettings file, out string source)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) { source = "the " + TimeUrlOption + " option"; return commandLine.Trim(); }
        if (!string.IsNullOrWhiteSpace(environment)) { source = "the " + TimeUrlVariable + " variable"; return environment.Trim(); }
        if (!string.IsNullOrWhiteSpace(file.TimeUrl)) { source = $"\"{TimeUrlKey}\" in {FileName}"; return file.TimeUrl.Trim(); }
        source = "the built-in default";
        return DefaultTimeUrl;
    }

    /// <summary>
    /// The server-time address for a run on <paramref name="host"/>: <paramref name="commandLine"/> (the run's
    /// <see cref="Progression.ServerTimer.url"/>), the process's <see cref="TimeUrlVariable"/>, then the settings file in
    /// the host's data folder (read once per host).
    /// </summary>
    public static string? ResolveTimeUrl(GameHost host, string? commandLine, out string source)
    {
        // Read even when a higher source wins, so that a broken file is reported rather than found out later.
        var file = For(host);
        return ResolveTimeUrl(commandLine, Environment.GetEnvironmentVariable(TimeUrlVariable), file, out source);
    }
}
