using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Platform;
using Moonhop.Progression;
using Moonhop.Progression.Missions;
using Moonhop.Progression.Rewards;

namespace Moonhop.Tools;

/// <summary>
/// <c>days-tour --out DIR [--size WxH]</c>: in a window, online with a server time, walks through the features that come
/// back every day and saves a PNG of each: the first daily reward, its collection, the countdown, the lobby's mission
/// button (complete, then a mission's explanation), the shop's coin offer, the rewarded video, the roulette spinning and
/// paid, and the limit after five watches.
/// </summary>
internal static class DaysTourCommand
{
    /// <summary>The command line of <c>days-tour</c>.</summary>
    public static Command Definition()
    {
        var dir = ToolOptions.Out("write the PNGs into this folder");
        var size = ToolOptions.TourSize();
        var command = new Command("days-tour", "Pictures of the daily reward, the mission, the coin offer and the roulette (needs a display).") { dir, size };
        command.SetAction(r => Run(r.GetValue(dir)!, r.GetValue(size)));
        return command;
    }

    public static int Run(string dir, WindowSize size)
    {
        var (width, height) = size;
        Directory.CreateDirectory(dir);
        var now = new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc);
        using var tour = ScreenTour.Open("days-tour", new WindowOptions { Width = width, Height = height }, out int failed,
            beforeScene: _ => ServerTimer.AcceptReading(now));
        if (tour is null) return failed;
        var host = tour.Host;
        var scene = tour.Scene;
        var gm = scene.Manager;
        ((SimulatedAdNetwork)PlatformServices.For(host).Ads).Settings.RewardedSeconds = 2f;
        DailyReward? Window() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true);
        var prefs = host.Preferences;
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (150, "1-daily-reward-due.png", () => Window()?.m_RewardButton?.Press()),
            (162, "2-daily-reward-collected.png", () => { }),
            (240, null, () =>
            {
                gm.DailyRewardLastTime = ServerTimer.ConvertDateTimeIntoTimeStamp(now.AddHours(-1));
                // The window lives on the overlay canvas, which the lobby keeps hidden until a message needs it (as the
                // start-up does).
                UIManager.m_OverlayCanvas?.SceneObject.SetActive(true);
                UIManager.ShowDailyReward();
            }),
            (400, "3-daily-reward-countdown.png", () => Window()?.m_RewardButton?.Press()),
            (460, null, () =>
            {
                prefs.SetInt(DailyMissionManager.DAILY_MISSION_TYPE, (int)DailyMission.COMPLETE);
                gm.ShowUI(UIState.OPTION);
                gm.ShowUI(UIState.MAINMENU);
            }),
            (520, "4-lobby-mission-complete.png", () =>
            {
                prefs.SetInt(DailyMissionManager.DAILY_MISSION_TYPE, (int)DailyMission.CLEAR);
                prefs.SetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE, 1);
                scene.MissionButton.IsToggled = true;
                gm.ShowUI(UIState.OPTION);
                gm.ShowUI(UIState.MAINMENU);
            }),
            (600, null, () => scene.Buttons["DailyMission"].Press()),
            (640, "5-lobby-mission-explained.png", () => { gm.RewardedAdWatchCount = 2; gm.RewardedAdFirstWatchTime = ServerTimer.ConvertDateTimeIntoTimeStamp(now); gm.ShowUI(UIState.SHOP); }),
            (700, "6-shop-coin-offer.png", () => scene.Buttons["WatchRewardedAd"].Press()),
            (740, "7-rewarded-video.png", () => { }),
            (780, "8-roulette-spinning.png", () => { }),
            (810, "9-roulette-stopping.png", () => { }),
            (840, "9b-roulette-paid.png", () => { }),
            (1200, null, () => { gm.RewardedAdWatchCount = 5; scene.CoinOffer.UpdateWatchButtonState(); }),
            (1280, "10-shop-limit-lamps-out.png", () => scene.Buttons["WatchRewardedAd"].Press()),
            (1320, "11-limit-alert.png", () => { }),
        };
        int pictures = tour.Play(dir, steps);
        Console.WriteLine($"days-tour: {pictures} pictures in {dir}");
        return 0;
    }
}
