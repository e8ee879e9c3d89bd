using System.Numerics;

namespace Moonhop.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    /// <summary>Creates a box from its lower-left and upper-right corners.</summary>
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Lower-left corner.</summary>
    public Vector2 Min { get; }

    /// <summary>Upper-right corner.</summary>
    public Vector2 Max { get; }

    /// <summary>Centre of the box.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>True when the two boxes share any point.</summary>
    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <inheritdoc/>
    public override string ToString() => $"[{Min} .. {Max}]";
}
