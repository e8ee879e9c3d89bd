using System.CommandLine;
using Moonhop.Engine.Input;
using Moonhop.Engine.Raylib;
using Moonhop.Game.UI;

namespace Moonhop.Tools;

/// <summary>
/// <c>focus-tour --out DIR</c>: in a window, drives the keyboard and pad focus with scripted keys and takes a PNG of the
/// ring on the lobby's "Play", on a control moved to with the d-pad, on the leave message over the lobby, and on the
/// options screen after a press.
/// </summary>
internal static class FocusTourCommand
{
    /// <summary>The command line of <c>focus-tour</c>.</summary>
    public static Command Definition() =>
        ToolOptions.WithOut("focus-tour", "The keyboard and pad focus ring on the lobby, a pop-up and the options (needs a display).", "write the PNGs into this folder", Run);

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        using var tour = ScreenTour.Open("focus-tour", new WindowOptions(), out int failed);
        if (tour is null) return failed;
        var scene = tour.Scene;
        var keys = tour.Host.Input.Scripted!;
        Moonhop.Progression.Rewards.DailyReward? Daily() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Moonhop.Progression.Rewards.DailyReward>();
        var steps = new (long Frame, string? Shot, Action Do)[]
        {
            (160, null, () => Daily()?.m_RewardButton?.Press()),
            (300, null, () => keys.TapKey(Key.Tab)),
            (330, "1-lobby-play.png", () => keys.TapPad(PadButton.DpadDown)),
            (340, null, () => keys.TapPad(PadButton.DpadRight)),
            (370, "2-lobby-options.png", () => scene.Manager.ShowScreenMessage(2)),
            (420, "3-leave-message.png", () => keys.TapKey(Key.Escape)),
            (470, null, () => keys.TapKey(Key.Enter)),
            (540, "4-options.png", () => keys.TapKey(Key.Down)),
            (560, "5-options-next.png", () => { }),
        };
        int pictures = tour.Play(dir, steps);
        Console.WriteLine($"focus-tour: {pictures} pictures in {dir}; focus on {scene.Focus.Current?.SceneObject.Name}");
        return 0;
    }
}
