using Moonhop.Engine.Diagnostics;

namespace Moonhop.Desktop;

/// <summary>The executable's command line.</summary>
internal sealed class DesktopOptions
{
    public string? DataDir;
    public bool? Fullscreen;
    public ulong Seed = (ulong)Environment.TickCount64;
    public long Frames;
    public string? Screenshot;
    public LogLevel LogLevel = LogLevel.Info;
    public bool ShowVersion;
    public bool ShowHelp;

    /// <summary>Keep the game running while the window is unfocused or minimised (--run-in-background), for scripted runs.</summary>
    public bool RunInBackground;

    /// <summary>
    /// The server-time endpoint given with --time-url, as typed (the game's server timer checks it); null when not given.
    /// </summary>
    public string? TimeUrl;

    /// <summary>The cloud saved game's folder given with --cloud-dir; null when not given.</summary>
    public string? CloudDir;

    /// <summary>Debug: resize the window during the run (--resize-test), to check odd sizes, a 1 × 1 window, minimising and fullscreen.</summary>
    /// <summary>The device reports no internet (--offline): the game starts without sign-in, advertisements or purchases.</summary>
    public bool Offline;

    public bool ResizeTest;

    /// <summary>Debug: the developers' keys (--debug-keys; off unless asked for, in every build).</summary>
    public bool DebugKeys;
    /// <summary>
    /// Benchmarks: print one line on standard output as soon as the first frame, the finished menu under the fading
    /// black and the menu without it are presented, and at the end the longest frames during and after the fade
    /// (--startup-report).
    /// </summary>
    public bool StartupReport;
    /// <summary>Record the run into this replay file (--record FILE), or null.</summary>
    public string? Record;

    /// <summary>Play this replay file in the window instead of a new run (--replay FILE), or null.</summary>
    public string? Replay;

    /// <summary>A demo scene to open instead of the game (--scene jelly), or null.</summary>
    public string? Scene;

    public const string Help = """
        Usage: Moonhop [options]

          --data-dir DIR     folder for saves, settings and the log (default: MOONHOP_DATA_DIR, else
                             $XDG_DATA_HOME/moonhop or ~/.local/share/moonhop on Linux, %APPDATA%\moonhop on
                             Windows, ~/Library/Application Support/moonhop on macOS); the log is moonhop.log there
          --windowed         start in a window (the default)
          --fullscreen       start in borderless fullscreen (F11 or Alt+Enter toggles)
          --seed N           seed of the game's random source
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG (with --frames)
          --log-level LEVEL  debug, info, warning or error
          --time-url URL     address of the server-time endpoint (overrides the settings file)
          --cloud-dir DIR    folder of the cloud saved game, kept in step by a sync client (default: cloud/ in the data folder)
          --offline          play as a device without internet: no sign-in, no advertisements, no purchases
          --run-in-background  keep playing while the window is unfocused or minimised (the
                             default pauses the game, as a phone does with a game in the background)
          --resize-test      debug: resize, shrink to 1x1, minimise and toggle fullscreen while running
          --debug-keys       debug: A opens the daily reward window, Escape DELETES every setting
          --startup-report   benchmarks: report the first frame, the finished menu's frames and the longest frames
          --record FILE      record the run into a replay file (seed, starting data, every frame's input)
          --replay FILE      play a replay file in the window and check that it ends as recorded
          --scene NAME       open a demo scene instead of the game: jelly (the soft bodies)
          --version          print the version and exit
          --help             print this help and exit
        """;

    /// <summary>Parses <paramref name="args"/>; returns null and sets <paramref name="error"/> on a bad option.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--seed":
                    if (!ulong.TryParse(Next(), out o.Seed)) { error = "--seed needs a non-negative whole number"; return null; }
                    break;
                case "--frames":
                    if (!long.TryParse(Next(), out o.Frames) || o.Frames <= 0) { error = "--frames needs a positive whole number"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--log-level":
                    if (!EngineLog.TryParseLevel(Next() ?? "", out o.LogLevel)) { error = "--log-level needs debug, info, warning or error"; return null; }
                    break;
                case "--cloud-dir":
                    o.CloudDir = Next();
                    if (string.IsNullOrWhiteSpace(o.CloudDir)) { error = "--cloud-dir needs a folder"; return null; }
                    break;
                case "--time-url":
                    o.TimeUrl = Next();
                    if (string.IsNullOrWhiteSpace(o.TimeUrl)) { error = "--time-url needs an address"; return null; }
                    break;
                case "--offline": o.Offline = true; break;
                case "--resize-test": o.ResizeTest = true; break;
                case "--run-in-background": o.RunInBackground = true; break;
                case "--debug-keys": o.DebugKeys = true; break;
                case "--startup-report": o.StartupReport = true; break;
                case "--scene":
                    o.Scene = Next();
                    if (o.Scene != "jelly") { error = "--scene needs a demo scene's name: jelly"; return null; }
                    break;
                case "--record":
                    o.Record = Next();
                    if (string.IsNullOrWhiteSpace(o.Record)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    o.Replay = Next();
                    if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a file name"; return null; }
                    break;
                case "--version": o.ShowVersion = true; break;
                case "--help" or "-h" or "-?": o.ShowHelp = true; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Record is not null && o.Replay is not null) { error = "--record and --replay cannot go together"; return null; }
        if ((o.Record ?? o.Replay) is not null && o.Scene is not null) { error = "--record and --replay play the game, not a demo scene"; return null; }
        // A replay runs to its end unless told otherwise; its screenshot is of its last frame.
        if (o.Screenshot is not null && o.Frames == 0 && o.Replay is null) o.Frames = 120;
        return o;
    }
}
