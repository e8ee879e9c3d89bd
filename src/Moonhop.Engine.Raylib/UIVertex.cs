using System.Numerics;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>A vertex of UI geometry: position, colour, anti-alias fringe offset (pixels) and texture coordinate.</summary>
internal struct UIVertex
{
    public Vector2 Position;
    public EColor Color;
    public Vector2 Feather;
    public Vector2 Uv;

    public UIVertex(Vector2 position, EColor color, Vector2 feather, Vector2 uv)
    {
        Position = position;
        Color = color;
        Feather = feather;
        Uv = uv;
    }

    /// <summary>The point a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, every attribute blended.</summary>
    public static UIVertex Lerp(in UIVertex a, in UIVertex b, float t) => new(
        Vector2.Lerp(a.Position, b.Position, t),
        new EColor(a.Color.R + (b.Color.R - a.Color.R) * t, a.Color.G + (b.Color.G - a.Color.G) * t,
            a.Color.B + (b.Color.B - a.Color.B) * t, a.Color.A + (b.Color.A - a.Color.A) * t),
        Vector2.Lerp(a.Feather, b.Feather, t),
        Vector2.Lerp(a.Uv, b.Uv, t));
}
