namespace Moonhop.Engine.Storage;

/// <summary>
/// Where the player's data (saves, preferences, the log) lives. In order: a folder given on the command line, the
/// <see cref="EnvironmentVariable"/> variable, then the system's convention — Linux <c>$XDG_DATA_HOME/moonhop</c> (else
/// <c>~/.local/share/moonhop</c>), Windows <c>%APPDATA%\moonhop</c>, macOS <c>~/Library/Application Support/moonhop</c>.
/// The override exists so tests and the bot never touch a player's data.
/// </summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the system's data folder.</summary>
    public const string AppFolderName = "moonhop";

    /// <summary>Environment variable that names the data folder.</summary>
    public const string EnvironmentVariable = "MOONHOP_DATA_DIR";

    /// <summary>The engine log's file name inside the data folder.</summary>
    public const string LogFileName = "moonhop.log";

    /// <summary>Permissions of a data folder made on Unix: the player's alone (0700).</summary>
    public const UnixFileMode FolderPermissions = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Permissions of a file made in a data folder on Unix: the player's alone (0600).</summary>
    public const UnixFileMode FilePermissions = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates <paramref name="folder"/> and any missing parent, on Unix readable by the player alone
    /// (<see cref="FolderPermissions"/>); a folder that exists keeps its permissions. Throws as
    /// <see cref="Directory.CreateDirectory(string)"/> does.
    /// </summary>
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, FolderPermissions);
    }

    /// <summary>
    /// Options to open <paramref name="mode"/> a file of a data folder: one the call creates is, on Unix, readable by
    /// the player alone (<see cref="FilePermissions"/>); an existing file keeps its permissions.
    /// </summary>
    public static FileStreamOptions FileOptions(FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FilePermissions;
        return options;
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>, a file created as <see cref="FileOptions"/> says.</summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileOptions(FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0));
        stream.Write(bytes);
    }

    /// <summary>The system this process runs on.</summary>
    public static DataFolderPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataFolderPlatform.Windows :
        OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS : DataFolderPlatform.Linux;

    /// <summary>
    /// Resolves the persistent data folder (a full path; the folder is not created).
    /// </summary>
    /// <param name="commandLineOverride">The folder given on the command line, or null.</param>
    /// <param name="environment">Reads an environment variable; null reads the process's own. Empty values count as unset.</param>
    /// <param name="platform">The convention to follow; null for the running system.</param>
    public static string Resolve(string? commandLineOverride = null, Func<string, string?>? environment = null, DataFolderPlatform? platform = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        string? fromVariable = Get(environment, EnvironmentVariable);
        if (fromVariable is not null) return Path.GetFullPath(fromVariable);

        switch (platform ?? CurrentPlatform)
        {
            case DataFolderPlatform.Windows:
            {
                string? appData = Get(environment, "APPDATA");
                if (appData is null)
                {
                    string? profile = Get(environment, "USERPROFILE");
                    appData = profile is not null
                        ? Path.Combine(profile, "AppData", "Roaming")
                        : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }
                return Path.Combine(appData, AppFolderName);
            }
            case DataFolderPlatform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", AppFolderName);
            default:
            {
                // The XDG rules ignore a relative value.
                string? xdg = Get(environment, "XDG_DATA_HOME");
                if (xdg is not null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(Home(environment), ".local", "share", AppFolderName);
            }
        }
    }

    private static string Home(Func<string, string?> environment) =>
        Get(environment, "HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Get(Func<string, string?> environment, string name)
    {
        string? value = environment(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
