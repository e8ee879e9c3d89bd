using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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

    internal override float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), toBody);
        p[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), toBody);
        p[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), toBody);
        p[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), toBody);
        return PolygonCollider2D.AddConvexOrSplit(p, density, shapes);
    }
}
