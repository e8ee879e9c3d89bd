using System.Numerics;

namespace Moonhop.Engine.UI;

/// <summary>Colour helpers. UI colours are straight (not premultiplied) RGBA in <see cref="Vector4"/>, each channel 0 to 1.</summary>
public static class UIColor
{
    /// <summary>Opaque white, the neutral tint.</summary>
    public static readonly Vector4 White = Vector4.One;

    /// <summary>Fully transparent black.</summary>
    public static readonly Vector4 Clear = Vector4.Zero;

    /// <summary>A colour from 8-bit channels (0 to 255).</summary>
    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The colour with its alpha replaced.</summary>
    public static Vector4 WithAlpha(Vector4 color, float alpha) => new(color.X, color.Y, color.Z, alpha);

    /// <summary>Each channel clamped to 0..1.</summary>
    public static Vector4 Saturate(Vector4 color) => Vector4.Clamp(color, Vector4.Zero, Vector4.One);
}
