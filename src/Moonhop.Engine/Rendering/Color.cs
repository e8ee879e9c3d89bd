using System.Globalization;
using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>A linear RGBA colour with components in [0, 1] (straight, not premultiplied alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). Malformed text gives magenta so it shows.</summary>
    public static Color Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return new Color(1, 0, 1, 1);
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Component-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Linear blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Lighter (amount &gt; 0, towards white) or darker (amount &lt; 0, towards black) by a fraction in [-1, 1].</summary>
    public Color Shade(float amount) => amount >= 0 ? Lerp(this, White.WithAlpha(A), amount) : Lerp(this, Black.WithAlpha(A), -amount);

    /// <summary>As a vector (R, G, B, A), the form the camera keeps its background in.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Packs to 8-bit RGBA bytes (R in the lowest byte), clamped.</summary>
    public uint ToRgba32()
    {
        static uint B8(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return B8(R) | (B8(G) << 8) | (B8(B) << 16) | (B8(A) << 24);
    }
}
