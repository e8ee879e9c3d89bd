using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The window-free geometry of UI images: the half-planes that cut a filled image (horizontal, vertical, radial pieces of
/// at most half a turn, so every piece is convex), clipping triangles by them, and the nine quads of a sliced texture.
/// Positions are pixels in the image's rectangle with the origin at its bottom-left corner. Nothing here allocates.
/// </summary>
internal static class UIGeometry
{
    /// <summary>Largest number of half-planes one fill piece uses.</summary>
    public const int MaxPlanes = 2;

    /// <summary>
    /// Writes the pieces of a fill over a <paramref name="size"/> rectangle into <paramref name="planes"/> (pieces of
    /// <see cref="MaxPlanes"/> planes each, unused planes zero) and returns the number of pieces: 0 when nothing shows,
    /// -1 when everything shows (no cut needed).
    /// </summary>
    public static int FillPieces(Vector2 size, FillMethod method, float amount, int origin, bool clockwise, Span<HalfPlane> planes)
    {
        if (!(amount > 0f)) return 0;
        if (amount >= 1f) return -1;
        planes.Clear();
        switch (method)
        {
            case FillMethod.Horizontal:
                planes[0] = (origin & 1) == 0 ? new HalfPlane(new Vector2(-1, 0), -amount * size.X) : new HalfPlane(new Vector2(1, 0), size.X * (1f - amount));
                return 1;
            case FillMethod.Vertical:
                planes[0] = (origin & 1) == 0 ? new HalfPlane(new Vector2(0, -1), -amount * size.Y) : new HalfPlane(new Vector2(0, 1), size.Y * (1f - amount));
                return 1;
            default:
            {
                var c = size * 0.5f;
                float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * (MathF.PI / 180f);
                float sweep = amount * 2f * MathF.PI;
                // Counter-clockwise wedge [from, from + sweep]; a clockwise fill ends where it starts.
                float from = clockwise ? start - sweep : start;
                if (sweep <= MathF.PI)
                {
                    Wedge(c, from, from + sweep, planes);
                    return 1;
                }
                Wedge(c, from, from + MathF.PI, planes);
                Wedge(c, from + MathF.PI, from + sweep, planes[MaxPlanes..]);
                return 2;
            }
        }
    }

    private static void Wedge(Vector2 c, float a0, float a1, Span<HalfPlane> planes)
    {
        var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        // Left of the start ray, right of the end ray.
        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(d1.Y, -d1.X);
        planes[0] = new HalfPlane(n0, Vector2.Dot(n0, c));
        planes[1] = new HalfPlane(n1, Vector2.Dot(n1, c));
    }

    /// <summary>
    /// Appends to <paramref name="output"/> (a triangle list) the triangle a-b-c cut by the non-zero planes of
    /// <paramref name="planes"/>. Returns the number of vertices appended, or -1 when <paramref name="output"/> is full.
    /// </summary>
    public static int ClipTriangle(in UIVertex a, in UIVertex b, in UIVertex c, ReadOnlySpan<HalfPlane> planes, Span<UIVertex> output)
    {
        Span<UIVertex> bufA = stackalloc UIVertex[3 + MaxPlanes * 2];
        Span<UIVertex> bufB = stackalloc UIVertex[3 + MaxPlanes * 2];
        bufA[0] = a; bufA[1] = b; bufA[2] = c;
        int n = 3;
        var src = bufA;
        var dst = bufB;
        for (int p = 0; p < planes.Length; p++)
        {
            var plane = planes[p];
            if (plane.Normal == Vector2.Zero) continue;
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                ref readonly var cur = ref src[i];
                ref readonly var next = ref src[(i + 1) % n];
                float dc = plane.Distance(cur.Position), dn = plane.Distance(next.Position);
                if (dc >= 0f) dst[m++] = cur;
                if ((dc >= 0f) != (dn >= 0f)) dst[m++] = UIVertex.Lerp(cur, next, dc / (dc - dn));
            }
            n = m;
            if (n < 3) return 0;
            var t = src; src = dst; dst = t;
        }
        int count = (n - 2) * 3;
        if (count > output.Length) return -1;
        int k = 0;
        for (int i = 1; i < n - 1; i++)
        {
            output[k++] = src[0];
            output[k++] = src[i];
            output[k++] = src[i + 1];
        }
        return count;
    }

    /// <summary>
    /// Appends the triangles of <paramref name="mesh"/> placed by <paramref name="toRect"/> and cut by the fill pieces
    /// (<paramref name="pieces"/> of <see cref="MaxPlanes"/> planes) to <paramref name="output"/>; returns the vertex count
    /// written. Vertices keep their colours and fringes; texture coordinates are unused.
    /// </summary>
    public static int ClipMesh(MeshData mesh, in Matrix3x2 toRect, ReadOnlySpan<HalfPlane> planes, int pieces, Span<UIVertex> output)
    {
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var fea = mesh.Feather;
        var idx = mesh.Indices;
        int written = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            var a = new UIVertex(Vector2.Transform(pos[ia], toRect), col[ia], fea[ia], default);
            var b = new UIVertex(Vector2.Transform(pos[ib], toRect), col[ib], fea[ib], default);
            var c = new UIVertex(Vector2.Transform(pos[ic], toRect), col[ic], fea[ic], default);
            for (int p = 0; p < pieces; p++)
            {
                int w = ClipTriangle(a, b, c, planes.Slice(p * MaxPlanes, MaxPlanes), output[written..]);
                if (w < 0) return written;
                written += w;
            }
        }
        return written;
    }

    /// <summary>Cuts a triangle list by the fill pieces into <paramref name="output"/>; returns the vertex count written.</summary>
    public static int ClipTriangles(ReadOnlySpan<UIVertex> tris, ReadOnlySpan<HalfPlane> planes, int pieces, Span<UIVertex> output)
    {
        int written = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            for (int p = 0; p < pieces; p++)
            {
                int w = ClipTriangle(tris[t], tris[t + 1], tris[t + 2], planes.Slice(p * MaxPlanes, MaxPlanes), output[written..]);
                if (w < 0) return written;
                written += w;
            }
        }
        return written;
    }

    /// <summary>
    /// Writes the nine quads (18 vertices, two triangles each) of a sliced texture over a <paramref name="size"/> rectangle:
    /// borders <paramref name="border"/> (left, bottom, right, top) in pixels keep their size, shrunk together when the
    /// rectangle is too small, and map to <paramref name="uvBorder"/> (fractions of the texture). Texture v runs downwards.
    /// </summary>
    public static int Sliced(Vector2 size, Vector4 border, Vector4 uvBorder, EColor color, Span<UIVertex> output)
    {
        float l = MathF.Max(0f, border.X), b = MathF.Max(0f, border.Y), r = MathF.Max(0f, border.Z), t = MathF.Max(0f, border.W);
        if (l + r > size.X && l + r > 0f) { float k = size.X / (l + r); l *= k; r *= k; }
        if (b + t > size.Y && b + t > 0f) { float k = size.Y / (b + t); b *= k; t *= k; }
        Span<float> xs = [0f, l, size.X - r, size.X];
        Span<float> ys = [0f, b, size.Y - t, size.Y];
        Span<float> us = [0f, uvBorder.X, 1f - uvBorder.Z, 1f];
        Span<float> vs = [1f, 1f - uvBorder.Y, uvBorder.W, 0f];
        int k2 = 0;
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                var v00 = new UIVertex(new Vector2(xs[i], ys[j]), color, default, new Vector2(us[i], vs[j]));
                var v10 = new UIVertex(new Vector2(xs[i + 1], ys[j]), color, default, new Vector2(us[i + 1], vs[j]));
                var v11 = new UIVertex(new Vector2(xs[i + 1], ys[j + 1]), color, default, new Vector2(us[i + 1], vs[j + 1]));
                var v01 = new UIVertex(new Vector2(xs[i], ys[j + 1]), color, default, new Vector2(us[i], vs[j + 1]));
                output[k2++] = v00; output[k2++] = v10; output[k2++] = v11;
                output[k2++] = v00; output[k2++] = v11; output[k2++] = v01;
            }
        }
        return k2;
    }

    /// <summary>Writes the two triangles of a texture stretched over a <paramref name="size"/> rectangle.</summary>
    public static int Quad(Vector2 size, EColor color, Span<UIVertex> output) => Sliced(size, default, default, color, output);

    /// <summary>Triangles area, for tests: the sum of the absolute areas of a triangle list.</summary>
    public static float Area(ReadOnlySpan<UIVertex> tris)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
