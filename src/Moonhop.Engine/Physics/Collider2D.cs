using System.Numerics;
using Moonhop.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Moonhop.Engine.Physics;

/// <summary>
/// Base of the 2D collision shapes. The shape follows the object's world position, z rotation and scale (a negative
/// x scale mirrors it). A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent; without
/// one it is a static shape. A trigger collider reports enter / stay / exit instead of solid contacts.
/// Disabling the collider or hiding its object takes it out of the simulation (touching partners get their exit);
/// changes to shape values apply at the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;

    internal int Id;
    internal int WorldIndex = -1;
    internal List<Fixture> Fixtures = new(1);
    internal Body? OwnBody;
    internal Rigidbody2D? Attached;
    internal int SyncedVersion = int.MinValue;
    internal int SyncedGeneration = -1;
    internal int SyncedMaterialVersion;
    internal bool ShapeDirty = true;
    internal Matrix3x2 ShapeMatrix;
    internal float InnerRadius;
    internal bool Moved;
    // A disabled collider keeps its fixtures, so enabling it again costs no new shapes: on its own static body (which
    // is switched off) or taken off the rigidbody's body named here.
    internal bool Parked;
    internal Body? ParkedOn;

    /// <summary>True for a trigger zone: overlaps are reported, nothing bounces.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } }
    }

    /// <summary>Shift of the shape in the object's local space (scaled with it), in world units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>Friction and bounce of the surface; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set { _material = value; MarkShapeDirty(); }
    }

    /// <summary>The body this shape moves with, or null for a static shape. Resolved at each physics step.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>World-space box around the shape as last simulated (empty at the object's position before the first step).</summary>
    public Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position;
            if (Fixtures.Count == 0) return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < Fixtures.Count; i++)
            {
                var f = Fixtures[i];
                ATransform xf = f.Body.GetTransform();
                f.Shape.ComputeAABB(out AABB box, ref xf, 0);
                min = Vector2.Min(min, PhysicsMath.ToN(box.LowerBound));
                max = Vector2.Max(max, PhysicsMath.ToN(box.UpperBound));
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>Makes the shape rebuild at the next physics step (after changing points or sizes in place).</summary>
    public void MarkShapeDirty() => ShapeDirty = true;

    /// <summary>
    /// Appends the shape's pieces to <paramref name="shapes"/> in body space: <paramref name="toBody"/> maps the
    /// collider's local space (offset included by the caller's points) to the body. Returns the inner radius of the
    /// thinnest piece, the spacing that keeps sub-sampled motion from skipping anything.
    /// </summary>
    internal abstract float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);

    internal PhysicsWorld2D World => Host.Physics;

    /// <summary>Material values actually used.</summary>
    internal float FrictionValue => _material?.Friction ?? 0.4f;
    internal float BouncinessValue => _material?.Bounciness ?? 0f;
    internal int MaterialVersion => _material?.Version ?? 0;

    protected sealed override void OnEnable() => World.Register(this);

    protected sealed override void OnDisable() => World.Unregister(this);

    protected sealed override void OnDestroy() => World.Release(this);

    protected override void OnCloned(CloneMap map)
    {
        Id = 0;
        WorldIndex = -1;
        Fixtures = new List<Fixture>(1);
        OwnBody = null;
        Attached = null;
        Parked = false;
        ParkedOn = null;
        SyncedVersion = int.MinValue;
        SyncedGeneration = -1;
        ShapeDirty = true;
        Moved = false;
        CopyShapeData();
    }

    /// <inheritdoc/>
    internal override bool RestoreFrom(Component template, CloneMap map)
    {
        // Only what differs is set, so a parked collider whose shape is unchanged keeps its fixtures.
        var t = (Collider2D)template;
        RestoreEnabledFrom(t);
        if (_isTrigger != t._isTrigger) IsTrigger = t._isTrigger;
        if (_offset != t._offset) Offset = t._offset;
        if (_material != t._material) SharedMaterial = t._material;
        RestoreShapeFrom(t);
        return true;
    }

    /// <summary>
    /// True when the shapes built under <paramref name="built"/> are exactly those <paramref name="next"/> would build
    /// (a centred circle or box under a mirror, say), so the fixtures can stay.
    /// </summary>
    internal virtual bool BuildsSameShape(in Matrix3x2 built, in Matrix3x2 next) => false;

    /// <summary>Sets the shape values of <paramref name="template"/> that differ from this collider's.</summary>
    private protected abstract void RestoreShapeFrom(Collider2D template);

    /// <summary>True when two point lists are equal, point by point.</summary>
    private protected static bool SamePoints(List<Vector2> a, List<Vector2> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>Gives a copy its own point lists.</summary>
    private protected virtual void CopyShapeData() { }

    /// <summary>Inner radius of a convex polygon: the distance from its centroid to its nearest side.</summary>
    private protected static float InnerRadiusOf(ReadOnlySpan<Vector2> poly)
    {
        var c = Vector2.Zero;
        for (int i = 0; i < poly.Length; i++) c += poly[i];
        c /= poly.Length;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var e = b - a;
            float len = e.Length();
            if (len < 1e-6f) continue;
            float d = MathF.Abs((e.X * (c.Y - a.Y) - e.Y * (c.X - a.X)) / len);
            best = MathF.Min(best, d);
        }
        return best == float.MaxValue ? 0f : best;
    }
}
