using System.CommandLine;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Tools;

/// <summary>
/// <c>achievements-tour --out DIR</c>: in a window, online, takes a PNG of the input block while sign-in answers, the
/// lobby with its Awards button, the toast when clearing stage 10 unlocks its achievement, and both pages of the
/// achievements screen.
/// </summary>
internal static class AchievementsTourCommand
{
    /// <summary>The command line of <c>achievements-tour</c>.</summary>
    public static Command Definition() =>
        ToolOptions.WithOut("achievements-tour", "The input block, the unlock note and the achievements screen (needs a display).", "write the PNGs into this folder", Run);

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        using var tour = ScreenTour.Open("achievements-tour", new WindowOptions(), out int failed);
        if (tour is null) return failed;
        var scene = tour.Scene;
        var gm = scene.Manager;
        // An online first start opens the daily reward over the lobby: it is collected before the lobby's picture.
        Moonhop.Progression.Rewards.DailyReward? Daily() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Moonhop.Progression.Rewards.DailyReward>();
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (2, "1-input-block.png", () => { }),
            (160, null, () => Daily()?.m_RewardButton?.Press()),
            (300, "2-lobby.png", () => { gm.currStage = 10; gm.GetJewel(120); gm.SetState(PlayerState.STAGECLEAR); }),
            (320, "3-toast.png", () => { }),
            (510, null, () => { gm.SetState(PlayerState.DEFAULT); }),
            (550, null, () => scene.Buttons["Achievements"].Press()),
            (570, "4-achievements.png", () => scene.Buttons["AchievementsNext"].Press()),
            (590, "5-achievements-page-2.png", () => { }),
        };
        int pictures = tour.Play(dir, steps);
        Console.WriteLine($"achievements-tour: {pictures} pictures in {dir}");
        return 0;
    }
}
