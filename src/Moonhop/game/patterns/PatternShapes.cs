/*
 * Sprite fields go through SpriteExtra one at a time, written to the renderer or to the
 * ShapeSprite that Ensure creates on first need; SpriteFinish then judges the result, so it has to
 * run after the last field. BuildDrawable instead reads and checks a whole entry first and then
 * calls one StageDrawables method for the target. No state is held here between calls. Bad input
 * is thrown through the build context's Fail, together with the place of the field.
 */
using System.Numerics;
using System.Text.Json;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The drawing side of pattern files: a sprite's shape given field by field, and the game's named drawables
/// (blocks, boost blocks, hazards, coins…) built as child objects, so a pattern looks like the rest of the game.
/// </summary>
internal static class PatternShapes
{
    /// <summary>Drawables a pattern may name, built under the object that names them.</summary>
    public static readonly string[] DrawableNames = { "Block", "BoostBlock", "Hazard", "HazardBar", "Coin", "GoalLine", "Plant", "Fish", "Egg" };

    /// <summary>
    /// Applies one named field to the sprite. True means the name was recognised and its value
    /// stored, false hands an unknown name back with nothing changed, and a bad value throws.
    /// </summary>
    public static bool SpriteExtra(PatternBuildContext b, Component component, string name, JsonElement v, string at)
    {
        var renderer = (SpriteRenderer)component;
        switch (name)
        {
            case "shape":
                var shape = Ensure(renderer);
                string kind = PatternValues.String(b, v, at);
                switch (kind)
                {
                    case "rect": case "roundedRect": shape.Kind = ShapeKind.RoundedRect; break;
                    case "circle": case "ellipse": shape.Kind = ShapeKind.Ellipse; break;
                    case "capsule": shape.Kind = ShapeKind.Capsule; break;
                    // A polygon also gets its pivot set to (0, 0), so a "pivot" applied before
                    // "shape" is lost, while one applied after it stays.
                    case "polygon": shape.Kind = ShapeKind.Polygon; shape.Pivot = Vector2.Zero; break;
                    case "star": shape.Kind = ShapeKind.Star; break;
                    case "ring": shape.Kind = ShapeKind.Ring; break;
                    default: throw b.Fail(at, $"unknown shape '{kind}' (rect, roundedRect, circle, ellipse, capsule, polygon, star, ring)");
                }
                return true;
            case "size":
                var size = PatternValues.Vector2(b, v, at);
                if (size.X <= 0f || size.Y <= 0f) throw b.Fail(at, $"must be positive, not ({size.X}, {size.Y})");
                Ensure(renderer).Size = size;
                return true;
            case "radius":
                // The radius is stored as a size, 0.5 becoming (1, 1), so "radius" and "size"
                // overwrite each other and the one applied last counts.
                float r = Positive(b, v, at);
                Ensure(renderer).Size = new Vector2(r * 2f);
                return true;
            case "cornerRadius": Ensure(renderer).CornerRadius = NonNegative(b, v, at); return true;
            case "points": Ensure(renderer).SetPoints(PatternValues.Points(b, v, at, 3).ToArray()); return true;
            case "color": Ensure(renderer).FillColor = PatternValues.Color(b, v, at); return true;
            case "gradientColor": Ensure(renderer).GradientColor = PatternValues.Color(b, v, at); return true;
            case "gradient": Ensure(renderer).Gradient = (GradientKind)PatternValues.Enum(b, typeof(GradientKind), v, at); return true;
            case "outlineColor": Ensure(renderer).OutlineColor = PatternValues.Color(b, v, at); return true;
            case "outlineWidth": Ensure(renderer).OutlineWidth = NonNegative(b, v, at); return true;
            case "starPoints": Ensure(renderer).StarPoints = PatternValues.Int(b, v, at); return true;
            case "innerRatio": Ensure(renderer).StarInnerRatio = PatternValues.Float(b, v, at); return true;
            case "thickness": Ensure(renderer).RingThickness = Positive(b, v, at); return true;
            case "arcStart": Ensure(renderer).ArcStartDegrees = PatternValues.Float(b, v, at); return true;
            case "arcSweep": Ensure(renderer).ArcSweepDegrees = PatternValues.Float(b, v, at); return true;
            case "pivot": Ensure(renderer).Pivot = PatternValues.Vector2(b, v, at); return true;
            case "segments": Ensure(renderer).Segments = PatternValues.Int(b, v, at); return true;
            // Material and draw order belong to the renderer itself, so these two fields do not
            // create a shape.
            case "material": renderer.SharedMaterial = b.Material(PatternValues.String(b, v, at), at); return true;
            case "order": renderer.OrderInLayer = PatternValues.Int(b, v, at); return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Checks what a single field cannot show. Shape fields, even a lone "color", have already
    /// created a shape through Ensure, so the first test stops a sprite that got neither such a
    /// field nor a texture.
    /// </summary>
    public static void SpriteFinish(PatternBuildContext b, Component component, string at)
    {
        var renderer = (SpriteRenderer)component;
        if (renderer.Shape is null && renderer.Texture is null) throw b.Fail(at, "a SpriteRenderer needs a shape");
        // The "points" reader already refuses fewer than three, so this is for a polygon whose
        // points were left out.
        if (renderer.Shape is { Kind: ShapeKind.Polygon } s && s.Points.Length < 3) throw b.Fail(at, "a polygon sprite needs \"points\"");
    }

    /// <summary>{ "kind": "Drawable", "drawable": "BoostBlock", "size": [w, h] } and the like: the named look as a child object.</summary>
    public static void BuildDrawable(PatternBuildContext b, SceneObject target, JsonElement entry, string at)
    {
        string? drawable = null;
        Vector2 size = new(2f, 0.6f);
        // Zero stands for "not given": Positive refuses 0 and less, so no value from the file can
        // be mistaken for it, and the switch below puts in the drawable's own default.
        float radius = 0f, length = 0f;
        Material? material = null;
        // The whole entry is read before anything is built, so the order of its fields does not
        // matter and a bad one throws before a child object exists.
        foreach (var p in entry.EnumerateObject())
        {
            string where = $"{at}.{p.Name}";
            switch (p.Name)
            {
                // The entry arrives whole, so its "kind" has to be passed over here or the default
                // case would refuse it.
                case "kind": break;
                case "drawable":
                    drawable = PatternValues.String(b, p.Value, where);
                    if (Array.IndexOf(DrawableNames, drawable) < 0) throw b.Fail(where, $"unknown drawable '{drawable}' (one of {string.Join(", ", DrawableNames)})");
                    break;
                case "size":
                    size = PatternValues.Vector2(b, p.Value, where);
                    if (size.X <= 0f || size.Y <= 0f) throw b.Fail(where, $"must be positive, not ({size.X}, {size.Y})");
                    break;
                case "radius": radius = Positive(b, p.Value, where); break;
                case "length": length = Positive(b, p.Value, where); break;
                case "material": material = b.Material(PatternValues.String(b, p.Value, where), where); break;
                default: throw b.Fail(where, $"Drawable has no field '{p.Name}' (drawable, size, radius, length, material)");
            }
        }
        if (drawable is null) throw b.Fail(at + ".drawable", "missing: which drawable to build");
        var host = b.Host;
        var parent = target.Transform;
        // This switch has no default: a name added to DrawableNames also needs a case here, or it
        // would pass the check above and build nothing. Each case hands on just the values its
        // drawable takes; a material, for instance, reaches Block alone.
        switch (drawable)
        {
            case "Block": StageDrawables.Block(host, parent, size, material); break;
            case "BoostBlock": StageDrawables.BoostBlock(host, parent, size); break;
            // With no "radius" in the entry the hazard gets 0.5; with "radius": 0.8 it gets 0.8.
            case "Hazard": StageDrawables.Hazard(host, parent, radius > 0f ? radius : 0.5f); break;
            case "HazardBar": StageDrawables.HazardBar(host, parent, size); break;
            case "Coin": StageDrawables.Coin(host, parent, radius > 0f ? radius : 0.3f); break;
            case "GoalLine": StageDrawables.GoalLine(host, parent, length > 0f ? length : 10.8f); break;
            case "Plant": StageDrawables.Plant(host, parent, length > 0f ? length : 2f); break;
            case "Fish": StageDrawables.Fish(host, parent, length > 0f ? length : 0.8f); break;
            case "Egg": StageDrawables.Egg(host, parent); break;
        }
    }

    /// <summary>
    /// Attaches a new shape if the renderer has none and otherwise returns the present one, so
    /// successive fields add to the same shape.
    /// </summary>
    private static ShapeSprite Ensure(SpriteRenderer r) => r.Shape ??= new ShapeSprite();

    private static float Positive(PatternBuildContext b, JsonElement v, string at)
    {
        float f = PatternValues.Float(b, v, at);
        if (f <= 0f) throw b.Fail(at, $"must be positive, not {f}");
        return f;
    }

    /// <summary>
    /// Zero passes here, unlike in Positive, because a corner radius or an outline width of 0 is a
    /// valid value.
    /// </summary>
    private static float NonNegative(PatternBuildContext b, JsonElement v, string at)
    {
        float f = PatternValues.Float(b, v, at);
        if (f < 0f) throw b.Fail(at, $"must not be negative, not {f}");
        return f;
    }
}
