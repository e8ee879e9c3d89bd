using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;
using Moonhop.Platform;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.Tools;

/// <summary>
/// <c>store-tour --out DIR</c>: in a window, online, walks through the advertisements and the store and saves a PNG of
/// each: an interstitial, a rewarded advertisement, the shop with its prices and the banner, the store dialog, the
/// purchase alert, the coin shop, the lobby after the ad removal, and the shop offline.
/// </summary>
internal static class StoreTourCommand
{
    public static int Run(string[] args)
    {
        string? dir = args.Length >= 2 && args[0] == "--out" ? args[1] : null;
        if (dir is null) { Console.Error.WriteLine("usage: store-tour --out DIR"); return 2; }
        Directory.CreateDirectory(dir);
        using var window = RaylibWindow.TryOpen(new WindowOptions(), out var windowError);
        if (window is null) { Console.Error.WriteLine($"store-tour: cannot open a window: {windowError}."); return 4; }
        string data = Path.Combine(Path.GetTempPath(), "moonhop-store-tour-" + Guid.NewGuid().ToString("N"));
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
        var services = PlatformServices.For(host);
        var gm = scene.Manager;
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (60, null, () => { gm.currStage = 6; ExternalFunctions.Instance!.ShowInterstitial(); }),
            (200, "1-interstitial.png", () => ((SimulatedAdNetwork)services.Ads).Card!.Close()),
            (240, null, () => ExternalFunctions.Instance!.ShowVideo(_ => { })),
            (330, "2-rewarded.png", () => ((SimulatedAdNetwork)services.Ads).Card!.Close()),
            (360, null, () => gm.ShowUI(UIState.SHOP)),
            (420, "3-shop.png", () => CrossPlatformManager.Instance!.Purchase((int)IAPProduct_Halvex.NO_ADS)),
            (460, "4-store-dialog.png", () => services.BuiltDialog!.Answer(true)),
            (500, "5-purchase-alert.png", () => gm.HideAlert()),
            (520, null, () => gm.ShowUI(UIState.BUYCOINS)),
            (560, "6-coin-shop.png", () => { gm.HideScreenMessage(); gm.ShowUI(UIState.MAINMENU); }),
            (600, "7-lobby-no-ads.png", () => { host.Device.ReachabilityOverride = NetworkReachability.NotReachable; gm.ShowUI(UIState.SHOP); }),
            (640, "8-shop-offline.png", () => { }),
        };
        foreach (var (frame, shot, act) in steps)
        {
            app.Run(frame, shot is null ? null : Path.Combine(dir, shot));
            act();
        }
        Console.WriteLine($"store-tour: {steps.Count(s => s.Shot is not null)} pictures in {dir}");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }
}
