/*
 * Checks the lobby's layout in tall and wide portrait windows. The moon, placed in world units, is
 * projected to screen pixels and compared with the rectangles of the counters and the title, and
 * the awards button is compared with the coin counter.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.UI;
using Moonhop.Game.Scene;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Look;

public class LobbyLayoutTests
{
    [Theory]
    [InlineData(1080, 2640)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    [InlineData(900, 1200)]
    public void TheLobbyMoonIsWholeAndTheCountersAndTitleKeepOffIt(int width, int height)
    {
        using var rig = new GameRig(width: width, height: height);
        rig.Step(5);
        var cam = OrthographicCamera.Main!;
        var moon = rig.Scene.Moon.Transform.Position;
        float r = GameScene.MoonRadius * 1.04f * rig.Scene.Moon.Transform.LocalScale.X; // at its largest in the lobby's breathing
        // The orthographic size is half the view's height, so the camera's Y plus that size is the
        // top edge in world units.
        Assert.True(moon.Y + r <= cam.Transform.Position.Y + cam.OrthographicSize, $"moon top {moon.Y + r} above the view");
        // The moon is tested as the square around its circle, which is stricter at the corners
        // than the disc itself.
        var lo = cam.WorldToScreenPoint(new Vector3(moon.X - r, moon.Y - r, 0f));
        var hi = cam.WorldToScreenPoint(new Vector3(moon.X + r, moon.Y + r, 0f));
        var menu = rig.GM.toggleUI[0]!.Transform;
        foreach (var name in new[] { "Coins", "Jewels", "Title" })
        {
            var rect = menu.Find(name)!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
            // The comparisons are strict, so rectangles that only share an edge do not overlap.
            bool overlap = rect.X < hi.X && lo.X < rect.XMax && rect.Y < hi.Y && lo.Y < rect.YMax;
            Assert.False(overlap, $"{name} {rect} covers the moon ({lo.X:F0},{lo.Y:F0})-({hi.X:F0},{hi.Y:F0}) in {width}x{height}");
        }
        // The awards control hangs under the coin counter, however wide the view.
        var coins = menu.Find("Coins")!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        var awards = rig.Scene.Buttons["Achievements"].RectTransform.GetWorldRect();
        // Screen Y grows upwards: the button's top must not rise above the counter's bottom edge,
        // and its sides must stay within the counter's width.
        Assert.True(awards.X >= coins.X && awards.XMax <= coins.XMax && awards.YMax <= coins.Y, $"awards {awards} not under the coins {coins} in {width}x{height}");
    }
}
