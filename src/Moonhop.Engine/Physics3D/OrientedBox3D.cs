using System.Numerics;

namespace Moonhop.Engine.Physics3D;

/// <summary>
/// A box in world space: centre, half sizes along its own three unit axes. The overlap and penetration tests use the
/// separating-axis theorem over the 15 candidate axes of two boxes (3 + 3 face normals, 9 edge cross products); the
/// penetration is the smallest overlap among them, pointing from the other box towards this one.
/// </summary>
public readonly struct OrientedBox3D
{
    private const float ParallelEpsilon = 1e-6f;

    public OrientedBox3D(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    private Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    private float Half(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>The smallest axis-aligned box around this one.</summary>
    public Bounds3D Aabb
    {
        get
        {
            var e = new Vector3(
                MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(AxisY.X) * HalfExtents.Y + MathF.Abs(AxisZ.X) * HalfExtents.Z,
                MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y + MathF.Abs(AxisZ.Y) * HalfExtents.Z,
                MathF.Abs(AxisX.Z) * HalfExtents.X + MathF.Abs(AxisY.Z) * HalfExtents.Y + MathF.Abs(AxisZ.Z) * HalfExtents.Z);
            return new Bounds3D(Center - e, Center + e);
        }
    }

    /// <summary>The point of the box (surface or inside) nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        var result = Center;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = Half(i);
            result += a * Math.Clamp(Vector3.Dot(d, a), -h, h);
        }
        return result;
    }

    /// <summary>True when <paramref name="p"/> is inside or on the box.</summary>
    public bool Contains(Vector3 p)
    {
        var d = p - Center;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(Vector3.Dot(d, Axis(i))) > Half(i)) return false;
        }
        return true;
    }

    /// <summary>Radius of the box's shadow on the unit axis <paramref name="n"/>.</summary>
    public float ProjectedRadius(Vector3 n) =>
        MathF.Abs(Vector3.Dot(AxisX, n)) * HalfExtents.X + MathF.Abs(Vector3.Dot(AxisY, n)) * HalfExtents.Y + MathF.Abs(Vector3.Dot(AxisZ, n)) * HalfExtents.Z;

    /// <summary>True when the two boxes touch or overlap.</summary>
    public bool Overlaps(in OrientedBox3D other) => ComputePenetration(in other, out _, out _);

    /// <summary>
    /// How far and along which unit direction this box must move to stop overlapping <paramref name="other"/>. False (and
    /// zero outputs) when the boxes are apart.
    /// </summary>
    public bool ComputePenetration(in OrientedBox3D other, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        var t = Center - other.Center;
        float best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < 15; k++)
        {
            Vector3 n;
            if (k < 3) n = Axis(k);
            else if (k < 6) n = other.Axis(k - 3);
            else
            {
                n = Vector3.Cross(Axis((k - 6) / 3), other.Axis((k - 6) % 3));
                float len = n.Length();
                if (len < ParallelEpsilon) continue;
                n /= len;
            }
            float overlap = ProjectedRadius(n) + other.ProjectedRadius(n) - MathF.Abs(Vector3.Dot(t, n));
            if (overlap < 0f) return false;
            // Face axes win ties against edge axes, which keeps resting contacts on a face pushing straight out of it.
            if (overlap < best - (k < 6 ? 0f : 1e-5f))
            {
                best = overlap;
                bestAxis = Vector3.Dot(t, n) < 0f ? -n : n;
            }
        }
        direction = bestAxis;
        distance = best;
        return true;
    }

    /// <summary>
    /// The first point where the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> meets the
    /// box within <paramref name="maxDistance"/>; a ray starting inside hits at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out Vector3 normal, out float distance)
    {
        float tMin = 0f, tMax = maxDistance;
        normal = Vector3.Zero;
        var d = origin - Center;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = Half(i);
            float o = Vector3.Dot(d, a), v = Vector3.Dot(direction, a);
            if (MathF.Abs(v) < ParallelEpsilon)
            {
                if (MathF.Abs(o) > h) { point = default; distance = 0f; return false; }
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            var n1 = -a;
            if (t1 > t2) { (t1, t2) = (t2, t1); n1 = a; }
            if (t1 > tMin) { tMin = t1; normal = n1; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { point = default; distance = 0f; return false; }
        }
        distance = tMin;
        point = origin + direction * tMin;
        return true;
    }
}
