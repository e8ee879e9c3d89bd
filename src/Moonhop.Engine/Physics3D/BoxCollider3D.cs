using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Physics3D;

/// <summary>
/// A box shape for the 3D queries: <see cref="Center"/> and <see cref="Size"/> in the object's local space, so it turns,
/// moves and scales with its node. A trigger box reports overlaps to the <see cref="ITriggerHandler3D"/> components of
/// its object and of the other box's object (the handlers on the object when the box is enabled). Listed in
/// <see cref="PhysicsWorld3D"/> while enabled and active.
/// </summary>
public sealed class BoxCollider3D : Component
{
    internal int WorldIndex = -1;
    internal readonly List<ITriggerHandler3D> Handlers = new(2);

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in local space (before the node's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>True for a trigger zone; overlaps involving at least one trigger are reported.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The layer the box is on (see <see cref="PhysicsWorld3D.NameToLayer"/>); 0 by default.</summary>
    public int Layer { get; set; }

    /// <summary>The box in world space as it stands now.</summary>
    public OrientedBox3D WorldBox
    {
        get
        {
            var t = Transform;
            var scale = t.LossyScale;
            var rotation = t.Rotation;
            var centre = t.TransformPoint(Center);
            return new OrientedBox3D(centre, Size * scale * 0.5f, rotation);
        }
    }

    /// <summary>The smallest axis-aligned box around it, world units.</summary>
    public Bounds3D Bounds => WorldBox.Aabb;

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => WorldBox.ClosestPoint(point);

    protected override void OnEnable()
    {
        Handlers.Clear();
        var found = new List<ITriggerHandler3D>(2);
        SceneObject.GetComponents(found);
        Handlers.AddRange(found);
        PhysicsWorld3D.For(Host).Add(this);
    }

    protected override void OnDisable() => PhysicsWorld3D.For(Host).Remove(this);
}
