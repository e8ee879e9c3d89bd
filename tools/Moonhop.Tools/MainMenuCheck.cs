using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using EngineColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Tools;

/// <summary>
/// Whether a picture of the whole window shows the main menu: the game's own menu is laid out headless at the
/// picture's size, and the picture must carry the Play control's colour inside that control's rectangle (so no other
/// screen, pop-up or fade lies over it) and the title's white letters inside the title's rectangle.
/// </summary>
public static class MainMenuCheck
{
    /// <summary>How far a channel may be from the expected colour (the drawing blends edges and rounds colours).</summary>
    public const int Tolerance = 28;

    /// <summary>Share of the Play control's sampled band that must carry its colour.</summary>
    public const double MinPlayShare = 0.8;

    /// <summary>Share of the title's rectangle that its letters cover, at least and at most.</summary>
    public const double MinTitleShare = 0.03, MaxTitleShare = 0.6;

    /// <summary>
    /// Checks a picture of <paramref name="width"/> × <paramref name="height"/> pixels whose colour at (x, y) from the
    /// top left is <paramref name="pixel"/>; <paramref name="report"/> says what was measured.
    /// </summary>
    public static bool Check(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel, out string report)
    {
        PixelRect play, title;
        using (var host = new GameHost(new HostOptions
        {
            Seed = 1,
            LogToStandardError = false,
            ScreenWidth = width,
            ScreenHeight = height,
            ReachabilityOverride = NetworkReachability.NotReachable,
        }))
        {
            var scene = GameScene.Build(host);
            for (int i = 0; i < 10; i++) host.Step(1.0 / 60.0);
            play = scene.Buttons["Play"].SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
            var titleObject = scene.Manager.toggleUI[(int)UIState.MAINMENU]!.Transform.Find("Title");
            title = titleObject!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        }

        // The lower band of the control, clear of its caption and its top shine.
        double playShare = Share(width, height, pixel, Band(play, 0.1f, 0.9f, 0.08f, 0.25f), Style.ButtonBottom);
        double titleShare = Share(width, height, pixel, title, Style.Text);
        bool ok = playShare >= MinPlayShare && titleShare >= MinTitleShare && titleShare <= MaxTitleShare;
        report = string.Create(CultureInfo.InvariantCulture,
            $"main_menu: play_colour_share={playShare:F2} (at least {MinPlayShare}) title_letter_share={titleShare:F2} ({MinTitleShare}–{MaxTitleShare}) result={(ok ? "ok" : "FAIL")}");
        return ok;
    }

    private static PixelRect Band(PixelRect r, float x0, float x1, float y0, float y1) =>
        new(r.X + r.Width * x0, r.Y + r.Height * y0, r.Width * (x1 - x0), r.Height * (y1 - y0));

    // Share of the pixels of a rectangle (origin bottom left, y up) within the tolerance of a colour.
    private static double Share(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel, PixelRect r, EngineColor colour)
    {
        int xMin = Math.Clamp((int)MathF.Ceiling(r.X), 0, width), xMax = Math.Clamp((int)MathF.Floor(r.XMax), 0, width);
        int yMin = Math.Clamp((int)MathF.Ceiling(r.Y), 0, height), yMax = Math.Clamp((int)MathF.Floor(r.YMax), 0, height);
        int er = (int)MathF.Round(colour.R * 255f), eg = (int)MathF.Round(colour.G * 255f), eb = (int)MathF.Round(colour.B * 255f);
        long total = 0, matching = 0;
        for (int y = yMin; y < yMax; y++)
        {
            for (int x = xMin; x < xMax; x++)
            {
                var (pr, pg, pb) = pixel(x, height - 1 - y);
                total++;
                if (Math.Abs(pr - er) <= Tolerance && Math.Abs(pg - eg) <= Tolerance && Math.Abs(pb - eb) <= Tolerance) matching++;
            }
        }
        return total == 0 ? 0 : (double)matching / total;
    }
}
