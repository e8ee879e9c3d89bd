using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Moonhop.Autoplay;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Storage;
using Moonhop.Game.Replay;
using Moonhop.Game.Scene;

namespace Moonhop.Tools.Bot;

/// <summary>
/// <c>bot</c>: plays the real game scene from a stage for a number of stages, headless (as fast as the machine runs) or
/// in a window, steering through injected finger drags (or the pad or the keyboard alone, with <c>--input</c>). Prints progress on standard error and one summary line
/// <c>bot: stages=… cleared=… deaths=… errors=… frames=… sim_fps=… rss_mb_start=… rss_mb_end=…</c>; any error makes the
/// exit code 1.
/// </summary>
public static class BotCommand
{
    /// <summary>The command line of <c>bot</c>.</summary>
    public static Command Definition()
    {
        var stages = ValueOptions.Number("--stages", "N", "stages to finish, cleared or given up (a stage is given up after 25 deaths in it)", 1, int.MaxValue, 10);
        var seed = SharedOptions.Seed("the host's random seed", defaultValue: 1);
        var start = ValueOptions.Number("--start-stage", "K", "the stage to begin with", 1, int.MaxValue, 1);
        var input = ValueOptions.Choice("--input", "DEVICE", "play with finger, pad or keyboard: the pad and the keyboard never touch the pointer",
            "finger", "finger", "pad", "keyboard");
        var window = ValueOptions.Flag("--window", "play in a window instead of headless");
        var shots = ToolOptions.Screenshots("with --window: save a PNG of the game every 300 frames into DIR");
        var shotEvery = ToolOptions.ShotEvery("with --screenshots: a PNG every F frames instead (rounded up to 30)");
        var fullscreen = SharedOptions.Fullscreen("with --window: play in borderless fullscreen (the whole screen's shape)");
        var revive = ValueOptions.Flag("--revive", "take the revive when it is offered (otherwise always continue)");
        var dataDir = SharedOptions.DataDir("keep the bot's data folder (save, settings.json, the event book, the log) in DIR; without it a temporary one is removed");
        var offline = SharedOptions.Offline("play as a device without internet: no sign-in, no advertisements (default: online, signed in)");
        var every = ValueOptions.Number("--progress-every", "M", "a progress line every M stages (0: none)", 0, int.MaxValue, 10);
        var record = SharedOptions.Record("record the run into a replay file (tools replay FILE [--window] plays it back)");
        var clock = ValueOptions.Value<DateTime?>("--clock", "TIME",
            $"the computer's clock at the start, in universal time ({DefaultClockStart:yyyy-MM-ddTHH:mm:ssZ} unless given), or 'now'; the days and the save's dates follow it, so one seed gives one run",
            "a universal time such as 2026-01-01T12:00:00Z, or now", ReadClock, static () => DefaultClockStart);
        var command = new Command("bot", "Play the real game for a number of stages, headless or in a window, and report what went wrong.")
        {
            stages, seed, start, input, window, shots, shotEvery, fullscreen, revive, dataDir, offline, every, record, clock,
        };
        command.SetAction(r =>
        {
            var options = new AutoplayOptions
            {
                Stages = r.GetValue(stages),
                StartStage = r.GetValue(start),
                Revive = r.GetValue(revive),
                ProgressEvery = r.GetValue(every),
                Input = r.GetValue(input) switch { "pad" => AutoplayInput.Pad, "keyboard" => AutoplayInput.Keyboard, _ => AutoplayInput.Finger },
            };
            return Run(options, r.GetValue(seed), r.GetValue(dataDir), r.GetValue(offline), r.GetValue(record),
                r.GetValue(window), r.GetValue(shots), r.GetValue(shotEvery), r.GetValue(fullscreen), r.GetValue(clock));
        });
        return command;
    }

