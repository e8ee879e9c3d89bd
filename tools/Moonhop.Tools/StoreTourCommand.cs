using System.CommandLine;
using Moonhop.Engine.Device;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;
using Moonhop.Game.UI;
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
    /// <summary>The command line of <c>store-tour</c>.</summary>
    public static Command Definition() =>
        ToolOptions.WithOut("store-tour", "Pictures of the advertisements and the store (needs a display).", "write the PNGs into this folder", Run);

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        using var tour = ScreenTour.Open("store-tour", new WindowOptions(), out int failed);
        if (tour is null) return failed;
        var host = tour.Host;
        var scene = tour.Scene;
        var services = PlatformServices.For(host);
        var gm = scene.Manager;
        // An online first start opens the daily reward over the lobby: it is collected before the first picture.
        Moonhop.Progression.Rewards.DailyReward? Daily() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Moonhop.Progression.Rewards.DailyReward>();
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (160, null, () => Daily()?.m_RewardButton?.Press()),
            (210, null, () => { gm.currStage = 6; ExternalFunctions.Instance!.ShowInterstitial(); }),
            (350, "1-interstitial.png", () => ((SimulatedAdNetwork)services.Ads).Card!.Close()),
            (390, null, () => ExternalFunctions.Instance!.ShowVideo(_ => { })),
            (480, "2-rewarded.png", () => ((SimulatedAdNetwork)services.Ads).Card!.Close()),
            (510, null, () => gm.ShowUI(UIState.SHOP)),
            (570, "3-shop.png", () => CrossPlatformManager.Instance!.Purchase((int)IAPProduct_Halvex.NO_ADS)),
            (610, "4-store-dialog.png", () => services.BuiltDialog!.Answer(true)),
            (650, "5-purchase-alert.png", () => gm.HideAlert()),
            (670, null, () => gm.ShowUI(UIState.BUYCOINS)),
            (710, "6-coin-shop.png", () => { gm.HideScreenMessage(); gm.ShowUI(UIState.MAINMENU); }),
            (750, "7-lobby-no-ads.png", () => { host.Device.ReachabilityOverride = NetworkReachability.NotReachable; gm.ShowUI(UIState.SHOP); }),
            (790, "8-shop-offline.png", () => { }),
        };
        int pictures = tour.Play(dir, steps);
        Console.WriteLine($"store-tour: {pictures} pictures in {dir}");
        return 0;
    }
}
