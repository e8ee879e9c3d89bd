namespace Moonhop.Engine.Device;

/// <summary>The screen (window framebuffer) as the game sees it, in pixels. Backends update it; headless hosts set it once.</summary>
public sealed class ScreenInfo
{
    private int _width = 1080, _height = 1920;

    /// <summary>Width in pixels; never below 1.</summary>
    public int Width { get => _width; set => _width = Math.Max(1, value); }

    /// <summary>Height in pixels; never below 1.</summary>
    public int Height { get => _height; set => _height = Math.Max(1, value); }

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Part of the screen not covered by notches or system bars, in pixels, origin bottom left.</summary>
    public PixelRect SafeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>Incremented when the size changes, so views can re-fit.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size; the safe area follows the whole screen unless given.</summary>
    public void Resize(int width, int height, PixelRect? safeArea = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height && safeArea is null) return;
        _width = width;
        _height = height;
        SafeArea = safeArea ?? new PixelRect(0, 0, width, height);
        Version++;
    }
}
