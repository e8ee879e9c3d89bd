using Moonhop.Engine.UI;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>The lobby's bottom menu and the banner's room under it, in every view shape.</summary>
public sealed class BottomMenuLayoutTests
{
    private static CrossPlatformManager Platform => CrossPlatformManager.Instance!;

    [Theory]
    [InlineData(1080, 2640)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2160)]
    [InlineData(540, 960)]
    [InlineData(1200, 1600)]
    [InlineData(1600, 1000)]
    [InlineData(1920, 1080)]
    public void TheBannerRoomMatchesTheBannerAndTheMenuStandsOnIt(int width, int height)
    {
        using var rig = new GameRig(width: width, height: height, online: true);
        var holder = Platform.bannerHolder!;
        var banner = ((SimulatedAdNetwork)PlatformServices.For(rig.Host).Ads).Banner!;
        Assert.True(banner.IsShowing && holder.SceneObject.ActiveSelf);
        AssertStandsOnTheBanner(rig, holder, banner);

        // A resize keeps the room the banner's size.
        rig.Host.Screen.Resize(height, width);
        rig.Step(2);
        AssertStandsOnTheBanner(rig, holder, banner);

        // Without the banner the row comes down to its own place, the stage group still on it.
        Platform.ModifyBottomUIsPosition(false, 0f);
        Assert.All(Platform.bottomUIs, e => Assert.Equal(CrossPlatformManager.BOTTOM_Y_WITHOUT_BANNER, e.AnchoredPosition.Y));
        AssertStacked(Platform.bottomUIs[1], Platform.missionUIs);
    }

    private static void AssertStandsOnTheBanner(GameRig rig, RectTransform holder, BannerStrip banner)
    {
        // The room is as tall as the banner's pixels, in the lobby's layout units.
        float pixelsPerUnit = holder.Canvas!.ScaleFactor;
        Assert.Equal(banner.HeightPixels, holder.SizeDelta.Y * pixelsPerUnit, 0.5f);
        var room = holder.GetWorldRect();
        foreach (var e in Platform.bottomUIs)
        {
            // The element's lower edge 30 units above the banner, whatever the view's height.
            Assert.Equal(holder.SizeDelta.Y + 30f, e.AnchoredPosition.Y - e.SizeDelta.Y * 0.5f, 0.01f);
            Assert.True(e.GetWorldRect().Y >= room.YMax, $"{e.Name} dips into the banner's room");
        }
        Assert.NotEmpty(Platform.missionUIs);
        AssertStacked(Platform.bottomUIs[1], Platform.missionUIs);
        // Play, in the stage group, keeps clear of the row under it.
        var play = rig.Scene.Buttons["Play"].RectTransform.GetWorldRect();
        Assert.True(play.Y > Platform.bottomUIs[1].GetWorldRect().YMax, "Play stands above the row");
    }

    private static void AssertStacked(RectTransform below, List<RectTransform> stacked)
    {
        foreach (var e in stacked)
            Assert.Equal(below.AnchoredPosition.Y + below.SizeDelta.Y * 0.5f, e.AnchoredPosition.Y - e.SizeDelta.Y * 0.5f, 0.01f);
    }

    // On a tablet the elements after the first four keep their own place above the banner's line; laying the menu out
    // again (each load of the player's data does) never adds the lift twice.
    [Fact]
    public void ATabletsFurtherBottomElementsAreLiftedOnceFromTheirOwnPlace()
    {
        using var rig = new GameRig(width: 1200, height: 1600, online: true);
        Assert.Equal(DeviceType.TABLET, Platform.deviceType);
        var lobby = rig.GM.toggleUI[0]!.Transform;
        var extras = new List<RectTransform>();
        for (int i = Platform.bottomUIs.Count; i < 5; i++)
        {
            var r = Moonhop.Game.Scene.UIKit.At(rig.Host, lobby, "Extra" + i, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 40f * i), new System.Numerics.Vector2(100f, 60f));
            Platform.bottomUIs.Add(r);
            extras.Add(r);
        }
        for (int run = 0; run < 3; run++)
        {
            Platform.SetBannerAdSettings();
            float line = Platform.bannerHolder!.SizeDelta.Y + 30f;
            var fifth = Platform.bottomUIs[4];
            Assert.Equal(line + fifth.SizeDelta.Y * 0.5f + 40f * 4, fifth.AnchoredPosition.Y, 0.01f);
        }
        Platform.ModifyBottomUIsPosition(false, 0f);
        Assert.Equal(CrossPlatformManager.TABLET_EXTRA_Y_WITHOUT_BANNER, Platform.bottomUIs[4].AnchoredPosition.Y);
    }
}
