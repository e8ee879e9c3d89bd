using Moonhop.Engine.Device;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

public class MainMenuCheckTests
{
    private const int W = 1280, H = 1024;

    // A picture of the menu as the window would draw it: a dark sky, the Play control in its colour, white letters
    // striped across the title; <paramref name="cover"/> darkens everything, as a pop-up's backdrop or a fade would.
    private static (byte, byte, byte)[] Picture(bool playDrawn, bool titleDrawn, float cover)
    {
        PixelRect play, title;
        using (var rig = new GameRig(width: W, height: H))
        {
            play = rig.Scene.Buttons["Play"].SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
            title = rig.GM.toggleUI[(int)UIState.MAINMENU]!.Transform.Find("Title")!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        }
        var px = new (byte, byte, byte)[W * H];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float up = H - 1 - y;
                var c = (R: 0.08f, G: 0.1f, B: 0.3f);
                if (playDrawn && Inside(play, x, up)) c = (Style.ButtonBottom.R, Style.ButtonBottom.G, Style.ButtonBottom.B);
                if (titleDrawn && Inside(title, x, up) && x % 5 == 0) c = (1f, 1f, 1f);
                px[y * W + x] = (Byte(c.R * (1 - cover)), Byte(c.G * (1 - cover)), Byte(c.B * (1 - cover)));
            }
        }
        return px;
    }

    private static bool Inside(PixelRect r, float x, float y) => x >= r.X && x < r.XMax && y >= r.Y && y < r.YMax;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    [Theory]
    [InlineData(true, true, 0f, true)]
    [InlineData(true, true, 0.35f, false)]   // a pop-up or a fade over the menu
    [InlineData(false, true, 0f, false)]     // another screen: no Play control
    [InlineData(true, false, 0f, false)]     // the title not drawn
    public void OnlyAPictureOfTheMainMenuPasses(bool playDrawn, bool titleDrawn, float cover, bool expected)
    {
        var px = Picture(playDrawn, titleDrawn, cover);

        bool ok = MainMenuCheck.Check(W, H, (x, y) => px[y * W + x], out string report);

        Assert.True(expected == ok, report);
    }
}
