using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Moonhop.Engine.Physics;

/// <summary>
/// A solid polygon or polygonal trigger zone from a closed outline in local units. Any winding works; concave outlines
/// and outlines with more than eight corners are split into convex pieces. Mirroring the object (negative x scale)
/// mirrors the shape.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private List<Vector2> _points = new() { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline's corners in local units, read-only (use <see cref="SetPoints"/> to change them).</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the outline; the shape is rebuilt at the next physics step. Fewer than three corners give no shape.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
        MarkShapeDirty();
    }

    /// <summary>
    /// Brings the shape in line with the current outline and transform at the next physics step: the outline and the
    /// transform are checked again and the shape is built anew where either changed since it was built. A shape that
    /// already matches (a reused copy placed the way it was before) keeps its fixtures.
    /// </summary>
    public void RebuildShape()
    {
        if (Fixtures.Count == 0 && !Parked) MarkShapeDirty();
        else SyncedVersion = int.MinValue;
    }

    private protected override void CopyShapeData() => _points = new List<Vector2>(_points);

    private protected override void RestoreShapeFrom(Collider2D template)
    {
        var points = ((PolygonCollider2D)template)._points;
        if (!SamePoints(_points, points)) SetPoints(points);
    }

    internal override float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        if (_points.Count < 3) return 0f;
        var p = new Vector2[_points.Count];
        for (int i = 0; i < p.Length; i++) p[i] = Vector2.Transform(_points[i] + Offset, toBody);
        return AddConvexOrSplit(p, density, shapes);
    }

    /// <summary>Adds one convex piece, or the convex parts of a concave or many-cornered outline. Returns the smallest inner radius.</summary>
    internal static float AddConvexOrSplit(Span<Vector2> outline, float density, List<Shape> shapes)
    {
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-8f) return 0f;
        if (area < 0) outline.Reverse(); // a mirrored or clockwise outline: the simulation needs counter-clockwise corners

        var verts = new Vertices(outline.Length);
        for (int i = 0; i < outline.Length; i++) verts.Add(PhysicsMath.ToA(outline[i]));
        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
        {
            shapes.Add(new PolygonShape(verts, density));
            return InnerRadiusOf(outline);
        }

        float inner = float.MaxValue;
        var parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        Span<Vector2> piece = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (var part in parts)
        {
            if (part.Count < 3 || part.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) continue;
            if (part.GetSignedArea() < 0) part.Reverse();
            shapes.Add(new PolygonShape(part, density));
            for (int i = 0; i < part.Count; i++) piece[i] = PhysicsMath.ToN(part[i]);
            inner = MathF.Min(inner, InnerRadiusOf(piece[..part.Count]));
        }
        return inner == float.MaxValue ? 0f : inner;
    }
}
