using System.Numerics;

namespace Moonhop.Engine.Physics;

/// <summary>The first shape hit by <see cref="PhysicsWorld2D.Raycast"/>.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider2D Collider { get; }

    /// <summary>Hit point in world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit point, facing the ray's origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point, in world units.</summary>
    public float Distance { get; }
}
