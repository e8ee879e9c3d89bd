namespace Moonhop.Platform;

/// <summary>The two banner sizes the advertising module offers.</summary>
public enum BannerAdSize
{
    /// <summary>The standard banner, 50 density-independent units tall.</summary>
    Banner = 0,
    /// <summary>The smart banner, whose height follows the screen's density.</summary>
    SmartBanner = 1,
}
