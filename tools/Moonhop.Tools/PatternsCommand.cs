/*
 * Loads the stage pattern packs through one headless GameHost and reports every fault that would
 * spoil play. Run takes the packs in turn, has PatternShape flatten each template into shapes, and
 * passes both to Check, which writes faults through a Report into the pack's list; the counts
 * decide the exit code. Hazard and block looks gather across the packs, so the palette check must
 * come after the loop. CheckTemplate enters the same Check for a single template without a host.
 * Check reads component values by name through reflection, so renaming a stage component or its
 * field silently detaches its rule here.
 */
using System.CommandLine;
using System.Numerics;
using System.Reflection;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Tools;

/// <summary>
/// `patterns check [--assets DIR]`: loads every pattern pack and checks each template against what play needs (the
/// playfield, values in range, coins that can be reached, an open way up, a clear start). `patterns render --out DIR`
/// draws each template's shapes to a PNG for review.
/// </summary>
public static class PatternsCommand
{
    /// <summary>
    /// The playfield runs from x = -5.4 to 5.4; side limits, mover sweeps and the gap search all
    /// measure against it.
    /// </summary>
    internal const float HalfWidth = 5.4f;
    internal const float FrogRadius = 0.5f;
    internal static readonly Vector2 FrogStart = new(0f, 1.72f);
    // Highest climb of one full-power jump: v² / 2g with v = 22.5 / mass 1 and g = 9.81.
    private const float JumpHeight = 22.5f * 22.5f / (2f * 9.81f);
    /// <summary>
    /// The frog's diameter plus 0.2 of slack: 2 × 0.5 + 0.2 = 1.2.
    /// </summary>
    private const float OpenGapMin = 2f * FrogRadius + 0.2f;

    /// <summary>The command line of <c>patterns</c>: <c>check</c>, <c>render</c> and <c>difficulty</c>.</summary>
    public static Command Definition()
    {
        // Each subcommand gets its own option instance, and its action reads the value back
        // through that same instance.
        var checkAssets = ToolOptions.Assets();
        var check = new Command("check", "Validate every stage pattern pack, naming the file, the pattern and the field of each fault.") { checkAssets };
        check.SetAction(r => Run(r.GetValue(checkAssets), outDir: null));
        var renderAssets = ToolOptions.Assets();
        var outDir = ToolOptions.Out("write one PNG per pattern into this folder");
        var render = new Command("render", "Draw every pattern to a PNG.") { outDir, renderAssets };
        render.SetAction(r => Run(r.GetValue(renderAssets), r.GetValue(outDir)));
        return new Command("patterns", "Check, draw and measure the stage patterns.") { check, render, DifficultyCommand.Definition() };
    }

