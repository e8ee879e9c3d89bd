using System.Globalization;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.World;

namespace Moonhop.Game.Look;

/// <summary>
/// Hazards that never rely on colour alone. A player who cannot tell red from blue must still tell what kills from
/// what bounces, in every palette, so three rules hold for the stage's patterns:
/// <list type="bullet">
/// <item>every hazard carries a spiky shape (a star, or the spiked bar) that no block has;</item>
/// <item>every hazard's body and every block's body differ in luminance contrast by at least <see cref="MIN_CONTRAST"/>
/// (3:1, the ratio of relative luminance that the web's accessibility guidelines ask of graphics one must tell apart),
/// whatever their hues;</item>
/// <item>in each palette, against each colour of its sky, a hazard's body or its rim stands out by that ratio too.</item>
/// </list>
/// A look's body is its lowest-ordered shapes (a gradient counts with both its colours), tinted by its material; its
/// rim is that body's outline. Hazards are the objects that kill (<see cref="Death"/>); blocks are the solid shapes the
/// frog bounces off, boosts left out (their arrows tell them apart).
/// </summary>
public static class HazardContrast
{
    /// <summary>Least luminance contrast ratio between a hazard and a block, and between a hazard and the sky.</summary>
    public const double MIN_CONTRAST = 3.0;

    /// <summary>One hazard's or block's look: where it is, its body's colours, its rim, whether it has spikes.</summary>
    public sealed record Look(string Where, IReadOnlyList<Color> Body, Color? Rim, bool Spiky);

    /// <summary>Relative luminance of a colour (sRGB channels made linear, weighted 0.2126, 0.7152, 0.0722).</summary>
    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>Contrast ratio of two colours, from 1 (the same luminance) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The colours a palette's sky shows behind the stage: its background, each sky mask at full strength over it, and
    /// its two cloud colours.
    /// </summary>
    public static Color[] SkyOf(StagePalette p) => [p.Background, Over(p.MaskUp, p.Background), Over(p.MaskDown, p.Background), p.CloudBody, p.CloudEdge];

    private static Color Over(Color top, Color under) => Color.Lerp(under, top.WithAlpha(1f), top.A).WithAlpha(1f);

    /// <summary>Adds the looks of <paramref name="template"/>'s hazards and blocks; <paramref name="name"/> names it in <see cref="Look.Where"/>.</summary>
    public static void Collect(SceneObject template, string name, List<Look> hazards, List<Look> blocks)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(template);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.GetChild(i).SceneObject);
            bool kills = o.GetComponent<Death>() is not null;
            bool solid = !kills && o.GetComponent<JumpingBlock>() is null && HasSolidShape(o);
            if (!kills && !solid) continue;
            var parts = new List<SpriteRenderer>();
            PartsOf(o, parts, isRoot: true);
            if (parts.Count == 0) continue;
            var look = LookOf(name + "/" + PathOf(o, template), o, parts);
            (kills ? hazards : blocks).Add(look);
        }
    }

    private static bool HasSolidShape(SceneObject o)
    {
        foreach (var c in o.Components) if (c is Collider2D { IsTrigger: false }) return true;
        return false;
    }

    // The sprites that draw an object: its own and its children's, down to a child that is a stage object of its own
    // (one with a collider).
    private static void PartsOf(SceneObject o, List<SpriteRenderer> into, bool isRoot)
    {
        if (!isRoot && o.GetComponent<Collider2D>() is not null) return;
        foreach (var c in o.Components) if (c is SpriteRenderer { Shape: not null } r) into.Add(r);
        for (int i = 0; i < o.Transform.ChildCount; i++) PartsOf(o.Transform.GetChild(i).SceneObject, into, isRoot: false);
    }

    private static Look LookOf(string where, SceneObject o, List<SpriteRenderer> parts)
    {
        int lowest = int.MaxValue;
        bool spiky = false;
        foreach (var r in parts)
        {
            lowest = Math.Min(lowest, r.OrderInLayer);
            spiky |= r.Shape!.Kind == ShapeKind.Star;
        }
        spiky |= o.Transform.Find("HazardBar") is not null;
        var body = new List<Color>();
        Color? rim = null;
        foreach (var r in parts)
        {
            if (r.OrderInLayer != lowest) continue;
            var s = r.Shape!;
            var tint = r.EffectiveTint;
            body.Add(s.FillColor * tint);
            if (s.Gradient != GradientKind.None) body.Add(s.GradientColor * tint);
            if (s.OutlineWidth > 0f) rim ??= s.OutlineColor * tint;
        }
        return new Look(where, body, rim, spiky);
    }

    private static string PathOf(SceneObject o, SceneObject root)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && t.SceneObject != root; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return names.Count == 0 ? "." : string.Join("/", names);
    }

    /// <summary>
    /// Every fault of <paramref name="hazards"/> against <paramref name="blocks"/> and the skies of
    /// <paramref name="palettes"/>, one line each (looks of the same colours are told once, at their first place);
    /// <paramref name="worstBlock"/> and <paramref name="worstSky"/> are the least ratios found.
    /// </summary>
    public static List<string> Check(IReadOnlyList<StagePalette> palettes, IReadOnlyList<Look> hazards, IReadOnlyList<Look> blocks,
        out double worstBlock, out double worstSky)
    {
        var faults = new List<string>();
        foreach (var h in hazards)
            if (!h.Spiky) faults.Add($"hazard {h.Where} has no spiky shape (a star or a HazardBar): only its colour tells it from a block");

        worstBlock = double.PositiveInfinity;
        var pairSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in hazards)
            foreach (var b in blocks)
            {
                double ratio = Least(h.Body, b.Body);
                worstBlock = Math.Min(worstBlock, ratio);
                if (ratio >= MIN_CONTRAST || !pairSeen.Add(Key(h.Body) + "|" + Key(b.Body))) continue;
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"hazard {h.Where} ({Key(h.Body)}) and block {b.Where} ({Key(b.Body)}) differ in luminance contrast by {ratio:0.00}:1, under {MIN_CONTRAST:0}:1"));
            }

        worstSky = double.PositiveInfinity;
        var skySeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in palettes)
            foreach (var sky in SkyOf(p))
                foreach (var h in hazards)
                {
                    double body = Least(h.Body, [sky]), rim = h.Rim is { } r ? Contrast(r, sky) : 0;
                    double best = Math.Max(body, rim);
                    worstSky = Math.Min(worstSky, best);
                    string look = $"{Key(h.Body)}, rim {(h.Rim is { } rc ? Key([rc]) : "none")}";
                    if (best >= MIN_CONTRAST || !skySeen.Add(look + "|" + p.Name + "|" + Key([sky]))) continue;
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"hazard {h.Where} ({look}) stands out from the sky {Key([sky])} of palette '{p.Name}' by {best:0.00}:1 at most, under {MIN_CONTRAST:0}:1"));
                }
        return faults;
    }

    private static double Least(IReadOnlyList<Color> a, IReadOnlyList<Color> b)
    {
        double least = double.PositiveInfinity;
        foreach (var x in a) foreach (var y in b) least = Math.Min(least, Contrast(x, y));
        return least;
    }

    private static string Key(IReadOnlyList<Color> colours) => string.Join("/", colours.Select(Hex));

    private static string Hex(Color c)
    {
        uint v = c.ToRgba32();
        return string.Create(CultureInfo.InvariantCulture, $"#{v & 0xff:x2}{(v >> 8) & 0xff:x2}{(v >> 16) & 0xff:x2}");
    }
}
