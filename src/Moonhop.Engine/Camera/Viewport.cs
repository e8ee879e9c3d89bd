using Moonhop.Engine.Device;

namespace Moonhop.Engine.Camera;

/// <summary>Fits the game's view into a window of any shape.</summary>
public static class Viewport
{
    /// <summary>The design resolution the game is drawn for, in pixels.</summary>
    public const float DesignWidth = 1080f, DesignHeight = 1920f;

    /// <summary>Design pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// The largest rectangle of aspect (width / height) between <paramref name="minAspect"/> and <paramref name="maxAspect"/>
    /// centred in a screen of the given size; the rest are bars. A degenerate screen gives a 1 × 1 rectangle, never NaN.
    /// </summary>
    public static PixelRect Fit(float screenWidth, float screenHeight, float minAspect, float maxAspect)
    {
        if (!(screenWidth >= 1f)) screenWidth = 1f;
        if (!(screenHeight >= 1f)) screenHeight = 1f;
        float aspect = screenWidth / screenHeight;
        float target = Math.Clamp(aspect, minAspect, maxAspect);
        float w, h;
        if (aspect > target) { h = screenHeight; w = h * target; }
        else { w = screenWidth; h = w / target; }
        return new PixelRect((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
    }

    /// <summary>A fixed-aspect letterbox (e.g. 9:16 for the playfield).</summary>
    public static PixelRect Letterbox(float screenWidth, float screenHeight, float aspect) => Fit(screenWidth, screenHeight, aspect, aspect);
}