    /// <summary>Checks every pack (<c>patterns check</c>), and draws each template into <paramref name="outDir"/> when one is given.</summary>
    public static int Run(string? assets, string? outDir)
    {

        // The log is captured because LastLog quotes its newest line as the reason a pack failed
        // to load.
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = assets });
        // The decoder has to be registered before the pattern packs load, as they are read as
        // SceneObject templates below.
        PatternTemplateDecoder.Register(host.Packs);
        int errors = 0, templates = 0, packs = 0;
        // A shared pack that fails to load adds one error, but the run goes on so that the pattern
        // faults are still listed.
        foreach (var shared in new[] { GameManager.IMAGES_PACK, GameManager.MATERIALS_PACK })
            if (host.Packs.Load(shared) is null) { errors++; Console.WriteLine($"{shared}: {LastLog(host)}"); }

        if (outDir is not null) Directory.CreateDirectory(outDir);
        var hazards = new List<HazardContrast.Look>();
        var blocks = new List<HazardContrast.Look>();
        for (int t = 0; t < GameManager.PATTERN_PACK_NAME.Length; t++)
        {
            // The index picks both the pack name and the class, so PATTERN_PACK_NAME must stay in
            // the order of PatternType's values.
            var type = (PatternType)t;
            string path = GameManager.PATTERN_PACK_FOLDER + GameManager.PATTERN_PACK_NAME[t];
            var pack = host.Packs.Load(path);
            if (pack is null)
            {
                errors++;
                Console.WriteLine($"{path}: error: {LastLog(host)}");
                continue;
            }
            packs++;
            // One list per pack: every template's Report adds to it, so its count is the pack's
            // error count.
            var found = new List<string>();
            var list = pack.LoadAllAssets<SceneObject>();
            for (int k = 0; k < list.Length; k++)
            {
                var report = new Report(pack.FilePath, pack.Names[k], found);
                // Names are tied to positions: the template at index k must carry the name
                // TemplateName gives for k, so reordering a pack is a fault even if its contents
                // are sound.
                if (pack.Names[k] != GameManager.TemplateName(type, k)) report.Error("name", $"position {k} of the pack must hold {GameManager.TemplateName(type, k)}");
                // A START template spans two slots, any other class one; this height bounds the
                // shapes and the climb in Check.
                float height = type == PatternType.START ? 2 * GameManager.PATTERN_SLOT_HEIGHT : GameManager.PATTERN_SLOT_HEIGHT;
                var shapes = PatternShape.Of(list[k]);
                // Every class but FEVER may open a run, so FEVER templates skip the test for
                // triggers at the frog's start.
                Check(report, list[k], shapes, height, canBeFirst: type != PatternType.FEVER);
                HazardContrast.Collect(list[k], pack.Names[k], hazards, blocks);
                if (outDir is not null) PatternRenderer.Render(Path.Combine(outDir, pack.Names[k] + ".png"), shapes, height);
            }
            int min = type switch { PatternType.START => 10, PatternType.EASY => 1, _ => 2 };
            // Added straight to the list, since a short pack is no single template's fault and has
            // no name for a Report to print.
            if (list.Length < min) found.Add($"{pack.FilePath}: the pack holds {list.Length} templates; stages need at least {min}");
            foreach (var f in found) Console.WriteLine("  error: " + f);
            Console.WriteLine($"{path}: templates={list.Length} errors={found.Count}");
            templates += list.Length;
            errors += found.Count;
        }
        errors += CheckPalettes(host, hazards, blocks);
        Console.WriteLine($"patterns: packs={packs} templates={templates} errors={errors}");
        return errors == 0 ? 0 : 1;
    }

    // Hazards part from blocks by shape and by luminance, and stand out from the sky, in every palette.
    private static int CheckPalettes(GameHost host, List<HazardContrast.Look> hazards, List<HazardContrast.Look> blocks)
    {
        var palettes = Moonhop.World.StagePalettes.Load(Path.Combine(host.StreamingAssetsDirectory, Moonhop.World.StagePalettes.FileName), host.Log);
        var faults = HazardContrast.Check(palettes, hazards, blocks, out double worstBlock, out double worstSky);
        foreach (var f in faults) Console.WriteLine("  error: " + f);
        // Invariant formatting keeps the decimal point the same under any system culture, so the
        // line can be parsed.
        Console.WriteLine(FormattableString.Invariant(
            $"palettes: palettes={palettes.Count} hazards={hazards.Count} blocks={blocks.Count} hazard_block_contrast_min={worstBlock:0.00} hazard_sky_contrast_min={worstSky:0.00} needed={HazardContrast.MIN_CONTRAST:0.0} errors={faults.Count}"));
        return faults.Count;
    }

    /// <summary>Every fault of one template of class <paramref name="type"/>, one line each ("field: message").</summary>
    public static List<string> CheckTemplate(SceneObject template, PatternType type)
    {
        // With a null file the Report leaves out file and template, giving the bare "field:
        // message" form.
        var found = new List<string>();
        float height = type == PatternType.START ? 2 * GameManager.PATTERN_SLOT_HEIGHT : GameManager.PATTERN_SLOT_HEIGHT;
        Check(new Report(null, template.Name, found), template, PatternShape.Of(template), height, canBeFirst: type != PatternType.FEVER);
        return found;
    }

    private static string LastLog(GameHost host) => host.Log.Lines.Count > 0 ? host.Log.Lines[^1] : "not loaded";

    private sealed class Report(string? file, string template, List<string> sink)
    {
        public void Error(string field, string message) => sink.Add(file is null ? $"{field}: {message}" : $"{file}: template '{template}', {field}: {message}");
    }

    /// <summary>
    /// Component values come first, then shape bounds, coins, traps and the way up; a fault in one
    /// stage does not stop the later ones. Positions are compared directly with 0 to height and
    /// ±HalfWidth, so the template must stand at the origin.
    /// </summary>
    private static void Check(Report r, SceneObject root, List<PatternShape> shapes, float height, bool canBeFirst)
    {
        // Values in range, by the stage objects' field names.
        foreach (var o in Walk(root))
        {
            string at = PathOf(o, root);
            // Looks at this object's own colliders; a trigger on a child does not count.
            bool hasTrigger = o.Components.Any(c => c is Collider2D { IsTrigger: true });
            foreach (var c in o.Components)
            {
                string kind = c.GetType().Name;
                switch (kind)
                {
                    case "JumpingBlock":
                        Range(r, c, at, "jumpingPower", 5f, 40f);
                        break;
                    case "ObstacleMoveHorizontal":
                        float left = Get(c, "leftEnd"), right = Get(c, "rightEnd");
                        Range(r, c, at, "speed", 0.1f, 20f);
                        // Negated so that NaN, which Get returns for a missing value, is reported
                        // too.
                        if (!(left < right)) r.Error($"{at}.leftEnd", $"leftEnd {left} must lie left of rightEnd {right}");
                        // The sweep is the two ends widened by the mover's reach: leftEnd -4 with
                        // a reach of 1.5 gets to -5.5, past -5.4, and is a fault.
                        var ext = Extent(shapes, o);
                        if (left - ext < -HalfWidth || right + ext > HalfWidth) r.Error($"{at}.rightEnd", $"the mover's sweep [{left - ext:0.##}, {right + ext:0.##}] leaves the playfield");
                        break;
                    case "ObstacleMoveForwardBack":
                        Range(r, c, at, "speed", 0.1f, 20f);
                        // Both ends are distances from the object's resting y: at y = 3 a
                        // backwardEnd of 4 reaches -1, below the pattern.
                        float fwd = Get(c, "forwardEnd"), back = Get(c, "backwardEnd"), y = o.Transform.Position.Y;
                        if (fwd < 0f || back < 0f) r.Error($"{at}.forwardEnd", "the ends are distances and must not be negative");
                        if (y + fwd > height || y - back < 0f) r.Error($"{at}.forwardEnd", $"the shuttle's travel [{y - back:0.##}, {y + fwd:0.##}] leaves the pattern");
                        if (MathF.Abs(o.Transform.EulerAngles.Z) > 0.01f) r.Error($"{at}.rotation", "a shuttle must stand upright so that it travels the same way mirrored");
                        break;
                    case "ObstacleRotate":
                        float s = Get(c, "speed");
                        // The sign is free: -90 passes, while 0 and 400 are faults.
                        if (s == 0f || MathF.Abs(s) > 360f) r.Error($"{at}.speed", $"{s} degrees per second is out of range (0, 360]");
                        break;
                    case "FallingObject":
                        Range(r, c, at, "fallingSpeed", 0.1f, 20f);
                        break;
                    case "AnimationPlaybackSpeed":
                        if (!(Get(c, "minSpeed") > 0f && Get(c, "minSpeed") <= Get(c, "maxSpeed"))) r.Error($"{at}.minSpeed", "needs 0 < minSpeed ≤ maxSpeed");
                        break;
                    case "MovingObstacle":
                        // A missing renderer or a missing shape fails the pattern match and is
                        // reported like a sprite 10.8 or more wide.
                        if (c.SceneObject.GetComponent<SpriteRenderer>()?.Shape is not { } sh || sh.Size.X >= 2 * HalfWidth)
                            r.Error(at, "a MovingObstacle needs a sprite narrower than the playfield (it turns at the view's edges by its width)");
                        break;
                }
                // The or-pattern is matched as a whole before &&, so the missing trigger is a
                // condition for all four kinds.
                if (kind is "JumpingBlock" or "Death" or "Coin" or "Creeper" && !hasTrigger)
                    r.Error(at, $"{kind} needs a trigger collider on its object");
            }
        }

        foreach (var s in shapes)
        {
            if (s.Min.X < -HalfWidth - 1e-3f || s.Max.X > HalfWidth + 1e-3f) r.Error(s.Path, $"x from {s.Min.X:0.##} to {s.Max.X:0.##} leaves the playfield [-5.4, 5.4]");
            // Shapes may dip up to 0.5 below the pattern's foot, but get just a rounding tolerance
            // at the top.
            if (s.Min.Y < -0.5f || s.Max.Y > height + 1e-3f) r.Error(s.Path, $"y from {s.Min.Y:0.##} to {s.Max.Y:0.##} leaves the pattern [0, {height}]");
            // The circle tested has radius 0.6, leaving 0.1 of clearance around the frog.
            if (canBeFirst && s.IsTrigger && s.Overlaps(FrogStart, FrogRadius + 0.1f)) r.Error(s.Path, "a trigger zone overlaps the frog's start");
        }

        // Coins: inside the pattern, not inside a solid or a fixed hazard, and within one jump of something to jump from.
        var supports = new List<float> { 0f };
        // Tops of fixed solids and boosts count as footing; moving ones are left out. Just the
        // height is kept, so sideways distance plays no part in the reach test.
        foreach (var s in shapes) if (!s.Moves && (s.Kind == ShapeRole.Solid || s.Kind == ShapeRole.Boost)) supports.Add(s.Max.Y);
        foreach (var s in shapes)
        {
            if (s.Kind != ShapeRole.Coin) continue;
            var c = s.Center;
            foreach (var other in shapes)
                if (!other.Moves && (other.Kind == ShapeRole.Solid || other.Kind == ShapeRole.Hazard) && other.Contains(c))
                    r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) sits inside {other.Path}");
            // The ordinal path comparison reports a pair from one side instead of twice. Two coins
            // of radius 0.4 are a fault when their centres are closer than 0.7.
            foreach (var other in shapes)
                if (other.Kind == ShapeRole.Coin && !ReferenceEquals(other, s) && string.CompareOrdinal(other.Path, s.Path) > 0 &&
                    Vector2.Distance(other.Center, c) < MathF.Max(0f, s.CircleRadius) + MathF.Max(0f, other.CircleRadius) - 0.1f)
                    r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) lies on {other.Path}: one pickup drawn as two");
            // Takes the highest footing at or below the coin, with 0.01 of tolerance. A coin at 30
            // over a top at 3 is 27 up and fails against about 25.8; a top at 5 passes. With no
            // footing below, negative infinity makes the distance infinite and the coin a fault.
            float below = supports.Where(y => y <= c.Y + 0.01f).DefaultIfEmpty(float.NegativeInfinity).Max();
            if (c.Y - below > JumpHeight) r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) is {c.Y - below:0.#} above the nearest footing; a jump climbs {JumpHeight:0.#}");
        }

        PatternTrapCheck.Check(shapes, canBeFirst, r.Error);

        // An open way up: fixed solids and hazards never close the whole width.
        for (float y = 0f; y <= height; y += 0.25f)
        {
            // Collects the x spans of fixed shapes the frog would touch with its centre at this
            // height; a shape from y 3 to 4 counts from 2.5 to 4.5.
            var blocked = new List<(float A, float B)>();
            foreach (var s in shapes)
                if (!s.Moves && (s.Kind == ShapeRole.Solid || s.Kind == ShapeRole.Hazard) && s.Min.Y - FrogRadius <= y && s.Max.Y + FrogRadius >= y)
                    blocked.Add((s.Min.X, s.Max.X));
            // Tuples sort by left edge first, which the sweep below depends on.
            blocked.Sort();
            float x = -HalfWidth, widest = 0f;
            // x is the right edge of what is covered so far; Max stops a span nested in a wider
            // one from pulling it back. Spans (-5.4, -1) and (0.1, 5.4) leave a gap of 1.1, under
            // 1.2, so the way is closed.
            foreach (var (a, b) in blocked) { widest = MathF.Max(widest, a - x); x = MathF.Max(x, b); }
            widest = MathF.Max(widest, HalfWidth - x);
            // Stops at the lowest closed height, so one barrier is not reported again at each 0.25
            // step.
            if (widest < OpenGapMin) { r.Error($"y={y:0.##}", $"fixed shapes close the way up (widest gap {widest:0.##}, the frog needs {OpenGapMin:0.##})"); break; }
        }
    }

    private static void Range(Report r, Component c, string at, string field, float min, float max)
    {
        // Both bounds are allowed values.
        float v = Get(c, field);
        if (v < min || v > max) r.Error($"{at}.{field}", $"{v} is out of range [{min}, {max}]");
    }

    private static float Get(Component c, string name)
    {
        var t = c.GetType();
        // A public field wins over a property of the same name. A missing member or a non-numeric
        // value ends as NaN, for which every ordered comparison is false.
        object? v = t.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c) ?? t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c);
        return v switch { float f => f, int i => i, double d => (float)d, _ => float.NaN };
    }

    private static float Extent(List<PatternShape> shapes, SceneObject mover)
    {
        // Largest distance from the mover's x to either side of its own or its descendants'
        // shapes, applied to both sides. A mover at 1 with a shape from 0.2 to 2.5 gives 1.5; one
        // without shapes gives 0.
        float x = mover.Transform.Position.X, e = 0f;
        foreach (var s in shapes)
            if (s.Owner.Transform == mover.Transform || s.Owner.Transform.IsChildOf(mover.Transform))
                e = MathF.Max(e, MathF.Max(x - s.Min.X, s.Max.X - x));
        return e;
    }

    internal static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        // Parent before children, produced lazily while the caller iterates, so the tree must not
        // be changed during the walk.
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in Walk(c.SceneObject)) yield return d;
    }

    internal static string PathOf(SceneObject o, SceneObject root)
    {
        var parts = new List<string>();
        // Climbs from the object and leaves the root out, hence the reversal: B under A under the
        // root gives "A/B".
        for (var t = o.Transform; t is not null && t != root.Transform; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? "(root)" : string.Join("/", parts);
    }
}
