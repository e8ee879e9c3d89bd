using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.Language;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// <c>screens-tour --out DIR [--size WxH] [--language NAME] [--text-size PERCENT]</c>: in a window of exactly that size,
/// walks the main screens (<see cref="ScreenWalk"/>) and saves a PNG of each stop (<c>menu.png</c> …), so every screen
/// can be looked at in any window shape, language and text size (100, 125 or 150).
/// </summary>
internal static class ScreensTourCommand
{

    /// <summary>The command line of <c>screens-tour</c>.</summary>
    public static Command Definition()
    {
        var dir = ToolOptions.Out("write one PNG per screen into this folder");
        var size = ToolOptions.TourSize();
        var language = ToolOptions.Language("the language of the screens (default: english)");
        var textSize = ToolOptions.TextSize();
        var command = new Command("screens-tour", "Every main screen in a window of exactly that size (needs a display).") { dir, size, language, textSize };
        command.SetAction(r => Run(r.GetValue(dir)!, r.GetValue(size), r.GetValue(language) ?? LANGUAGE_TYPE.ENGLISH, r.GetValue(textSize)));
        return command;
    }

    public static int Run(string dir, WindowSize size, LANGUAGE_TYPE language, int textSize)
    {
        var (width, height) = size;
        Directory.CreateDirectory(dir);
        using var window = GameWindow.Open("screens-tour", new WindowOptions { Title = "Moonhop screens", Width = width, Height = height, ExactSize = true });
        if (window is null) return 4;
        string data = Path.Combine(Path.GetTempPath(), "moonhop-screens-" + Guid.NewGuid().ToString("N"));
        int pictures = 0;
        using (var host = new GameHost(new HostOptions
        {
            Seed = 1,
            DataDirectory = data,
            LogToStandardError = false,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
            ScreenWidth = window.FramebufferWidth,
            ScreenHeight = window.FramebufferHeight,
        }))
        {
            ScreenWalk.Prepare(host, language, textSize);
            using var app = GameWindow.Attach(window, host, language);
            // Fixed frame times, so the walk is the same however fast the window draws.
            app.StepHost = _ => host.Step(ScreenWalk.Frame);
            var scene = GameScene.Build(host);
            ScreenWalk.Walk(scene, () => app.Run(app.FramesRun + 1), name =>
            {
                app.Run(app.FramesRun + 1, Path.Combine(dir, name + ".png"));
                pictures++;
            });
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        Console.WriteLine($"screens-tour: {pictures} pictures at {width}x{height} in {language} at {textSize} % text in {dir}");
        return 0;
    }
}
