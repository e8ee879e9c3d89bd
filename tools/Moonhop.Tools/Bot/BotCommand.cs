using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Storage;
using Moonhop.Autoplay;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;

namespace Moonhop.Tools.Bot;

/// <summary>
/// <c>bot</c>: plays the real game scene from a stage for a number of stages, headless (as fast as the machine runs) or
/// in a window, steering through injected finger drags. Prints progress on standard error and one summary line
/// <c>bot: stages=… cleared=… deaths=… errors=… frames=… sim_fps=… rss_mb_start=… rss_mb_end=…</c>; any error makes the
/// exit code 1.
/// </summary>
public static class BotCommand
{
    private const string Usage =
        "usage: bot --stages N --seed S [--start-stage K] [--window] [--revive] [--data-dir DIR] [--offline] [--progress-every M]\n" +
        "  --stages N        stages to finish, cleared or given up (default 10)\n" +
        "  --seed S          the host's random seed (default 1)\n" +
        "  --start-stage K   the stage to begin with (default 1)\n" +
        "  --window          play in a window instead of headless\n" +
        "  --screenshots DIR with --window: save a PNG of the game every 300 frames into DIR\n" +
        "  --shot-every F    with --screenshots: a PNG every F frames instead (rounded up to 30)\n" +
        "  --fullscreen      with --window: play in borderless fullscreen (the whole screen's shape)\n" +
        "  --revive          take the revive when it is offered (otherwise always continue)\n" +
        "  --data-dir DIR    play with this data folder (saves, settings.json, the event book); default: a fresh one\n" +
        "  --offline         play as a device without internet: no sign-in, no advertisements (default: online, signed in)\n" +
        "  --progress-every M  a progress line every M stages (default 10)\n" +
        "  --data-dir DIR    keep the bot's data folder (save, settings.json, the event book, the log) in DIR; without it a temporary one is removed\n" +
        "A stage is given up after 25 deaths in it.";

    /// <summary>Runs the command with its arguments (without the command name). Returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        int stages = 10, start = 1, every = 10;
        ulong seed = 1;
        bool window = false, revive = false, offline = false, fullscreen = false;
        int shotEvery = 300;
        string? shots = null, dataDir = null;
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
                case "--window": window = true; break;
                case "--revive": revive = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--shot-every": ok = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out shotEvery) && shotEvery > 0; break;
                case "--screenshots": shots = Value(); ok = shots is not null; break;
                case "--data-dir": dataDir = Value(); ok = !string.IsNullOrWhiteSpace(dataDir); break;
                case "--offline": offline = true; break;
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
        var options = new AutoplayOptions { Stages = stages, StartStage = start, Revive = revive, ProgressEvery = every };
        string? data = dataDir is null ? null : Path.GetFullPath(dataDir);
        if (data is not null) Console.Error.WriteLine($"bot: data folder {data}");
        // Online by default, with the simulated services (sign-in, advertisements, the event book) answering as in the game.
        var network = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        return window ? RunWindow(options, seed, shots, fullscreen, (shotEvery + 29) / 30, data, network) : RunHeadless(options, seed, data, network);
    }

    private static int RunHeadless(AutoplayOptions options, ulong seed, string? dataDir, NetworkReachability network)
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
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, options, Console.Error.WriteLine);
        var watch = Stopwatch.StartNew();
        bot.RunHeadless();
        watch.Stop();
        return Report(bot, bot.Frames / Math.Max(1e-9, watch.Elapsed.TotalSeconds));
    }

    private static int RunWindow(AutoplayOptions options, ulong seed, string? shots, bool fullscreen, int stretchesPerShot, string? dataDir, NetworkReachability network)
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
        return Report(bot, bot.Frames / Math.Max(1e-9, watch.Elapsed.TotalSeconds));
    }

    private static int Report(AutoplayRunner bot, double fps)
    {
        foreach (var line in bot.GivenUpStages) Console.Error.WriteLine("bot: given up " + line);
        foreach (var line in bot.Invariants.Messages) Console.Error.WriteLine("bot: error: " + line);
        if (bot.RssMbAtStage50 > 0)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot: rss_mb_at_stage_50={bot.RssMbAtStage50:F1}"));
        Console.WriteLine(bot.Summary(fps, AutoplayRunner.RssMb()));
        return bot.Errors > 0 || !bot.Finished ? 1 : 0;
    }
}
