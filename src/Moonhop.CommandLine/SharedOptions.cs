using System.CommandLine;
using System.Globalization;

namespace Moonhop.CommandLine;

/// <summary>
/// The options that several programs take, defined once so that each keeps its name, its value and its check wherever
/// it appears: the game and the bot share the data folder, the seed, the offline device, fullscreen and the replay
/// recording; the tours share the window size. Each call makes a new option, since a default differs by program.
/// </summary>
public static class SharedOptions
{
    /// <summary><c>--data-dir DIR</c>: the folder for saves, settings and the log; null when not given.</summary>
    public static Option<string?> DataDir(string description) =>
        ValueOptions.Text("--data-dir", "DIR", description, "a folder");

    /// <summary>
    /// <c>--seed N</c>: the seed of the run's one random source; <paramref name="defaultValue"/> when not given (without
    /// one, a missing option reads as 0 and its result is null).
    /// </summary>
    public static Option<ulong> Seed(string description, ulong? defaultValue) =>
        ValueOptions.Value("--seed", "N", description, "a whole number of at least 0",
            static (string text, out ulong value) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value),
            defaultValue is ulong d ? () => d : null);

    /// <summary><c>--offline</c>: the device reports no internet: no sign-in, advertisements or purchases.</summary>
    public static Option<bool> Offline(string description) => ValueOptions.Flag("--offline", description);

    /// <summary><c>--fullscreen</c>: borderless fullscreen, the whole screen's shape.</summary>
    public static Option<bool> Fullscreen(string description) => ValueOptions.Flag("--fullscreen", description);

    /// <summary><c>--record FILE</c>: record the run into a replay file; null when not given.</summary>
    public static Option<string?> Record(string description) =>
        ValueOptions.Text("--record", "FILE", description, "a file name");

    /// <summary><c>--cloud-dir DIR</c>: the cloud saved game's folder; null when not given.</summary>
    public static Option<string?> CloudDir(string description) =>
        ValueOptions.Text("--cloud-dir", "DIR", description, "a folder");

    /// <summary>
    /// <c>--size WIDTHxHEIGHT</c>: a window's size, each side from <paramref name="min"/> to <paramref name="max"/>
    /// pixels; <paramref name="defaultSize"/> when not given.
    /// </summary>
    public static Option<WindowSize> Size(string description, WindowSize defaultSize, int min, int max) =>
        ValueOptions.Value("--size", "WIDTHxHEIGHT", description, $"a size such as 540x960, each side from {min} to {max}",
            (string text, out WindowSize value) => TryParseSize(text, min, max, out value), () => defaultSize);

    /// <summary>Reads <c>WIDTHxHEIGHT</c> with each side from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryParseSize(string text, int min, int max, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) || width < min || width > max
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) || height < min || height > max)
            return false;
        size = new WindowSize(width, height);
        return true;
    }
}
