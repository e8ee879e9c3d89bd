using Moonhop.Engine.Device;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Platform;

/// <summary>The simulated advertising network needs the internet, as a real one does.</summary>
public sealed class AdReachabilityTests
{
    [Fact]
    public void OfflineNoBannerShowsAndNoAdvertisementFillsUntilTheDeviceIsOnline()
    {
        using var rig = new GameRig(); // offline, as --offline starts
        var net = AdSteps.Network(rig.Host);
        rig.Step(30);
        Assert.False(net.IsBannerShowing);
        net.LoadRewardedAd();
        rig.Step(60);
        Assert.False(net.IsRewardedAdReady());
        Assert.Equal(1, net.NoFills);

        // The banner the lobby asked for comes with the network, and goes with it.
        net.ShowBannerAd(Moonhop.Platform.BannerAdSize.Banner, Pelgro.BannerAdAnchor.Bottom);
        rig.Step(2);
        Assert.False(net.IsBannerShowing);
        rig.Host.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Step(2);
        Assert.True(net.IsBannerShowing);
        net.LoadRewardedAd();
        rig.Step(60);
        Assert.True(net.IsRewardedAdReady());
        rig.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        rig.Step(2);
        Assert.False(net.IsBannerShowing);
    }

    [Theory]
    [InlineData(30f, 1080, 16.5f)]   // a phone's width: as tall as the strip allows at its size
    [InlineData(30f, 1600, 24f)]     // wider windows: larger, up to most of the strip's height
    [InlineData(30f, 720, 16.5f)]    // narrower ones keep the phone's size
    public void TheBannersTextGrowsWithTheWindowsWidth(float height, int width, float size) =>
        Assert.Equal(size, Moonhop.Platform.BannerStrip.TextSize(height, width), 2);
}
