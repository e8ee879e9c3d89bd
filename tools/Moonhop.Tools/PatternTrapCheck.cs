using System.Numerics;
using System.Reflection;
using Moonhop.Engine.Scene;

namespace Moonhop.Tools;

/// <summary>
/// Geometric traps in a template, which a frog meets however well it is steered:
/// <list type="bullet">
/// <item>a narrow gap: two fixed solids, or a fixed solid and a side wall, closer than the frog's diameter plus
/// <see cref="GapMargin"/> but not touching — the frog rises into the funnel and wedges there, or rests on it;</item>
/// <item>a coin that no frog can touch: every place within touching distance of it is taken by fixed solids or the walls;</item>
/// <item>a hazard in the first launch's cone: a launch from the frog's start within <see cref="ConeDegrees"/>° of straight
/// up, at any accepted power, meets a hazard (a moving one anywhere on its travel) within
/// <see cref="ConeSeconds"/> s — a death the player can do nothing about.</item>
/// </list>
/// Shapes are taken from the template's colliders in pattern space; moving solids are left out of the first two
/// checks (their gaps open and close).
/// </summary>
internal static class PatternTrapCheck
{
    /// <summary>The frog's collider radius.</summary>
    public const float FrogRadius = 0.42f;

    /// <summary>Room beyond the frog's diameter that a gap needs to let it through.</summary>
    public const float GapMargin = 0.2f;

    /// <summary>Half-angle of the first launch's cone around straight up, degrees.</summary>
    public const float ConeDegrees = 30f;

    /// <summary>How long the cone is followed, seconds of flight.</summary>
    public const float ConeSeconds = 0.5f;

    /// <summary>How long a falling hazard is followed down: the start of a stage, a first launch taken slowly, its flight.</summary>
    public const float FallSeconds = 2f;

    private const float HalfWidth = 5.4f;
    private const float Gravity = 9.81f;
    private static readonly Vector2 FrogStart = new(0f, 1.72f);

    /// <summary>Reports every trap of <paramref name="shapes"/> through <paramref name="error"/> (field, message).</summary>
    public static void Check(List<PatternShape> shapes, bool canBeFirst, Action<string, string> error)
    {
        var solids = shapes.Where(s => s.Kind == ShapeRole.Solid && !s.Moves).ToList();
        NarrowGaps(solids, error);
        UnreachableCoins(shapes, solids, error);
        if (canBeFirst) HazardsInCone(shapes, error);
    }

    private static void NarrowGaps(List<PatternShape> solids, Action<string, string> error)
    {
        float need = 2f * FrogRadius + GapMargin;
        for (int i = 0; i < solids.Count; i++)
        {
            var a = solids[i];
            float left = a.Min.X + HalfWidth, right = HalfWidth - a.Max.X;
            if (left > 1e-3f && left < need) error(a.Path, $"leaves {left:0.##} to the left wall: the frog ({2 * FrogRadius:0.##} across) wedges in a gap under {need:0.##}");
            if (right > 1e-3f && right < need) error(a.Path, $"leaves {right:0.##} to the right wall: the frog ({2 * FrogRadius:0.##} across) wedges in a gap under {need:0.##}");
            for (int k = i + 1; k < solids.Count; k++)
            {
                var b = solids[k];
                // Far apart by their bounds: no gap to measure.
                if (a.Min.X - b.Max.X > need || b.Min.X - a.Max.X > need || a.Min.Y - b.Max.Y > need || b.Min.Y - a.Max.Y > need) continue;
                float d = Distance(a, b);
                if (d > 1e-3f && d < need) error(a.Path, $"leaves {d:0.##} to {b.Path}: the frog ({2 * FrogRadius:0.##} across) wedges in a gap under {need:0.##}");
            }
        }
    }

    private static void UnreachableCoins(List<PatternShape> shapes, List<PatternShape> solids, Action<string, string> error)
    {
        foreach (var coin in shapes.Where(s => s.Kind == ShapeRole.Coin))
        {
            var c = coin.Center;
            float touch = FrogRadius + MathF.Max(coin.CircleRadius, 0f);
            bool reached = false;
            for (float r = 0f; r < touch && !reached; r += touch / 4f)
                for (int k = 0; k < 24 && !reached; k++)
                {
                    float a = k * MathF.PI / 12f;
                    var p = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
                    reached = MathF.Abs(p.X) <= HalfWidth - FrogRadius && !solids.Any(s => DistanceToPoint(s, p) < FrogRadius);
                    if (r == 0f) break;
                }
            if (!reached) error(coin.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) cannot be touched: fixed solids or a wall take every place the frog could touch it from");
        }
    }

