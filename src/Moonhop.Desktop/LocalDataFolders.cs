namespace Moonhop.Desktop;

/// <summary>
/// Where the player's data lives. Stand-in for the engine's data-folder resolver: replace with
/// <c>DataFolders.Resolve</c> from the engine's device layer once it is merged.
/// </summary>
internal static class LocalDataFolders
{
    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("MOONHOP_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "moonhop");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "moonhop");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "moonhop");
    }
}
