using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Moonhop.Engine.Physics;

/// <summary>
/// An open chain of line segments in local units (a floor line, a slope). Segments are joined smoothly, so a body
/// sliding along the chain does not catch on the joints. Two edge chains never touch each other.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private List<Vector2> _points = new() { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The chain's points in local units (use <see cref="SetPoints"/> to change them).</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the chain; the shape is rebuilt at the next physics step. Fewer than two points give no shape.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
        MarkShapeDirty();
    }

    private protected override void CopyShapeData() => _points = new List<Vector2>(_points);

    private protected override void RestoreShapeFrom(Collider2D template)
    {
        var points = ((EdgeCollider2D)template)._points;
        if (!SamePoints(_points, points)) SetPoints(points);
    }

    internal override float BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        int n = _points.Count;
        if (n < 2) return 0f;
        var p = new nkast.Aether.Physics2D.Common.Vector2[n];
        for (int i = 0; i < n; i++) p[i] = PhysicsMath.ToA(Vector2.Transform(_points[i] + Offset, toBody));
        for (int i = 0; i + 1 < n; i++)
        {
            if ((p[i + 1] - p[i]).LengthSquared() < 1e-12f) continue;
            var e = new EdgeShape(p[i], p[i + 1]);
            if (i > 0) { e.Vertex0 = p[i - 1]; e.HasVertex0 = true; }
            if (i + 2 < n) { e.Vertex3 = p[i + 2]; e.HasVertex3 = true; }
            shapes.Add(e);
        }
        // Segments have no inside: sample moving chains finely.
        return 0.05f;
    }
}
