namespace Moonhop.Engine.Resources;

/// <summary>
/// An image asset of a pack, still encoded: the window backend turns it into a texture. <see cref="Format"/> is "png"
/// (the bytes of a PNG file) or "rgba8" (<see cref="Width"/> × <see cref="Height"/> pixels, 4 bytes each, rows from the top).
/// </summary>
public sealed class PackImage
{
    /// <summary>Creates an image asset.</summary>
    public PackImage(string format, int width, int height, byte[] bytes)
    {
        Format = format;
        Width = width;
        Height = height;
        Bytes = bytes;
    }

    /// <summary>"png" or "rgba8".</summary>
    public string Format { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The encoded image (PNG file bytes) or the raw pixels.</summary>
    public byte[] Bytes { get; }
}
