using Moonhop.Engine.Raylib;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Tools;

namespace Moonhop.Tests.UI;

/// <summary>
/// The lobby's stage word and caption are white letters: in any window shape the ground right around them is dark, so
/// they read even where the cloud band rises behind them (a tall 9:22 view).
/// </summary>
public sealed class StageCaptionGroundTests
{
    [Theory]
    [InlineData(1080, 2640)] // 9:22
    [InlineData(540, 960)] // 9:16
    [InlineData(1200, 1600)] // 3:4
    public void TheStageCaptionStandsOnADarkGround(int width, int height)
    {
        int seen = 0;
        ScreenPictures.Visit(LANGUAGE_TYPE.ENGLISH, width, height, (stop, host, draw) =>
        {
            if (stop != "menu") return;
            var canvas = draw();
            var layout = ScreenLayout.Of(host);
            var menu = Moonhop.Game.State.GameManager.Instance!.toggleUI[(int)UIState.MAINMENU]!.Transform;
            foreach (var name in new[] { "StageGroup/StageWord", "StageGroup/StageCaption" })
            {
                var label = menu.Find(name)!.SceneObject.GetComponent<TextLabel>()!;
                var ink = layout.Find(label)!.Value.Rect;
                float lum = GroundAround(canvas, ink, 0.06f * ink.Height + 4f);
                seen++;
                Assert.True(lum < 0.45f, $"{width}x{height}: the ground around {name} is bright ({lum:F2})");
            }
        });
        Assert.Equal(2, seen);
    }

    // Mean brightness of a band just outside the text's box (its letters left out), 0 black to 1 white. The box counts
    // its rows from the bottom of the screen, the picture from the top.
    private static float GroundAround(PictureCanvas canvas, Moonhop.Engine.Device.PixelRect ink, float band)
    {
        float sum = 0f;
        int n = 0;
        float top = canvas.Height - ink.YMax, bottom = canvas.Height - ink.Y;
        int x0 = (int)(ink.X - band), x1 = (int)(ink.XMax + band), y0 = (int)(top - band), y1 = (int)(bottom + band);
        for (int y = Math.Max(0, y0); y < Math.Min(canvas.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(canvas.Width, x1); x++)
            {
                if (x >= ink.X && x < ink.XMax && y >= top && y < bottom) continue;
                var c = canvas[x, y];
                sum += 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
                n++;
            }
        return n > 0 ? sum / n : 0f;
    }
}
