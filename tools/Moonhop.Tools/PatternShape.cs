/*
 * Flattens a template's scene tree into a list of shapes, all in the root's coordinates, for
 * drawing and geometric checks. Of walks the objects, gives each collider a role from its trigger
 * flag and the components beside it, and adds sprites as shapes of their own. Map carries points
 * into pattern space and Bound then derives the box that Overlaps and Contains depend on. Circles
 * are tested by centre and radius, everything else by its outline.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Tools;

/// <summary>What a shape of a template does in play.</summary>
internal enum ShapeRole { Solid, Hazard, Boost, Coin, Trigger, Sprite }

/// <summary>One shape of a template in pattern space: its outline and what it does.</summary>
internal sealed class PatternShape
{
    public required SceneObject Owner;
    /// <summary>
    /// Ends in the component's type name. PatternTrapCheck reads the .EdgeCollider2D ending to tell
    /// an open chain from a closed outline, so the format matters.
    /// </summary>
    public required string Path;
    public required ShapeRole Kind;
    public bool IsTrigger;
    public bool Moves;
    public Vector2[] Outline = Array.Empty<Vector2>();
    public Vector2 CircleCenter;
    /// <summary>
    /// A negative radius means the shape is not a circle; from 0 up, the circle fields take the
    /// place of the outline in Center and Contains.
    /// </summary>
    public float CircleRadius = -1f;
    public Color Color;
    /// <summary>
    /// Valid only after Bound has run, or when set by hand as PatternRenderer does.
    /// </summary>
    public Vector2 Min, Max;

    public Vector2 Center => CircleRadius >= 0 ? CircleCenter : (Min + Max) * 0.5f;

    /// <summary>
    /// Measures from p to the nearest point of the bounding box, not of the true outline. Merely
    /// touching does not count: a box from x = 0 to 2 and a circle of radius 1 at x = 3 do not
    /// overlap.
    /// </summary>
    public bool Overlaps(Vector2 p, float radius)
    {
        var q = Vector2.Clamp(p, Min, Max);
        return Vector2.DistanceSquared(p, q) < radius * radius;
    }

    public bool Contains(Vector2 p)
    {
        if (CircleRadius >= 0) return Vector2.DistanceSquared(p, CircleCenter) < CircleRadius * CircleRadius;
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return false;
        bool inside = false;
        // Counts how many edges a ray going right from p crosses; an odd count means inside.
        // Starting j at the last point includes the closing edge.
        for (int i = 0, j = Outline.Length - 1; i < Outline.Length; j = i++)
        {
            var a = Outline[i]; var b = Outline[j];
            // The first test also rules out horizontal edges, so the division never has a zero
            // divisor. For the centre of a unit square only the right edge counts, giving one
            // flip.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static List<PatternShape> Of(SceneObject root)
    {
        var list = new List<PatternShape>();
        // Undoing the root's own transform makes the result independent of where the template
        // stands. If that transform cannot be inverted, world coordinates are used.
        var toPattern = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var o in PatternsCommand.Walk(root))
        {
            // Vectors multiply from the left here, so the local-to-world step comes first and the
            // move into pattern space second.
            var m = o.Transform.LocalToWorld * toPattern;
            bool moves = false;
            // A mover on an ancestor carries its children along, so the whole parent chain is
            // searched. Types are matched by exact name, so renaming one of these components would
            // make its shapes count as fixed.
            for (var t = o.Transform; t is not null; t = t.Parent)
                if (t.SceneObject.Components.Any(c => c.GetType().Name is "ObstacleMoveHorizontal" or "ObstacleMoveForwardBack" or "ObstacleRotate" or "MovingObstacle" or "FallingObject")) moves = true;
            var names = o.Components.Select(c => c.GetType().Name).ToHashSet();
            foreach (var c in o.Components)
            {
                if (c is Collider2D col)
                {
                    // The order decides when several apply: a collider that is not a trigger is
                    // solid even beside a Death component, and Death outranks JumpingBlock and
                    // Coin.
                    var role = !col.IsTrigger ? ShapeRole.Solid
                        : names.Contains("Death") ? ShapeRole.Hazard
                        : names.Contains("JumpingBlock") ? ShapeRole.Boost
                        : names.Contains("Coin") ? ShapeRole.Coin : ShapeRole.Trigger;
                    var s = new PatternShape { Owner = o, Path = PatternsCommand.PathOf(o, root) + "." + c.GetType().Name, Kind = role, IsTrigger = col.IsTrigger, Moves = moves, Color = RoleColor(role) };
                    // A collider type without a case here keeps an empty outline, so Contains is
                    // false for it everywhere.
                    switch (col)
                    {
                        case BoxCollider2D box:
                            var h = box.Size * 0.5f;
                            s.Outline = Map(m, box.Offset, new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y));
                            break;
                        case CircleCollider2D circle:
                            s.CircleCenter = Map(m, circle.Offset, Vector2.Zero)[0];
                            var scale = o.Transform.LossyScale;
                            // The larger axis scale is used so the shape stays a circle: radius
                            // 0.5 under a scale of (2, −3) becomes 1.5.
                            s.CircleRadius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                            var rr = new Vector2(s.CircleRadius);
                            // Two opposite corners are enough, because a circle's outline only
                            // feeds Bound.
                            s.Outline = new[] { s.CircleCenter - rr, s.CircleCenter + rr };
                            break;
                        case PolygonCollider2D poly:
                            s.Outline = Map(m, poly.Offset, poly.Points.ToArray());
                            break;
                        case EdgeCollider2D edge:
                            s.Outline = Map(m, edge.Offset, edge.Points.ToArray());
                            break;
                    }
                    s.Bound();
                    list.Add(s);
                }
                else if (c is SpriteRenderer { Shape: { } shape })
                {
                    var s = new PatternShape { Owner = o, Path = PatternsCommand.PathOf(o, root) + ".SpriteRenderer", Kind = ShapeRole.Sprite, Moves = moves, Color = shape.FillColor };
                    if (shape.Kind == ShapeKind.Polygon) s.Outline = Map(m, Vector2.Zero, shape.Points.ToArray());
                    else
                    {
                        // The pivot is a fraction of the size: pivot (0.5, 0.5) with size (2, 1)
                        // gives corners (−1, −0.5) and (1, 0.5). Any kind other than a polygon is
                        // reduced to this rectangle.
                        var lo = -shape.Pivot * shape.Size; var hi = lo + shape.Size;
                        s.Outline = Map(m, Vector2.Zero, lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y));
                    }
                    s.Bound();
                    list.Add(s);
                }
            }
        }
        return list;
    }

    private void Bound()
    {
        // Starts inside out so that the first point sets both corners; with no points the bounds
        // stay inverted and contain nothing.
        Min = new Vector2(float.MaxValue); Max = new Vector2(float.MinValue);
        foreach (var p in Outline) { Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); }
    }

    private static Vector2[] Map(in Matrix4x4 m, Vector2 offset, params Vector2[] points)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // The offset is added before the transform, so it is scaled and rotated together with
            // the object.
            var p = Vector3.Transform(new Vector3(points[i] + offset, 0f), m);
            result[i] = new Vector2(p.X, p.Y);
        }
        return result;
    }

    /// <summary>
    /// Sprites take their own fill colour in Of, so the default case serves plain triggers.
    /// </summary>
    private static Color RoleColor(ShapeRole role) => role switch
    {
        ShapeRole.Solid => Color.Hex("#6f7fe8"),
        ShapeRole.Hazard => Color.Hex("#ff4f7b"),
        ShapeRole.Boost => Color.Hex("#ffb347"),
        ShapeRole.Coin => Color.Hex("#ffd84a"),
        _ => Color.Hex("#3cc7a0"),
    };
}
