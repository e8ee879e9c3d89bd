using System.Numerics;

namespace Moonhop.Engine.Physics3D;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds3D
{
    public Bounds3D(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>True when <paramref name="p"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