    /// <summary>
    /// Where the bot's device clock starts unless told otherwise: a fixed moment, so that the same seed plays the same run
    /// (the days and the dates in the save come from this clock) on any day.
    /// </summary>
    public static readonly DateTime DefaultClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    // A universal time, or "now" (null: the computer's own clock).
    private static bool ReadClock(string text, out DateTime? value)
    {
        value = null;
        if (text == "now") return true;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) return false;
        value = DateTime.SpecifyKind(at, DateTimeKind.Utc);
        return true;
    }

    /// <summary>Plays the run that <paramref name="options"/> describe. Returns the process exit code.</summary>
    public static int Run(AutoplayOptions options, ulong seed, string? dataDir, bool offline, string? record,
        bool window, string? shots, int shotEvery, bool fullscreen, DateTime? clockStart = null)
    {
        string? data = dataDir is null ? null : Path.GetFullPath(dataDir);
        if (data is not null) Console.Error.WriteLine($"bot: data folder {data}");
        DataFolderLock? folderLock = null;
        if (data is not null)
        {
            // The player's folder may be the game's own: one run at a time writes it.
            try { DataFolders.Create(data); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"bot: cannot use the data folder '{data}': {e.Message}");
                return 3;
            }
            if (!DataFolderLock.TryAcquire(data, "the bot", out folderLock, out var other, out var problem))
            {
                Console.Error.WriteLine("bot: " + DataFolderLock.InUseMessage(data, other));
                return 3;
            }
            if (problem is not null) Console.Error.WriteLine("bot: " + problem);
        }
        using var held = folderLock;
        // Online by default, with the simulated services (sign-in, advertisements, the event book) answering as in the game.
        var network = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        // The starting files are read before the host starts, which sets a damaged one aside.
        var startData = record is null ? null : RunRecording.Capture(data, null, null, "bot", w => Console.Error.WriteLine("bot: " + w));
        if (startData is not null && clockStart is { } at) startData.Settings[ReplaySettingNames.ClockStart] = at.Ticks.ToString(CultureInfo.InvariantCulture);
        return window
            ? RunWindow(options, seed, shots, fullscreen, (shotEvery + 29) / 30, data, network, record, startData, clockStart)
            : RunHeadless(options, seed, data, network, record, startData, clockStart);
    }

    // A recording starts the device clock at its header's reading; a run that is not recorded starts it here.
    private static RunRecording? StartRecording(GameHost host, string? path, ReplayHeader? start, DateTime? clockStart, out bool failed)
    {
        failed = false;
        if (path is null || start is null)
        {
            if (clockStart is { } at) ReplayClock.Install(host, at);
            return null;
        }
        var recording = RunRecording.Start(host, path, start, out var error);
        if (recording is null)
        {
            Console.Error.WriteLine("bot: " + error);
            failed = true;
        }
        else Console.Error.WriteLine($"bot: recording the run into {recording.FilePath}");
        return recording;
    }

    private static int RunHeadless(AutoplayOptions options, ulong seed, string? dataDir, NetworkReachability network, string? record, ReplayHeader? start, DateTime? clockStart)
    {
        using var host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogToStandardError = false,
            CaptureLog = false,
            ReachabilityOverride = network,
            // A folder of the player's choosing is kept, with the log, as the game keeps its own.
            DataDirectory = dataDir,
            LogFileName = dataDir is null ? null : DataFolders.LogFileName,
        });
        using var recording = StartRecording(host, record, start, clockStart, out bool failed);
        if (failed) return 3;
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, options, Console.Error.WriteLine);
        var watch = Stopwatch.StartNew();
        bot.RunHeadless();
        watch.Stop();
        recording?.Finish(scene);
        return Report(bot, bot.Frames / Math.Max(1e-9, watch.Elapsed.TotalSeconds), recording);
    }

    private static int RunWindow(AutoplayOptions options, ulong seed, string? shots, bool fullscreen, int stretchesPerShot, string? dataDir,
        NetworkReachability network, string? record, ReplayHeader? start, DateTime? clockStart)
    {
        using var window = GameWindow.Open("bot", new WindowOptions { Fullscreen = fullscreen });
        if (window is null) return 4;
        // The finger is scripted; everything else goes through the window's frame loop as in the game.
        using var host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogToStandardError = false,
            ReachabilityOverride = network,
            ScreenWidth = window.FramebufferWidth,
            ScreenHeight = window.FramebufferHeight,
            DataDirectory = dataDir,
            LogFileName = dataDir is null ? null : DataFolders.LogFileName,
        });
        using var app = GameWindow.Attach(window, host);
        // The bot's finger does not need the window's focus.
        app.Lifecycle.RunInBackground = true;
        app.StartAudio();
        using var recording = StartRecording(host, record, start, clockStart, out bool failed);
        if (failed) return 3;
        var scene = GameScene.Build(host);
        var bot = new AutoplayRunner(host, scene, options, Console.Error.WriteLine);
        var watch = Stopwatch.StartNew();
        app.FrameScript = frame =>
        {
            // Let the scene settle for a few frames, as the headless run does; then the bot plays until it is done.
            if (frame >= 10) bot.Tick();
        };
        // The frame loop runs in short stretches so that the run ends when the bot is done or the window is closed.
        if (shots is not null) Directory.CreateDirectory(shots);
        int stretch = 0;
        while (!bot.Finished && !window.CloseRequested)
        {
            string? shot = shots is not null && ++stretch % stretchesPerShot == 0 ? Path.Combine(shots, $"frame_{app.FramesRun + 30:D6}.png") : null;
            app.Run(app.FramesRun + 30, shot);
        }
        watch.Stop();
        if (!bot.Finished) Console.Error.WriteLine("bot: the window was closed before the run finished.");
        recording?.Finish(scene);
        return Report(bot, bot.Frames / Math.Max(1e-9, watch.Elapsed.TotalSeconds), recording);
    }

    private static int Report(AutoplayRunner bot, double fps, RunRecording? recording)
    {
        foreach (var line in bot.GivenUpStages) Console.Error.WriteLine("bot: given up " + line);
        // Each error names the replay that shows it.
        string replay = recording is null ? "" : $" (replay: {recording.FilePath})";
        foreach (var line in bot.Invariants.Messages) Console.Error.WriteLine("bot: error: " + line + replay);
        if (recording is not null)
            Console.Error.WriteLine($"bot: the run is recorded in {recording.FilePath}: {recording.Recorder.Frames} frames; watch it with tools replay {recording.FilePath} --window");
        if (bot.RssMbAtStage50 > 0)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot: rss_mb_at_stage_50={bot.RssMbAtStage50:F1}"));
        Console.WriteLine(bot.Summary(fps, AutoplayRunner.RssMb()));
        return bot.Errors > 0 || !bot.Finished ? 1 : 0;
    }
}