    private static void HazardsInCone(List<PatternShape> shapes, Action<string, string> error)
    {
        var hazards = shapes.Where(s => s.Kind == ShapeRole.Hazard).Select(h => (Shape: h, Sweep: Sweep(h))).ToList();
        if (hazards.Count == 0) return;
        float reach = FrogRadius + 0.1f;
        var reported = new HashSet<PatternShape>();
        for (float deg = -ConeDegrees; deg <= ConeDegrees + 1e-3f; deg += 2.5f)
            for (float power = 10f; power <= 22.5f + 1e-3f; power += 2.5f)
            {
                float rad = (90f + deg) * MathF.PI / 180f;
                var v = power * new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                for (float t = 0.02f; t <= ConeSeconds + 1e-4f; t += 0.02f)
                {
                    var p = FrogStart + v * t + new Vector2(0f, -0.5f * Gravity * t * t);
                    float limit = HalfWidth - FrogRadius;
                    if (p.X > limit) p.X = 2f * limit - p.X;
                    else if (p.X < -limit) p.X = -2f * limit - p.X;
                    foreach (var (h, sweep) in hazards)
                    {
                        bool hit = sweep is { } box
                            ? p.X + reach > box.Min.X && p.X - reach < box.Max.X && p.Y + reach > box.Min.Y && p.Y - reach < box.Max.Y
                            : DistanceToPoint(h, p) < reach;
                        if (hit && reported.Add(h))
                            error(h.Path, $"a hazard in the first launch's cone: a launch {deg:0.#}° from straight up at power {power:0.#} meets it {t:0.##} s after leaving the start{(sweep is null ? "" : " (somewhere on its travel)")}");
                    }
                }
            }
    }

    // The box a moving hazard can be anywhere in; null for a fixed one.
    private static (Vector2 Min, Vector2 Max)? Sweep(PatternShape h)
    {
        if (!h.Moves) return null;
        Vector2 min = h.Min, max = h.Max;
        for (var t = h.Owner.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
            {
                var pos = t.Position;
                switch (c.GetType().Name)
                {
                    case "ObstacleMoveHorizontal":
                        float ext = MathF.Max(pos.X - min.X, max.X - pos.X);
                        min.X = MathF.Min(min.X, Get(c, "leftEnd") - ext);
                        max.X = MathF.Max(max.X, Get(c, "rightEnd") + ext);
                        break;
                    case "MovingObstacle":
                        min.X = -HalfWidth; max.X = HalfWidth;
                        break;
                    case "ObstacleMoveForwardBack":
                        min.Y -= Get(c, "backwardEnd"); max.Y += Get(c, "forwardEnd");
                        break;
                    case "FallingObject":
                        // It falls from the moment the stage is built; by the end of a slow first launch it is this far down.
                        min.Y -= Get(c, "fallingSpeed") * FallSeconds;
                        break;
                    case "ObstacleRotate":
                        float r = 0f;
                        foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
                            r = MathF.Max(r, Vector2.Distance(corner, new Vector2(pos.X, pos.Y)));
                        min = Vector2.Min(min, new Vector2(pos.X - r, pos.Y - r));
                        max = Vector2.Max(max, new Vector2(pos.X + r, pos.Y + r));
                        break;
                }
            }
        return (min, max);
    }

    private static float Get(Component c, string name)
    {
        var t = c.GetType();
        object? v = t.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c) ?? t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c);
        return v switch { float f => f, int i => i, double d => (float)d, _ => 0f };
    }

    /// <summary>Distance from <paramref name="p"/> to the shape (0 inside it).</summary>
    public static float DistanceToPoint(PatternShape s, Vector2 p)
    {
        if (s.CircleRadius >= 0) return MathF.Max(0f, Vector2.Distance(p, s.CircleCenter) - s.CircleRadius);
        if (s.Outline.Length >= 3 && s.Contains(p)) return 0f;
        float best = float.MaxValue;
        foreach (var (a, b) in Edges(s)) best = MathF.Min(best, SegmentDistance(p, a, b));
        return best;
    }

    /// <summary>Least distance between two shapes' outlines (0 when they touch or overlap).</summary>
    public static float Distance(PatternShape a, PatternShape b)
    {
        if (a.CircleRadius >= 0 && b.CircleRadius >= 0) return MathF.Max(0f, Vector2.Distance(a.CircleCenter, b.CircleCenter) - a.CircleRadius - b.CircleRadius);
        if (a.CircleRadius >= 0) return MathF.Max(0f, DistanceToPoint(b, a.CircleCenter) - a.CircleRadius);
        if (b.CircleRadius >= 0) return MathF.Max(0f, DistanceToPoint(a, b.CircleCenter) - b.CircleRadius);
        float best = float.MaxValue;
        foreach (var p in a.Outline) best = MathF.Min(best, DistanceToPoint(b, p));
        foreach (var p in b.Outline) best = MathF.Min(best, DistanceToPoint(a, p));
        return best;
    }

    private static IEnumerable<(Vector2, Vector2)> Edges(PatternShape s)
    {
        var o = s.Outline;
        int n = o.Length;
        // An edge collider is an open chain; every other outline is closed.
        bool closed = !s.Path.EndsWith(".EdgeCollider2D", StringComparison.Ordinal);
        for (int i = 0; i + 1 < n; i++) yield return (o[i], o[i + 1]);
        if (closed && n > 2) yield return (o[n - 1], o[0]);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float u = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + u * ab);
    }
}
