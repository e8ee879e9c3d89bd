using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// <c>screens-tour --out DIR [--size WxH] [--language NAME] [--text-size PERCENT]</c>: in a window of exactly that size,
/// walks the main screens (<see cref="ScreenWalk"/>) and saves a PNG of each stop (<c>menu.png</c> …), so every screen
/// can be looked at in any window shape, language and text size (100, 125 or 150).
/// </summary>
internal static class ScreensTourCommand
{
    private const string Usage = "usage: screens-tour --out DIR [--size WIDTHxHEIGHT] [--language NAME] [--text-size 100|125|150]";

    public static int Run(string[] args)
    {
        string? dir = null;
        int width = 540, height = 960;
        var language = LANGUAGE_TYPE.ENGLISH;
        int textSize = 100;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && DaysTourCommand.TryParseSize(args[++i], out width, out height)) { }
            else if (args[i] == "--language" && i + 1 < args.Length && Enum.TryParse(args[++i], ignoreCase: true, out language) && language != LANGUAGE_TYPE.NONE) { }
            else if (args[i] == "--text-size" && i + 1 < args.Length && int.TryParse(args[++i], out textSize) && ViewOptions.TEXT_SIZES.Contains(textSize)) { }
            else { Console.Error.WriteLine(Usage); return 2; }
        }
        if (dir is null) { Console.Error.WriteLine(Usage); return 2; }
        Directory.CreateDirectory(dir);
        using var window = RaylibWindow.TryOpen(new WindowOptions { Title = "Moonhop screens", Width = width, Height = height, ExactSize = true }, out var why);
        if (window is null) { Console.Error.WriteLine($"screens-tour: cannot open a window: {why}"); return 4; }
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
            string Font(LANGUAGE_TYPE l) => Path.Combine(host.StreamingAssetsDirectory, "fonts", InterfaceFonts.FileFor(l));
            using var app = new RaylibApp(window, host, Font(language));
            if (InterfaceFonts.IsShaped(language)) app.UseFont(Font(language), shaped: true);
            app.Frame.BarColor = Style.Bars;
            app.UISink.CornerRadius = Style.RadiusMedium * 100f;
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
