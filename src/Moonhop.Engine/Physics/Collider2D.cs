using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Physics;

/// <summary>Base of the 2D collision shapes. A trigger collider reports enter / stay / exit instead of solid contacts.</summary>
public abstract class Collider2D : Component
{
    /// <summary>True for a trigger zone: overlaps are reported, nothing bounces.</summary>
    public bool IsTrigger { get; set; }
}
