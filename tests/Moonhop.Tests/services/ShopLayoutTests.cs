/*
 * Opens the shop in three window shapes, reads the world rectangles of its named parts and
 * compares each pair once. A part that is renamed or moved out of ShopPanel makes the test fail at
 * the lookup, before the overlap check.
 */
using Moonhop.Engine.Device;
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>The shop's controls and rows never lie over one another, in any window shape.</summary>
public sealed class ShopLayoutTests
{
    private static readonly string[] Parts = ["Restore", "OpenCoinShop", "NoAds", "Coins0", "Coins1", "Coins2", "WatchRewardedAd", "Close"];

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    [InlineData(1600, 1000)]
    public void NoTwoOfTheShopsPartsOverlap(int width, int height)
    {
        using var rig = new GameRig(width: width, height: height);
        rig.GM.ShowUI(UIState.SHOP);
        rig.Step(2);
        var panel = rig.GM.toggleUI[(int)UIState.SHOP]!.Transform.Find("ShopPanel_Backdrop/ShopPanel")!;
        var rects = Parts.Select(n => (n, r: panel.Find(n)!.SceneObject.GetComponent<RectTransform>()!.GetWorldRect())).ToList();
        // Half a pixel of overlap is allowed for rounding: with a.XMax at 100, a neighbour
        // starting at 99.6 passes and one starting at 99.4 counts as overlapping, provided they
        // also meet vertically.
        static bool Overlap(PixelRect a, PixelRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} overlaps {rects[j].n} at {width}×{height}");
    }
}
