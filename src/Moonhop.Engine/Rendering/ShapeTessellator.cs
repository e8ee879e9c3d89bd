/*
 * Converts a shape description into vertices, triangles and quads in a mesh the caller supplies,
 * replacing what the mesh held. Build sends rings to BuildRing, which computes its two arcs
 * directly; other kinds get their point lists from Contour, once for the edge and once more,
 * inset, when there is an outline. FillAt colours vertices by position, and Miter gives the
 * directions used both to inset corners and to push the fringe outwards. Bands join point i of one
 * list to point i of the other, so both lists must have equal length and matching order. The point
 * lists and segment count are per-thread state that Build prepares before its helpers run.
 */
using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Turns a <see cref="ShapeSprite"/> into triangles: the fill as a fan from the centre (exact for vertical and radial
/// gradients, since colours vary linearly along each triangle), the outline as a band between the outer contour and the
/// same contour inset by the outline width, and a one-pixel transparent fringe around the outer edge for anti-aliasing.
/// Runs only when a shape changes; its scratch lists are reused.
/// </summary>
internal static class ShapeTessellator
{
    /// <summary>
    /// A thread-static field's initializer would run on one thread only, so Build creates the lists
    /// on first use in each thread.
    /// </summary>
    [ThreadStatic] private static List<Vector2>? _outer;
    [ThreadStatic] private static List<Vector2>? _inner;
    /// <summary>
    /// Set by Build and read by Contour and BuildRing, which would otherwise use the count left by
    /// the previous shape on this thread.
    /// </summary>
    [ThreadStatic] private static int _segments;

    public static void Build(ShapeSprite s, MeshData mesh) => Build(s, mesh, s.Segments, true);

    /// <summary>Builds with <paramref name="segments"/> per full turn and, when <paramref name="withFringe"/> is off, no soft edge (for shapes a few pixels wide).</summary>
    public static void Build(ShapeSprite s, MeshData mesh, int segments, bool withFringe)
    {
        _segments = segments;
        mesh.Clear();
        var outer = _outer ??= new List<Vector2>(128);
        var inner = _inner ??= new List<Vector2>(128);
        if (s.Kind == ShapeKind.Ring)
        {
            BuildRing(s, mesh, outer, inner, withFringe);
            return;
        }

        // Polygon points are used where they stand; CenterOffset moves only the other kinds, and
        // only as vertices are written, so contour, gradient and miter maths stay relative to the
        // origin.
        var offset = s.Kind == ShapeKind.Polygon ? Vector2.Zero : s.CenterOffset;
        Contour(s, 0f, outer);
        // Fewer than three points enclose nothing, so the mesh stays empty, as Clear left it.
        if (outer.Count < 3) return;
        Bounds(outer, out var min, out var max);
        Vector2 center = s.Kind == ShapeKind.Polygon ? Centroid(outer) : Vector2.Zero;
        float maxRadius = 0f;
        for (int i = 0; i < outer.Count; i++) maxRadius = MathF.Max(maxRadius, (outer[i] - center).Length());

        bool outlined = s.OutlineWidth > 0f && s.OutlineColor.A > 0f;
        // Without an outline the fan must reach the real edge, so inner becomes a copy of outer
        // and the fan's rim can serve as the fringe's inner side.
        if (outlined) Contour(s, s.OutlineWidth, inner); else { inner.Clear(); inner.AddRange(outer); }

        // Fill fan.
        int c = mesh.AddVertex(center + offset, FillAt(s, center, center, min, max, maxRadius));
        int first = mesh.VertexCount;
        // The gradient's range comes from the outer contour, so widening the outline covers part
        // of the gradient instead of squeezing it.
        for (int i = 0; i < inner.Count; i++) mesh.AddVertex(inner[i] + offset, FillAt(s, inner[i], center, min, max, maxRadius));
        for (int i = 0; i < inner.Count; i++) mesh.AddTriangle(c, first + i, first + (i + 1) % inner.Count);

        int edge = first;
        Color edgeColor = default;
        bool edgeUniform = !outlined;
        if (outlined)
        {
            // The inset points are added again in the outline colour. Sharing the fill's vertices
            // would blend the fill into the outline across the band.
            int innerRing = mesh.VertexCount;
            for (int i = 0; i < inner.Count; i++) mesh.AddVertex(inner[i] + offset, s.OutlineColor);
            edge = mesh.VertexCount;
            for (int i = 0; i < outer.Count; i++) mesh.AddVertex(outer[i] + offset, s.OutlineColor);
            int n = outer.Count;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                mesh.AddQuad(innerRing + i, edge + i, edge + j, innerRing + j);
            }
            edgeColor = s.OutlineColor;
        }

        if (!withFringe) return;
        // Fringe around the outer edge.
        int count = outer.Count;
        int fringe = mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            // The fringe keeps the edge's own colour and drops only alpha, so the fade does not
            // drift towards another colour. Its vertices sit on the edge itself; the miter is
            // passed separately as the direction to expand.
            var col = edgeUniform ? FillAt(s, outer[i], center, min, max, maxRadius) : edgeColor;
            mesh.AddVertex(outer[i] + offset, col.WithAlpha(0f), Miter(outer, i));
        }
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            mesh.AddQuad(edge + i, fringe + i, fringe + j, edge + j);
        }
    }

    private static void BuildRing(ShapeSprite s, MeshData mesh, List<Vector2> outer, List<Vector2> inner, bool withFringe)
    {
        var offset = s.CenterOffset;
        float rx = s.Size.X * 0.5f, ry = s.Size.Y * 0.5f;
        // Thickness stops at the smaller half-axis so that neither inner radius goes negative: a 4
        // by 2 ring with thickness 3 gets t = 1 and inner radii 1 and 0.
        float t = MathF.Min(s.RingThickness, MathF.Min(rx, ry));
        bool closed = s.ArcSweepDegrees >= 360f;
        float sweep = Math.Clamp(s.ArcSweepDegrees, 0f, 360f) * MathF.PI / 180f;
        if (sweep <= 0f || t <= 0f) return;
        float start = s.ArcStartDegrees * MathF.PI / 180f;
        // The segment count scales with the sweep: at 64 per turn, 100° needs 17.8, rounded up to
        // 18. An open arc then takes 19 points to include its end, while a closed ring takes no
        // extra one because its last quad wraps to point 0.
        int segs = Math.Max(2, (int)MathF.Ceiling(_segments * sweep / (2f * MathF.PI)));
        int n = closed ? segs : segs + 1;
        outer.Clear(); inner.Clear();
        for (int i = 0; i < n; i++)
        {
            float a = start + sweep * i / segs;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer.Add(new Vector2(d.X * rx, d.Y * ry));
            inner.Add(new Vector2(d.X * (rx - t), d.Y * (ry - t)));
        }
        Bounds(outer, out var min, out var max);
        float maxR = MathF.Max(rx, ry);
        int o = mesh.VertexCount;
        for (int i = 0; i < n; i++) mesh.AddVertex(outer[i] + offset, FillAt(s, outer[i], Vector2.Zero, min, max, maxR));
        int inn = mesh.VertexCount;
        for (int i = 0; i < n; i++) mesh.AddVertex(inner[i] + offset, FillAt(s, inner[i], Vector2.Zero, min, max, maxR));
        // An open arc has one quad fewer than points, which keeps the modulo below from bridging
        // the gap.
        int quads = closed ? n : n - 1;
        for (int i = 0; i < quads; i++)
        {
            int j = (i + 1) % n;
            mesh.AddQuad(inn + i, o + i, o + j, inn + j);
        }
        if (!withFringe) return;
        // Fringes: outward on the outer arc, inward on the inner arc.
        int fo = mesh.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var d = Vector2.Normalize(outer[i]);
            mesh.AddVertex(outer[i] + offset, FillAt(s, outer[i], Vector2.Zero, min, max, maxR).WithAlpha(0f), d);
        }
        int fi = mesh.VertexCount;
        for (int i = 0; i < n; i++)
        {
            // An inner point lies at the centre when the thickness uses up both radii. Normalizing
            // it would give NaN, so it gets no direction.
            var d = inner[i].LengthSquared() > 0 ? -Vector2.Normalize(inner[i]) : Vector2.Zero;
            mesh.AddVertex(inner[i] + offset, FillAt(s, inner[i], Vector2.Zero, min, max, maxR).WithAlpha(0f), d);
        }
        for (int i = 0; i < quads; i++)
        {
            int j = (i + 1) % n;
            mesh.AddQuad(o + i, fo + i, fo + j, o + j);
            // The fringe lies on the other side of this edge, so j comes before i to keep the same
            // winding as the outer quads.
            mesh.AddQuad(inn + j, fi + j, fi + i, inn + i);
        }
    }

    /// <summary>
    /// Vertical runs from FillColor at min.Y to GradientColor at max.Y: with bounds -1 to 1, y =
    /// 0.5 gives 0.75. Radial divides the distance from the centre by maxRadius, so a circular ring
    /// of radius 1 and thickness 0.25 begins at 0.75. A zero extent gives FillColor.
    /// </summary>
    private static Color FillAt(ShapeSprite s, Vector2 p, Vector2 center, Vector2 min, Vector2 max, float maxRadius)
    {
        switch (s.Gradient)
        {
            case GradientKind.Vertical:
                float h = max.Y - min.Y;
                return Color.Lerp(s.FillColor, s.GradientColor, h <= 0 ? 0 : (p.Y - min.Y) / h);
            case GradientKind.Radial:
                return Color.Lerp(s.FillColor, s.GradientColor, maxRadius <= 0 ? 0 : (p - center).Length() / maxRadius);
            default:
                return s.FillColor;
        }
    }

    /// <summary>Fills <paramref name="pts"/> with the outline inset by <paramref name="inset"/>, counter-clockwise around the origin.</summary>
    private static void Contour(ShapeSprite s, float inset, List<Vector2> pts)
    {
        // The number of points depends on the shape and segment count, not on the inset, which
        // lets Build pair the two contours by index.
        pts.Clear();
        float hx = s.Size.X * 0.5f, hy = s.Size.Y * 0.5f;
        switch (s.Kind)
        {
            case ShapeKind.Ellipse:
            {
                // The small floor makes an outline wider than the shape shrink the contour almost
                // to a point instead of turning it inside out.
                float rx = MathF.Max(hx - inset, 0.0001f), ry = MathF.Max(hy - inset, 0.0001f);
                int n = _segments;
                for (int i = 0; i < n; i++)
                {
                    float a = 2f * MathF.PI * i / n;
                    pts.Add(new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
                }
                break;
            }
            case ShapeKind.RoundedRect:
                RoundedRect(hx, hy, Math.Clamp(s.CornerRadius, 0f, MathF.Min(hx, hy)), inset, _segments, pts);
                break;
            case ShapeKind.Capsule:
                RoundedRect(hx, hy, MathF.Min(hx, hy), inset, _segments, pts);
                break;
            case ShapeKind.Star:
            {
                int tips = s.StarPoints;
                float r = MathF.Min(hx, hy);
                for (int i = 0; i < tips * 2; i++)
                {
                    // Starts at a tip on the positive Y axis; even indices are tips and odd ones
                    // notches. Five points give ten vertices 36° apart, then stretched to the
                    // half-extents.
                    float a = MathF.PI * 0.5f + MathF.PI * i / tips;
                    float rr = (i & 1) == 0 ? r : r * s.StarInnerRatio;
                    pts.Add(new Vector2(MathF.Cos(a) * rr * hx / r, MathF.Sin(a) * rr * hy / r));
                }
                if (inset > 0) InsetPolygon(pts, inset);
                break;
            }
            case ShapeKind.Polygon:
                for (int i = 0; i < s.Points.Length; i++) pts.Add(s.Points[i]);
                // Miter points outwards only on a counter-clockwise contour, so clockwise input is
                // reversed. This happens before insetting, and alike for both contours, so their
                // indices still match.
                if (SignedArea(pts) < 0) pts.Reverse();
                if (inset > 0) InsetPolygon(pts, inset);
                break;
        }
    }

    private static void RoundedRect(float hx, float hy, float r, float inset, int segments, List<Vector2> pts)
    {
        float ix = MathF.Max(hx - inset, 0.0001f), iy = MathF.Max(hy - inset, 0.0001f);
        // With hx 2, r 0.5 and inset 0.2, the radius is 0.3 and the corner centre stays at 1.5.
        // Once the inset reaches r the radius is 0 and a corner's points coincide, but their
        // number is unchanged.
        float ir = MathF.Max(r - inset, 0f);
        int per = Math.Max(2, segments / 4);
        // Corner centres keep their place as the contour shrinks, so outer and inset contours have matching points.
        float cx = MathF.Max(ix - ir, 0f), cy = MathF.Max(iy - ir, 0f);
        ReadOnlySpan<float> sx = [1, -1, -1, 1];
        ReadOnlySpan<float> sy = [1, 1, -1, -1];
        for (int corner = 0; corner < 4; corner++)
        {
            float a0 = corner * MathF.PI * 0.5f;
            for (int i = 0; i <= per; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / per;
                pts.Add(new Vector2(sx[corner] * cx + MathF.Cos(a) * ir, sy[corner] * cy + MathF.Sin(a) * ir));
            }
        }
    }

    private static void InsetPolygon(List<Vector2> pts, float inset)
    {
        int n = pts.Count;
        // Miter reads neighbouring points, so results are collected first; writing in place would
        // bend the later corners. Up to 256 points stay on the stack.
        Span<Vector2> moved = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++) moved[i] = pts[i] - Miter(pts, i) * inset;
        for (int i = 0; i < n; i++) pts[i] = moved[i];
    }

    /// <summary>Outward miter direction at vertex i of a counter-clockwise contour, length capped at 2.</summary>
    private static Vector2 Miter(List<Vector2> pts, int i)
    {
        int n = pts.Count;
        var p = pts[i];
        Vector2 prev = p, next = p;
        // Skips coincident neighbours, such as those of a rounded corner with radius 0, because a
        // zero-length edge has no normal.
        for (int k = 1; k < n && prev == p; k++) prev = pts[(i - k + n) % n];
        for (int k = 1; k < n && next == p; k++) next = pts[(i + k) % n];
        var n0 = EdgeNormal(prev, p);
        var n1 = EdgeNormal(p, next);
        var m = n0 + n1;
        // Opposite normals cancel where the contour folds back on itself, leaving no direction to
        // normalize.
        if (m.LengthSquared() < 1e-12f) return n1;
        m = Vector2.Normalize(m);
        float cos = Vector2.Dot(m, n1);
        // Dividing by the cosine moves both adjoining edges by a full unit: at a square corner cos
        // is 0.707 and the length 1.414. The cap keeps sharp tips from shooting far out.
        float len = cos > 0.5f ? 1f / cos : 2f;
        return m * len;
    }

    /// <summary>
    /// The normal lies to the right of travel, which is outside on a counter-clockwise contour: an
    /// edge along +X gives (0, -1).
    /// </summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        float l = e.Length();
        return l <= 0 ? Vector2.Zero : new Vector2(e.Y / l, -e.X / l);
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: (0,0), (1,0), (1,1) gives 0.5.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Mean of the vertices, not weighted by area. Build has already turned away lists that would
    /// divide by zero.
    /// </summary>
    private static Vector2 Centroid(List<Vector2> pts)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < pts.Count; i++) sum += pts[i];
        return sum / pts.Count;
    }

    private static void Bounds(List<Vector2> pts, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        for (int i = 0; i < pts.Count; i++) { min = Vector2.Min(min, pts[i]); max = Vector2.Max(max, pts[i]); }
    }
}
