namespace Moonhop.Platform;

/// <summary>
/// Density-independent sizes. A desktop may report no density at all (0) or a nominal one; an unusable value counts as
/// the baseline density, so a banner is never 0 pixels tall.
/// </summary>
public static class ScreenDensity
{
    /// <summary>The density at which one density-independent unit is one pixel.</summary>
    public const float BaselineDpi = 160f;

    /// <summary><paramref name="dpi"/> when it is a usable positive number, else <see cref="BaselineDpi"/>.</summary>
    public static float DpiOrBaseline(float dpi) => float.IsFinite(dpi) && dpi > 1f ? dpi : BaselineDpi;

    /// <summary>The smart banner's height in density-independent units: 32 up to 400 dpi, 50 up to 720 dpi, 90 above.</summary>
    public static float SmartBannerDp(float dpi) => dpi <= 400f ? 32f : dpi <= 720f ? 50f : 90f;
}
