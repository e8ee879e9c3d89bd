using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// <c>achievements-tour --out DIR</c>: in a window, online, takes a PNG of the input block while sign-in answers, the
/// lobby with its Awards button, the toast when clearing stage 10 unlocks its achievement, and both pages of the
/// achievements screen.
/// </summary>
internal static class AchievementsTourCommand
{
    public static int Run(string[] args)
    {
        string? dir = args.Length >= 2 && args[0] == "--out" ? args[1] : null;
        if (dir is null) { Console.Error.WriteLine("usage: achievements-tour --out DIR"); return 2; }
        Directory.CreateDirectory(dir);
        using var window = RaylibWindow.TryOpen(new WindowOptions(), out var windowError);
        if (window is null) { Console.Error.WriteLine($"achievements-tour: cannot open a window: {windowError}."); return 4; }
        string data = Path.Combine(Path.GetTempPath(), "moonhop-achievements-tour-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = data,
            LogToStandardError = false,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
            ScreenWidth = window.FramebufferWidth,
            ScreenHeight = window.FramebufferHeight,
        });
        string font = Path.Combine(host.StreamingAssetsDirectory, "fonts", "NotoSans-Bold.ttf");
        using var app = new RaylibApp(window, host, font);
        app.Frame.BarColor = Style.Bars;
        app.UISink.CornerRadius = Style.RadiusMedium * 100f;
        var scene = GameScene.Build(host);
        var gm = scene.Manager;
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (2, "1-input-block.png", () => { }),
            (90, "2-lobby.png", () => { gm.currStage = 10; gm.GetJewel(120); gm.SetState(PlayerState.STAGECLEAR); }),
            (110, "3-toast.png", () => { }),
            (300, null, () => { gm.SetState(PlayerState.DEFAULT); }),
            (340, null, () => scene.Buttons["Achievements"].Press()),
            (360, "4-achievements.png", () => scene.Buttons["AchievementsNext"].Press()),
            (380, "5-achievements-page-2.png", () => { }),
        };
        foreach (var (frame, shot, act) in steps)
        {
            app.Run(frame, shot is null ? null : Path.Combine(dir, shot));
            act();
        }
        Console.WriteLine($"achievements-tour: {steps.Count(s => s.Shot is not null)} pictures in {dir}");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }
}
