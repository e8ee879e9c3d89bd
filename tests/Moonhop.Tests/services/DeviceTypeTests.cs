/*
 * Starts a game at several view sizes and checks that the platform manager and the following
 * camera agree on phone or tablet.
 */
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public class DeviceTypeTests
{
    /// <summary>
    /// The limit itself is a phone: 1080 × 16 equals 1920 × 9, while 1081 × 16 = 17296 exceeds
    /// 17280.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, DeviceType.PHONE)]   // exactly 9:16
    [InlineData(1080, 2340, DeviceType.PHONE)]   // a tall phone
    [InlineData(1280, 900, DeviceType.TABLET)]   // a landscape desktop window
    [InlineData(1536, 2048, DeviceType.TABLET)]  // 3:4
    [InlineData(1081, 1920, DeviceType.TABLET)]  // a pixel wider than 9:16
    public void ATabletIsAViewWiderThanNineBySixteenAsTheCameraSees(int width, int height, DeviceType expected)
    {
        using var rig = new GameRig(width: width, height: height);
        var platform = CrossPlatformManager.Instance!;
        Assert.Equal(expected, platform.deviceType);
        Assert.Equal(expected == DeviceType.TABLET, platform.bIsTablet);
        Assert.Equal(platform.bIsTablet, rig.Scene.Follow.IsTablet);
    }
}
