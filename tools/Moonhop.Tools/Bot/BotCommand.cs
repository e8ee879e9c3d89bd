using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Storage;
using Moonhop.Autoplay;
using Moonhop.Engine.Replay;
using Moonhop.Game;
using Moonhop.Game.Look;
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
    private const string Usage =
        "usage: bot --stages N --seed S [--start-stage K] [--input DEVICE] [--window] [--revive] [--data-dir DIR] [--offline] [--progress-every M] [--record FILE]\n" +
        "  --stages N        stages to finish, cleared or given up (default 10)\n" +
        "  --seed S          the host's random seed (default 1)\n" +
        "  --start-stage K   the stage to begin with (default 1)\n" +
        "  --input DEVICE    play with finger (the default), pad or keyboard: the pad and the keyboard never touch the pointer\n" +
        "  --window          play in a window instead of headless\n" +
        "  --screenshots DIR with --window: save a PNG of the game every 300 frames into DIR\n" +
        "  --shot-every F    with --screenshots: a PNG every F frames instead (rounded up to 30)\n" +
        "  --fullscreen      with --window: play in borderless fullscreen (the whole screen's shape)\n" +
        "  --revive          take the revive when it is offered (otherwise always continue)\n" +
        "  --data-dir DIR    play with this data folder (saves, settings.json, the event book); default: a fresh one\n" +
        "  --offline         play as a device without internet: no sign-in, no advertisements (default: online, signed in)\n" +
        "  --progress-every M  a progress line every M stages (default 10)\n" +
        "  --record FILE     record the run into a replay file (tools replay FILE [--window] plays it back)\n" +
        "  --data-dir DIR    keep the bot's data folder (save, settings.json, the event book, the log) in DIR; without it a temporary one is removed\n" +
        "A stage is given up after 25 deaths in it.";

    /// <summary>Runs the command with its arguments (without the command name). Returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        int stages = 10, start = 1, every = 10;
        ulong seed = 1;
        bool window = false, revive = false, offline = false, fullscreen = false;
        var input = AutoplayInput.Finger;
        int shotEvery = 300;
        string? shots = null, dataDir = null, record = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            bool ok = true;
            switch (args[i])
            {
                case "--stages": ok = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out stages) && stages > 0; break;
                case "--seed": ok = ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out seed); break;
                case "--start-stage": ok = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out start) && start > 0; break;
                case "--progress-every": ok = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out every); break;
                case "--input": ok = TryParseInput(Value(), out input); break;
                case "--window": window = true; break;
                case "--revive": revive = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--shot-every": ok = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out shotEvery) && shotEvery > 0; break;
                case "--screenshots": shots = Value(); ok = shots is not null; break;
                case "--data-dir": dataDir = Value(); ok = !string.IsNullOrWhiteSpace(dataDir); break;
                case "--offline": offline = true; break;
                case "--record": record = Value(); ok = !string.IsNullOrWhiteSpace(record); break;
                case "-h" or "--help": Console.WriteLine(Usage); return 0;
                default: ok = false; break;
            }
            if (!ok)
            {
                Console.Error.WriteLine($"bot: bad argument '{args[i]}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        var options = new AutoplayOptions { Stages = stages, StartStage = start, Revive = revive, ProgressEvery = every, Input = input };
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
        return window
            ? RunWindow(options, seed, shots, fullscreen, (shotEvery + 29) / 30, data, network, record, startData)
            : RunHeadless(options, seed, data, network, record, startData);
    }

    private static bool TryParseInput(string? value, out AutoplayInput input)
    {
        input = value switch { "finger" => AutoplayInput.Finger, "pad" => AutoplayInput.Pad, "keyboard" => AutoplayInput.Keyboard, _ => (AutoplayInput)(-1) };
        return input >= 0;
    }

    private static RunRecording? StartRecording(GameHost host, string? path, ReplayHeader? start, out bool failed)
    {
        failed = false;
        if (path is null || start is null) return null;
        var recording = RunRecording.Start(host, path, start, out var error);
        if (recording is null)
        {
            Console.Error.WriteLine("bot: " + error);
            failed = true;
        }
        else Console.Error.WriteLine($"bot: recording the run into {recording.FilePath}");
        return recording;
    }

    private static int RunHeadless(AutoplayOptions options, ulong seed, string? dataDir, NetworkReachability network, string? record, ReplayHeader? start)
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
        using var recording = StartRecording(host, record, start, out bool failed);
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
        NetworkReachability network, string? record, ReplayHeader? start)
    {
        using var window = RaylibWindow.TryOpen(new WindowOptions { Fullscreen = fullscreen }, out var windowError);
        if (window is null)
        {
            Console.Error.WriteLine($"bot: cannot open a window: {windowError}.");
            return 4;
        }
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
        string font = Path.Combine(host.StreamingAssetsDirectory, "fonts", "NotoSans-Bold.ttf");
        using var app = new RaylibApp(window, host, font);
        // The bot's finger does not need the window's focus.
        app.Lifecycle.RunInBackground = true;
        app.Frame.BarColor = Style.Bars;
        app.UISink.CornerRadius = Style.RadiusMedium * 100f;
        app.StartAudio();
        using var recording = StartRecording(host, record, start, out bool failed);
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
