using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Moonhop.Engine.Physics;

/// <summary>A solid rectangle or rectangular trigger zone, centred on the object plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units (default 1 × 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = Vector2.Max(value, Vector2.Zero); MarkShapeDirty(); }
    }

    private protected override void RestoreShapeFrom(Collider2D template)
    {
        var size = ((BoxCollider2D)template)._size;
        if (size != _size) Size = size;
    }

    internal override bool BuildsSameShape(in Matrix3x2 built, in Matrix3x2 next)
    {
        // A box is convex, so the same four corners in any order make the same shape.
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        Corners(built, a);
        Corners(next, b);
        for (int i = 0; i < 4; i++)
        {
            bool found = false;
            for (int k = 0; k < 4 && !found; k++) found = Vector2.DistanceSquared(a[i], b[k]) < 1e-8f;
            if (!found) return false;
        }
        return true;
    }

    private void Corners(in Matrix3x2 m, Span<Vector2> p)
    {
        var h = _size * 0.5f;
        var o = Offset;
        p[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), m);
        p[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), m);
        p[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), m);
        p[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), m);
    }

    internal override float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Corners(toBody, p);
        return PolygonCollider2D.AddConvexOrSplit(p, density, shapes);
    }
}
