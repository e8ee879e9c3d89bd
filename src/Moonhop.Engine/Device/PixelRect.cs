/*
 * Computes edges, center and point hits from one stored corner and size.
 */
using System.Numerics;

namespace Moonhop.Engine.Device;

/// <summary>An axis-aligned rectangle in pixels, origin bottom left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Edges are inclusive, so rectangles that touch both contain a point on their shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
