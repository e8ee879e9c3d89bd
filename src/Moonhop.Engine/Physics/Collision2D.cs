using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Physics;

/// <summary>A solid contact reported to <see cref="Component.OnCollisionEnter2D"/>. Valid until the next physics step.</summary>
public sealed class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is a static shape.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Contact points in world space (one or two; none for an exit).</summary>
    public List<Vector2> ContactPoints { get; } = new(2);

    /// <summary>Contact normal in world space, pointing from the other object towards this one.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
