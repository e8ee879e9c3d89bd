/*
 * Turns a local radius and offset into one solver circle in body space, and judges whether a new
 * transform would give the same circle, so that existing fixtures can stay.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Moonhop.Engine.Physics;

/// <summary>A solid disc or round trigger zone. Under uneven scale the larger of the x and y scales sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        // A negative radius becomes 0, for which BuildShapes adds no shape.
        set { _radius = Math.Max(0f, value); MarkShapeDirty(); }
    }

    private protected override void RestoreShapeFrom(Collider2D template)
    {
        float r = ((CircleCollider2D)template)._radius;
        if (r != _radius) Radius = r;
    }

    internal override bool BuildsSameShape(in Matrix3x2 built, in Matrix3x2 next)
    {
        const float eps = 1e-5f, offsetEps = 1e-4f;
        // An x mirror keeps a circle with zero offset, but moves one at offset (1, 0) to (-1, 0),
        // which counts as different.
        return MathF.Abs(RadiusUnder(built) - RadiusUnder(next)) < eps &&
               Vector2.DistanceSquared(Vector2.Transform(Offset, built), Vector2.Transform(Offset, next)) < offsetEps * offsetEps;
    }

    /// <summary>
    /// Row lengths drop sign and rotation: radius 0.5 under scales -2 and 3 gives 1.5. BuildShapes
    /// repeats this formula, so change both together.
    /// </summary>
    private float RadiusUnder(in Matrix3x2 m) =>
        _radius * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    internal override float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        float sx = new Vector2(toBody.M11, toBody.M12).Length();
        float sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = _radius * MathF.Max(sx, sy);
        if (r <= 1e-5f) return 0f;
        var center = Vector2.Transform(Offset, toBody);
        shapes.Add(new CircleShape(r, density) { Position = PhysicsMath.ToA(center) });
        return r;
    }
}
