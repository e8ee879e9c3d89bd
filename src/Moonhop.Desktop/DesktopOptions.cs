using System.CommandLine;
using System.CommandLine.Parsing;
using Moonhop.CommandLine;
using Moonhop.Engine.Diagnostics;
using Moonhop.Game.State;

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

    /// <summary>Keep the game running while the window is unfocused or minimised (--run-in-background), for scripted runs.</summary>
    public bool RunInBackground;

    /// <summary>
    /// The server-time endpoint given with --time-url, as typed (the game's server timer checks it); null when not given.
    /// </summary>
    public string? TimeUrl;

    /// <summary>The cloud saved game's folder given with --cloud-dir; null when not given.</summary>
    public string? CloudDir;

    /// <summary>The device reports no internet (--offline): the game starts without sign-in, advertisements or purchases.</summary>
    public bool Offline;

    /// <summary>Debug: resize the window during the run (--resize-test), to check odd sizes, a 1 × 1 window, minimising and fullscreen.</summary>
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

    /// <summary>
    /// Parses <paramref name="args"/> into <paramref name="options"/>. Returns the exit code when the program stops here:
    /// 0 after printing the help to <paramref name="output"/>, <see cref="CommandLineApp.UsageExitCode"/> after describing
    /// a bad option on <paramref name="error"/>; null to run.
    /// </summary>
    public static int? Parse(string[] args, TextWriter output, TextWriter error, out DesktopOptions options)
    {
        // A player's start has no arguments: the defaults stand, and building the parser (a few milliseconds of the
        // start, most of it first-use code) is left out.
        if (args.Length == 0)
        {
            options = new DesktopOptions();
            return null;
        }
        return ParseWithParser(args, output, error, out options);
    }

    // Apart, so that a start without arguments does not even load the parser's assemblies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int? ParseWithParser(string[] args, TextWriter output, TextWriter error, out DesktopOptions options)
    {
        var dataDir = SharedOptions.DataDir("""
            folder for saves, settings and the log (default: MOONHOP_DATA_DIR, else $XDG_DATA_HOME/moonhop or
            ~/.local/share/moonhop on Linux, %APPDATA%\moonhop on Windows, ~/Library/Application Support/moonhop on
            macOS); the log is moonhop.log there
            """);
        var windowed = ValueOptions.Flag("--windowed", "start in a window (the default)");
        var fullscreen = SharedOptions.Fullscreen("start in borderless fullscreen (F11 or Alt+Enter toggles)");
        var seed = SharedOptions.Seed("seed of the game's random source (default: the clock)", defaultValue: null);
        var frames = ValueOptions.Value("--frames", "N", "quit after N frames", "a whole number of at least 1",
            static (string text, out long value) => long.TryParse(text, out value) && value > 0);
        var screenshot = ValueOptions.Text("--screenshot", "FILE", "save the last frame as a PNG (with --frames, 120 by default)", "a file name");
        var logLevel = ValueOptions.Value("--log-level", "LEVEL", "debug, info, warning or error", "debug, info, warning or error",
            static (string text, out LogLevel value) => EngineLog.TryParseLevel(text, out value), () => LogLevel.Info);
        var timeUrl = ValueOptions.Text(GameSettings.TimeUrlOption, "URL", "address of the server-time endpoint (overrides the settings file)", "an address");
        var cloudDir = SharedOptions.CloudDir("folder of the cloud saved game, kept in step by a sync client (default: cloud/ in the data folder)");
        var offline = SharedOptions.Offline("play as a device without internet: no sign-in, no advertisements, no purchases");
        var runInBackground = ValueOptions.Flag("--run-in-background",
            "keep playing while the window is unfocused or minimised (the default pauses the game, as a phone does with a game in the background)");
        var resizeTest = ValueOptions.Flag("--resize-test", "debug: resize, shrink to 1x1, minimise and toggle fullscreen while running");
        var debugKeys = ValueOptions.Flag("--debug-keys", "debug: A opens the daily reward window, Escape DELETES every setting");
        var startupReport = ValueOptions.Flag("--startup-report", "benchmarks: report the first frame, the finished menu's frames and the longest frames");
        var record = SharedOptions.Record("record the run into a replay file (seed, starting data, every frame's input)");
        var replay = ValueOptions.Text("--replay", "FILE", "play a replay file in the window and check that it ends as recorded", "a file name");
        var scene = ValueOptions.Choice("--scene", "NAME", "open a demo scene instead of the game: jelly (the soft bodies)", null, "jelly");
        var version = ValueOptions.Flag("--version", "print the version and exit");

        var root = CommandLineApp.Root("Moonhop", "Moonhop: drag back and release to launch the frog up through endless stages.");
        foreach (var option in new Option[] { dataDir, windowed, fullscreen, seed, frames, screenshot, logLevel, timeUrl, cloudDir, offline,
                     runInBackground, resizeTest, debugKeys, startupReport, record, replay, scene, version })
            root.Add(option);
        root.Validators.Add(r =>
        {
            bool records = r.GetResult(record) is not null, replays = r.GetResult(replay) is not null;
            if (records && replays) r.AddError("--record and --replay cannot go together");
            else if ((records || replays) && r.GetResult(scene) is not null) r.AddError("--record and --replay play the game, not a demo scene");
        });

        options = new DesktopOptions();
        if (CommandLineApp.Parse(root, args, output, error, out var result) is int exit) return exit;
        var o = options;
        o.DataDir = result.GetValue(dataDir);
        o.Fullscreen = LastOf(result, fullscreen, windowed);
        if (result.GetResult(seed) is not null) o.Seed = result.GetValue(seed);
        o.Frames = result.GetValue(frames);
        o.Screenshot = result.GetValue(screenshot);
        o.LogLevel = result.GetValue(logLevel);
        o.TimeUrl = result.GetValue(timeUrl);
        o.CloudDir = result.GetValue(cloudDir);
        o.Offline = result.GetValue(offline);
        o.RunInBackground = result.GetValue(runInBackground);
        o.ResizeTest = result.GetValue(resizeTest);
        o.DebugKeys = result.GetValue(debugKeys);
        o.StartupReport = result.GetValue(startupReport);
        o.Record = result.GetValue(record);
        o.Replay = result.GetValue(replay);
        o.Scene = result.GetValue(scene);
        o.ShowVersion = result.GetValue(version);
        // A replay runs to its end unless told otherwise; its screenshot is of its last frame.
        if (o.Screenshot is not null && o.Frames == 0 && o.Replay is null) o.Frames = 120;
        return null;
    }

    /// <summary>True when <paramref name="on"/> was given after <paramref name="off"/>, false for the other way; null for neither.</summary>
    private static bool? LastOf(ParseResult result, Option<bool> on, Option<bool> off)
    {
        for (int i = result.Tokens.Count - 1; i >= 0; i--)
        {
            if (result.Tokens[i].Type != TokenType.Option) continue;
            if (result.Tokens[i].Value == on.Name) return true;
            if (result.Tokens[i].Value == off.Name) return false;
        }
        return null;
    }
}
