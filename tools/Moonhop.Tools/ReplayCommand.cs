using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Replay;
using Moonhop.Game.Replay;

namespace Moonhop.Tools;

/// <summary>
/// <c>replay FILE [--window] [--screenshots DIR] [--shot-every F]</c>: plays a recorded run headless (or in a window)
/// and checks that it ends in the recorded state. Prints one line <c>replay: frames=… hash=… expected=… ok</c> and
/// exits 0; a different end prints MISMATCH and exits 1; a file that cannot be played (another version of the game, a
/// cut-off tail, damage, another time zone) is refused with one line and exit code 3. With --allow-cut a file cut off
/// by a crash plays up to its last whole frame, unchecked.
/// </summary>
public static class ReplayCommand
{
    /// <summary>The command line of <c>replay</c>.</summary>
    public static Command Definition()
    {
        var file = new Argument<string>("FILE") { Description = "the replay file" };
        var window = ValueOptions.Flag("--window", "play it in a window at the recorded screen size (headless by default)");
        var shots = ToolOptions.Screenshots("save a PNG of the window every 300 frames into DIR (implies --window)");
        var every = ToolOptions.ShotEvery("with --screenshots: a PNG every F frames instead");
        var allowCut = ValueOptions.Flag("--allow-cut", "play a file cut off by a crash up to its last whole frame (its end cannot be checked)");
        var command = new Command("replay", "Play a recorded run and check that it ends as recorded.") { file, window, shots, every, allowCut };
        command.SetAction(r => Run(r.GetValue(file)!, r.GetValue(window) || r.GetValue(shots) is not null, r.GetValue(shots), r.GetValue(every), r.GetValue(allowCut)));
        return command;
    }

    /// <summary>Plays <paramref name="file"/> and checks its end. Returns the process exit code.</summary>
    public static int Run(string file, bool window = false, string? shots = null, int every = 300, bool allowCut = false)
    {
        RunReplay replay;
        try { replay = RunReplay.Open(file, allowCut); }
        catch (ReplayFormatException e)
        {
            Say($"replay: {file} {e.Message}");
            return 3;
        }
        using (replay)
        {
            try
            {
                return window ? PlayWindow(replay, shots, every) : PlayHeadless(replay);
            }
            catch (InvalidOperationException e)
            {
                // The file was checked whole before playing, so this is the player's own fault; still one line.
                Say($"replay: {file} could not be played to its end: {e.Message}");
                return 1;
            }
        }
    }

    private static int PlayHeadless(RunReplay replay)
    {
        using var host = replay.CreateHost();
        replay.Begin(host);
        replay.PlayToEnd();
        return Report(replay);
    }

    private static int PlayWindow(RunReplay replay, string? shots, int every)
    {
        var h = replay.File.Header;
        using var window = GameWindow.Open("replay", new WindowOptions { Width = h.ScreenWidth, Height = h.ScreenHeight, ExactSize = true });
        if (window is null) return 4;
        if (window.FramebufferWidth != h.ScreenWidth || window.FramebufferHeight != h.ScreenHeight)
            Say($"replay: the window is {window.FramebufferWidth}x{window.FramebufferHeight}, the recording {h.ScreenWidth}x{h.ScreenHeight}; the picture may be cut, the play is not changed");
        using var host = new Moonhop.Engine.Hosting.GameHost(replay.HostOptions());
        using var app = GameWindow.Attach(window, host);
        // The recording's own focus changes are in the file; this window's are not the run's.
        app.Lifecycle.RunInBackground = true;
        app.ApplicationPaused = null;
        app.StartAudio();
        replay.Begin(host);
        app.StepHost = _ => replay.Step();
        if (shots is not null) Directory.CreateDirectory(shots);
        // Short stretches, so a screenshot falls every few frames and a closed window ends the replay.
        const int Stretch = 30;
        int stretchesPerShot = Math.Max(1, (every + Stretch - 1) / Stretch), stretch = 0;
        while (!replay.Player.Done && !window.CloseRequested && !host.QuitRequested)
        {
            long left = replay.File.FrameCount - replay.Player.FramesPlayed;
            long to = app.FramesRun + Math.Min(Stretch, left);
            string? shot = shots is not null && (++stretch % stretchesPerShot == 0 || left <= Stretch) ? Path.Combine(shots, $"frame_{to:D6}.png") : null;
            app.Run(to, shot);
        }
        if (!replay.Player.Done) Console.Error.WriteLine($"replay: the window was closed after frame {replay.Player.FramesPlayed} of {replay.File.FrameCount}.");
        return Report(replay);
    }

    // The file's name, its version, culture, time zone and event names come from outside: shown as the log shows them,
    // so none can move the cursor, recolour the terminal or forge a line.
    private static void Say(string line) => Console.Error.WriteLine(LogText.Escape(line));

    private static int Report(RunReplay replay)
    {
        foreach (var p in replay.Problems) Say("replay: " + p);
        bool ok = replay.Result(out string line);
        Console.WriteLine(line);
        return ok || (replay.File.IsCutOff && replay.Player.Done) ? 0 : 1;
    }
}
