using System.Numerics;

namespace Moonhop.Engine.Raylib;

/// <summary>The points p with Normal·p ≥ Offset.</summary>
internal readonly record struct HalfPlane(Vector2 Normal, float Offset)
{
    public float Distance(Vector2 p) => Vector2.Dot(Normal, p) - Offset;
}
