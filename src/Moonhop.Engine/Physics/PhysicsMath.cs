using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Moonhop.Engine.Scene.Transform;

namespace Moonhop.Engine.Physics;

/// <summary>Conversions between the scene's 3D transforms and the simulation's 2D poses, and exact shape tests.</summary>
internal static class PhysicsMath
{
    public static AVec ToA(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(AVec v) => new(v.X, v.Y);

    /// <summary>Position and z angle (radians) of a transform; the angle is that of the rotated x axis, so tilts about x or y do not turn the body.</summary>
    public static void PoseOf(Transform t, out AVec position, out float angle)
    {
        var m = t.LocalToWorld;
        position = new AVec(m.M41, m.M42);
        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        angle = x.X * x.X + x.Y * x.Y > 1e-10f ? MathF.Atan2(x.Y, x.X) : 0f;
    }

    /// <summary>
    /// The pose of a shape's own static body, read from the world matrix itself: under a mirrored parent the drawn
    /// orientation is not the rotation's, and a body turned by the rotation would see its shape turn against it every
    /// frame, forcing a rebuild of the shape each time the object turns.
    /// </summary>
    public static void PoseOfMatrix(Transform t, out AVec position, out float angle)
    {
        var m = t.LocalToWorld;
        position = new AVec(m.M41, m.M42);
        angle = m.M11 * m.M11 + m.M12 * m.M12 > 1e-10f ? MathF.Atan2(m.M12, m.M11) : 0f;
    }

    /// <summary>The angle in radians brought into [−π, π].</summary>
    public static float WrapAngle(float radians) => radians - MathF.Round(radians / (2f * MathF.PI)) * (2f * MathF.PI);

    /// <summary>True when the transform's world matrix mirrors the plane (a negative x or y scale somewhere above it).</summary>
    public static bool IsMirrored(Transform t)
    {
        var m = t.LocalToWorld;
        return m.M11 * m.M22 - m.M12 * m.M21 < 0f;
    }

    /// <summary>
    /// The pose of a body: the rotation's angle, except under a mirror, where the drawn orientation turns against the
    /// rotation. There the matrix's angle is used, so the shapes of a turning mirrored body keep their place on it
    /// instead of being rebuilt on every step.
    /// </summary>
    public static void BodyPose(Transform t, out AVec position, out float angle)
    {
        if (IsMirrored(t)) PoseOfMatrix(t, out position, out angle);
        else PoseOf(t, out position, out angle);
    }

    /// <summary>The matrix from the collider's local space to the space of a body at (<paramref name="position"/>, <paramref name="angle"/>).</summary>
    public static Matrix3x2 ToBody(in Matrix4x4 world, AVec position, float angle)
    {
        var w = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        return w * Matrix3x2.CreateTranslation(-position.X, -position.Y) * Matrix3x2.CreateRotation(-angle);
    }

    /// <summary>
    /// True when two shape placements on a body differ by no more than the rounding of a turning body: 1e-5 in the
    /// axes, 1e-4 units in the offset (a shape a few units from its body's centre drifts by more than 1e-5 as it turns).
    /// </summary>
    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-5f, offsetEps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M21 - b.M21) < eps &&
               MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M31 - b.M31) < offsetEps && MathF.Abs(a.M32 - b.M32) < offsetEps;
    }

    public static ATransform Lerp(AVec p0, float a0, AVec p1, float a1, float t) =>
        new(new AVec(p0.X + (p1.X - p0.X) * t, p0.Y + (p1.Y - p0.Y) * t), a0 + (a1 - a0) * t);

    /// <summary>
    /// Exact overlap of two convex shapes (within the simulation's contact skin). Builds the contact manifold with
    /// <paramref name="a"/> as the manifold's first shape unless <paramref name="swapped"/> says otherwise.
    /// Allocation-free, unlike the library's distance-based overlap test.
    /// </summary>
    public static bool Overlap(Shape a, ref ATransform xa, Shape b, ref ATransform xb, out Manifold manifold, out bool swapped)
    {
        manifold = default;
        swapped = false;
        var ta = a.ShapeType;
        var tb = b.ShapeType;
        switch (ta)
        {
            case ShapeType.Circle when tb == ShapeType.Circle:
                Collision.CollideCircles(ref manifold, (CircleShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case ShapeType.Polygon when tb == ShapeType.Circle:
                Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case ShapeType.Circle when tb == ShapeType.Polygon:
                Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)b, ref xb, (CircleShape)a, ref xa);
                swapped = true;
                break;
            case ShapeType.Polygon when tb == ShapeType.Polygon:
                Collision.CollidePolygons(ref manifold, (PolygonShape)a, ref xa, (PolygonShape)b, ref xb);
                break;
            case ShapeType.Edge when tb == ShapeType.Circle:
                Collision.CollideEdgeAndCircle(ref manifold, (EdgeShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case ShapeType.Circle when tb == ShapeType.Edge:
                Collision.CollideEdgeAndCircle(ref manifold, (EdgeShape)b, ref xb, (CircleShape)a, ref xa);
                swapped = true;
                break;
            case ShapeType.Edge when tb == ShapeType.Polygon:
                Collision.CollideEdgeAndPolygon(ref manifold, (EdgeShape)a, ref xa, (PolygonShape)b, ref xb);
                break;
            case ShapeType.Polygon when tb == ShapeType.Edge:
                Collision.CollideEdgeAndPolygon(ref manifold, (EdgeShape)b, ref xb, (PolygonShape)a, ref xa);
                swapped = true;
                break;
            default:
                return false; // two edges never touch
        }
        return manifold.PointCount > 0;
    }

    /// <summary>World-space normal (first shape towards second) and contact points of a manifold.</summary>
    public static int WorldManifold(in Manifold m, in ATransform xa, float radiusA, in ATransform xb, float radiusB,
        out Vector2 normal, out Vector2 p0, out Vector2 p1)
    {
        normal = default;
        p0 = p1 = default;
        if (m.PointCount == 0) return 0;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pA = Mul(xa, m.LocalPoint);
                var pB = Mul(xb, m.Points[0].LocalPoint);
                var n = new Vector2(1, 0);
                var d = pB - pA;
                if (d.LengthSquared() > 1e-12f) n = Vector2.Normalize(d);
                normal = n;
                var cA = pA + radiusA * n;
                var cB = pB - radiusB * n;
                p0 = 0.5f * (cA + cB);
                return 1;
            }
            case ManifoldType.FaceA:
            {
                var n = Rot(xa, m.LocalNormal);
                var plane = Mul(xa, m.LocalPoint);
                normal = n;
                for (int i = 0; i < m.PointCount; i++)
                {
                    var clip = Mul(xb, m.Points[i].LocalPoint);
                    var cA = clip + (radiusA - Vector2.Dot(clip - plane, n)) * n;
                    var cB = clip - radiusB * n;
                    if (i == 0) p0 = 0.5f * (cA + cB); else p1 = 0.5f * (cA + cB);
                }
                return m.PointCount;
            }
            default:
            {
                var n = Rot(xb, m.LocalNormal);
                var plane = Mul(xb, m.LocalPoint);
                for (int i = 0; i < m.PointCount; i++)
                {
                    var clip = Mul(xa, m.Points[i].LocalPoint);
                    var cB = clip + (radiusB - Vector2.Dot(clip - plane, n)) * n;
                    var cA = clip - radiusA * n;
                    if (i == 0) p0 = 0.5f * (cA + cB); else p1 = 0.5f * (cA + cB);
                }
                normal = -n;
                return m.PointCount;
            }
        }
    }

    private static Vector2 Mul(in ATransform xf, AVec v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    private static Vector2 Rot(in ATransform xf, AVec v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y, xf.q.i * v.X + xf.q.R * v.Y);
}
