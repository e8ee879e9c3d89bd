using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Look;

/// <summary>
/// What the frog meets in a stage: blocks, boost blocks, hazards, coins, the goal line, plants, fish, the egg, the aim pointer.
/// Each drawable comes on its sorting layer (stage objects over the scenery, the egg with the frog, fish in the
/// scenery), so that whoever places one cannot hide what the frog lands on behind the clouds.
/// </summary>
public static class StageDrawables
{
    /// <summary>Fish swim in the scenery over the cloud band and under the plants (orders 20–26 and 40 up).</summary>
    public const int FishOrder = 30;

    /// <summary>A solid block of <paramref name="size"/>, coloured through <paramref name="material"/> when given (stage palettes).</summary>
    public static SceneObject Block(GameHost host, Transform? parent, Vector2 size, Material? material = null)
    {
        var root = Parts.Root(host, "Block", parent, Vector2.Zero);
        var t = root.Transform;
        float r = MathF.Min(Style.RadiusMedium, MathF.Min(size.X, size.Y) * 0.4f);
        var body = Parts.Add(t, "Body", ShapeSprite.RoundedRect(size, r, Style.BlockShade).WithVerticalGradient(Style.BlockShade, Style.Block).WithOutline(Style.BlockOutline, Style.Outline), Vector2.Zero, 0);
        body.SharedMaterial = material;
        Parts.Add(t, "Highlight", ShapeSprite.Capsule(new Vector2(MathF.Max(size.X - 0.4f, 0.1f), 0.08f), Style.BlockHighlight), new Vector2(0, size.Y * 0.5f - 0.16f), 1);
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>A boost (jumping) block: warm gradient with arrows pointing where it throws.</summary>
    public static SceneObject BoostBlock(GameHost host, Transform? parent, Vector2 size)
    {
        var root = Parts.Root(host, "BoostBlock", parent, Vector2.Zero);
        var t = root.Transform;
        Parts.Add(t, "Body", ShapeSprite.RoundedRect(size, Style.RadiusMedium, Style.BoostShade).WithVerticalGradient(Style.BoostShade, Style.Boost).WithOutline(Style.BoostOutline, Style.Outline), Vector2.Zero, 0);
        float h = size.Y * 0.28f;
        ReadOnlySpan<Vector2> chevron = [new(-h, -h * 0.5f), new(0, h * 0.5f), new(h, -h * 0.5f), new(h, -h * 0.05f), new(0, h * 0.95f), new(-h, -h * 0.05f)];
        var arrow = ShapeSprite.Polygon(chevron, Color.White.WithAlpha(0.9f));
        Parts.Add(t, "Arrow1", arrow, new Vector2(-size.X * 0.22f, -h * 0.2f), 1);
        Parts.Add(t, "Arrow2", arrow, new Vector2(size.X * 0.22f, -h * 0.2f), 1);
        Parts.Add(t, "Highlight", ShapeSprite.Capsule(new Vector2(MathF.Max(size.X - 0.4f, 0.1f), 0.08f), Color.White.WithAlpha(0.3f)), new Vector2(0, size.Y * 0.5f - 0.16f), 1);
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>A spiky hazard of radius <paramref name="radius"/>: dark, rimmed in pale pink, with a frown.</summary>
    public static SceneObject Hazard(GameHost host, Transform? parent, float radius = 0.5f)
    {
        var root = Parts.Root(host, "Hazard", parent, Vector2.Zero);
        var t = root.Transform;
        Parts.Add(t, "Spikes", ShapeSprite.Star(10, radius, 0.7f, Style.StageHazardShade).WithRadialGradient(Style.StageHazard, Style.StageHazardShade).WithOutline(Style.StageHazardRim, Style.Outline), Vector2.Zero, 0);
        Parts.Add(t, "Core", ShapeSprite.Circle(radius * 0.5f, Style.StageHazard).WithOutline(Style.StageHazardShade, Style.OutlineThin), Vector2.Zero, 1);
        var eye = ShapeSprite.Capsule(new Vector2(0.16f * radius * 2, 0.06f * radius * 2), Style.StageHazardRim);
        Parts.Add(t, "BrowL", eye, new Vector2(-0.2f, 0.06f) * radius, 2, -20f);
        Parts.Add(t, "BrowR", eye, new Vector2(0.2f, 0.06f) * radius, 2, 20f);
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>Width of one tooth of a <see cref="HazardBar"/>.</summary>
    public const float HazardToothWidth = 0.44f;

    /// <summary>
    /// A spiked bar of <paramref name="size"/>: a dark core rimmed in pale pink like every hazard, with a row of pale
    /// teeth along each long side, all within the size (what it draws is what kills). A block of the same size is
    /// smooth and light.
    /// </summary>
    public static SceneObject HazardBar(GameHost host, Transform? parent, Vector2 size)
    {
        var root = Parts.Root(host, "HazardBar", parent, Vector2.Zero);
        var t = root.Transform;
        float coreHeight = size.Y * 0.45f, tooth = (size.Y - coreHeight) * 0.5f;
        Parts.Add(t, "Core", ShapeSprite.RoundedRect(new Vector2(size.X, coreHeight), coreHeight * 0.5f, Style.StageHazardShade)
            .WithVerticalGradient(Style.StageHazardShade, Style.StageHazard).WithOutline(Style.StageHazardRim, Style.OutlineThin), Vector2.Zero, 0);
        int n = Math.Max(1, (int)MathF.Round(size.X / HazardToothWidth));
        float w = size.X / n, edge = coreHeight * 0.5f - Style.OutlineThin;
        ReadOnlySpan<Vector2> up = [new(-w * 0.45f, 0f), new(w * 0.45f, 0f), new(0f, tooth + Style.OutlineThin)];
        ReadOnlySpan<Vector2> down = [new(-w * 0.45f, 0f), new(0f, -tooth - Style.OutlineThin), new(w * 0.45f, 0f)];
        var upTooth = ShapeSprite.Polygon(up, Style.StageHazardRim);
        var downTooth = ShapeSprite.Polygon(down, Style.StageHazardRim);
        for (int i = 0; i < n; i++)
        {
            float x = -size.X * 0.5f + w * (i + 0.5f);
            Parts.Add(t, "ToothUp" + i, upTooth, new Vector2(x, edge), 1);
            Parts.Add(t, "ToothDown" + i, downTooth, new Vector2(x, -edge), 1);
        }
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>A coin of radius <paramref name="radius"/>.</summary>
    public static SceneObject Coin(GameHost host, Transform? parent, float radius = 0.3f)
    {
        var root = Parts.Root(host, "Coin", parent, Vector2.Zero);
        AddCoinParts(root.Transform, radius);
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    internal static void AddCoinParts(Transform t, float radius)
    {
        Parts.Add(t, "Rim", ShapeSprite.Circle(radius, Style.CoinShade).WithOutline(Style.CoinOutline, radius * 0.12f), Vector2.Zero, 0);
        Parts.Add(t, "Face", ShapeSprite.Circle(radius * 0.72f, Style.Coin).WithRadialGradient(Style.Coin.Shade(0.35f), Style.Coin), Vector2.Zero, 1);
        Parts.Add(t, "Star", ShapeSprite.Star(5, radius * 0.42f, 0.48f, Style.CoinShade), new Vector2(0, -radius * 0.02f), 2);
        Parts.Add(t, "Shine", ShapeSprite.Ring(radius * 0.86f, radius * 0.1f, Color.White.WithAlpha(0.6f), 100f, 70f), Vector2.Zero, 3);
    }

    /// <summary>The goal line across <paramref name="width"/>: a checkered ribbon between two flags.</summary>
    public static SceneObject GoalLine(GameHost host, Transform? parent, float width = 10.8f)
    {
        var root = Parts.Root(host, "GoalLine", parent, Vector2.Zero);
        var t = root.Transform;
        Parts.Add(t, "Glow", ShapeSprite.RoundedRect(new Vector2(width, 0.7f), 0.35f, Style.Goal.WithAlpha(0.0f)).WithVerticalGradient(Style.Goal.WithAlpha(0f), Style.Goal.WithAlpha(0.35f)), new Vector2(0, 0.35f), 0);
        int n = (int)(width / 0.3f);
        float w = width / n;
        var a = ShapeSprite.RoundedRect(new Vector2(w, 0.15f), 0.02f, Style.Goal);
        var b = ShapeSprite.RoundedRect(new Vector2(w, 0.15f), 0.02f, Style.GoalAlt);
        for (int i = 0; i < n; i++)
        {
            float x = -width * 0.5f + w * (i + 0.5f);
            Parts.Add(t, "Top" + i, i % 2 == 0 ? a : b, new Vector2(x, 0.075f), 1);
            Parts.Add(t, "Bottom" + i, i % 2 == 0 ? b : a, new Vector2(x, -0.075f), 1);
        }
        foreach (float x in new[] { -width * 0.5f + 0.35f, width * 0.5f - 0.35f })
        {
            Parts.Add(t, "Pole", ShapeSprite.Capsule(new Vector2(0.08f, 1.1f), Color.White), new Vector2(x, 0.5f), 2);
            float dir = x < 0 ? 1f : -1f;
            ReadOnlySpan<Vector2> flag = [new(0, 0), new(0.55f * dir, -0.18f), new(0, -0.36f)];
            Parts.Add(t, "Flag", ShapeSprite.Polygon(flag, Style.GoalAlt).WithOutline(Style.HazardShade, 0.03f), new Vector2(x, 1.02f), 3);
        }
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>A water plant of height <paramref name="height"/>: a curved stem of leaves.</summary>
    public static SceneObject Plant(GameHost host, Transform? parent, float height = 2f)
    {
        var root = Parts.Root(host, "Plant", parent, Vector2.Zero);
        var t = root.Transform;
        Parts.Add(t, "Stem", ShapeSprite.Capsule(new Vector2(0.1f, height), Style.PlantShade), new Vector2(0, height * 0.5f), 0);
        int leaves = Math.Max(2, (int)(height / 0.45f));
        for (int i = 0; i < leaves; i++)
        {
            float y = 0.3f + i * (height - 0.4f) / leaves;
            bool left = i % 2 == 0;
            float size = 0.55f - i * 0.03f;
            var leaf = ShapeSprite.Ellipse(new Vector2(size, size * 0.38f), Style.Plant).WithVerticalGradient(Style.PlantShade, Style.Plant);
            Parts.Add(t, "Leaf" + i, leaf, new Vector2(left ? -size * 0.42f : size * 0.42f, y), 1, left ? 25f : -25f);
        }
        Parts.Add(t, "Bud", ShapeSprite.Circle(0.12f, Style.Plant.Shade(0.3f)), new Vector2(0, height), 2);
        Parts.SetLayer(root, SortingLayers.Stage);
        return root;
    }

    /// <summary>A small fish facing right.</summary>
    public static SceneObject Fish(GameHost host, Transform? parent, float length = 0.8f)
    {
        var root = Parts.Root(host, "Fish", parent, Vector2.Zero);
        var t = root.Transform;
        float u = length / 0.8f;
        ReadOnlySpan<Vector2> tail = [new(-0.3f * u, 0), new(-0.55f * u, 0.2f * u), new(-0.52f * u, -0.2f * u)];
        Parts.Add(t, "Tail", ShapeSprite.Polygon(tail, Style.FishShade), Vector2.Zero, 0);
        Parts.Add(t, "Body", ShapeSprite.Ellipse(new Vector2(0.66f * u, 0.4f * u), Style.FishShade).WithVerticalGradient(Style.FishShade, Style.Fish), new Vector2(0.02f * u, 0), 1);
        Parts.Add(t, "Fin", ShapeSprite.Ellipse(new Vector2(0.2f * u, 0.1f * u), Style.FishShade), new Vector2(-0.02f * u, -0.04f * u), 2, -20f);
        Parts.Add(t, "Eye", ShapeSprite.Circle(0.055f * u, Style.EyeWhite), new Vector2(0.2f * u, 0.05f * u), 2);
        Parts.Add(t, "Pupil", ShapeSprite.Circle(0.028f * u, Style.Pupil), new Vector2(0.215f * u, 0.05f * u), 3);
        Parts.SetLayer(root, SortingLayers.Background);
        Parts.OffsetOrder(root, FishOrder);
        return root;
    }

    /// <summary>The egg the frog waits in before its first launch.</summary>
    public static SceneObject Egg(GameHost host, Transform? parent)
    {
        var root = Parts.Root(host, "Egg", parent, Vector2.Zero);
        var t = root.Transform;
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            float y = MathF.Sin(a);
            // Narrower at the top: an egg, not an ellipse.
            float x = MathF.Cos(a) * (0.46f - 0.06f * y);
            pts[i] = new Vector2(x, y * 0.58f);
        }
        Parts.Add(t, "Shell", ShapeSprite.Polygon(pts, Style.EggShade).WithVerticalGradient(Style.EggShade, Style.Egg).WithOutline(Style.EggShade.Shade(-0.35f), Style.Outline), Vector2.Zero, 0);
        Parts.Add(t, "Spot1", ShapeSprite.Circle(0.09f, Style.EggSpot), new Vector2(-0.18f, 0.12f), 1);
        Parts.Add(t, "Spot2", ShapeSprite.Circle(0.06f, Style.EggSpot), new Vector2(0.16f, 0.28f), 1);
        Parts.Add(t, "Spot3", ShapeSprite.Circle(0.07f, Style.EggSpot), new Vector2(0.2f, -0.16f), 1);
        Parts.Add(t, "Shine", ShapeSprite.Ring(0.36f, 0.05f, Color.White.WithAlpha(0.7f), 110f, 50f), new Vector2(0, 0.05f), 2);
        Parts.SetLayer(root, SortingLayers.Frog);
        return root;
    }

    /// <summary>Order in the frog's layer of the ghost's parts: under the frog, its trail and its figure.</summary>
    public const int GhostOrder = -200;

    /// <summary>
    /// The ghost of an earlier try: the frog's outline (body and eye bumps as one shape, so a see-through fill shows no
    /// seams) with two eyes, pale and see-through, as large as the frog on screen. Fade it with its renderers' alpha.
    /// </summary>
    public static SceneObject Ghost(GameHost host, Transform? parent)
    {
        var root = Parts.Root(host, "Ghost", parent, Vector2.Zero);
        var t = root.Transform;
        const float scale = 0.85f; // the frog's figure is drawn at this scale
        var outline = new Vector2[64];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.Tau * i / outline.Length;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Farthest point of the body and eye bumps along the ray: their union's outline, seen from the middle.
            float r = RayExit(d, new Vector2(0f, -0.05f), new Vector2(0.55f, 0.43f));
            r = MathF.Max(r, RayExit(d, new Vector2(-0.27f, 0.3f), new Vector2(0.22f)));
            r = MathF.Max(r, RayExit(d, new Vector2(0.27f, 0.3f), new Vector2(0.22f)));
            outline[i] = d * (r * scale);
        }
        Parts.Add(t, "Body", ShapeSprite.Polygon(outline, Style.Ghost.WithAlpha(0.55f)).WithOutline(Style.GhostOutline, Style.Outline), Vector2.Zero, GhostOrder);
        var eye = ShapeSprite.Circle(0.07f * scale, Style.GhostEye);
        Parts.Add(t, "EyeL", eye, new Vector2(-0.27f, 0.31f) * scale, GhostOrder + 1);
        Parts.Add(t, "EyeR", eye, new Vector2(0.27f, 0.31f) * scale, GhostOrder + 1);
        Parts.SetLayer(root, SortingLayers.Frog);
        return root;
    }

    // Distance from the origin along the unit ray d to where it leaves the ellipse of centre c and semi-axes r (0 when
    // it misses it).
    private static float RayExit(Vector2 d, Vector2 c, Vector2 r)
    {
        var dd = d / r;
        var cc = c / r;
        float a = Vector2.Dot(dd, dd), b = Vector2.Dot(dd, cc), k = Vector2.Dot(cc, cc) - 1f;
        float disc = b * b - a * k;
        return disc < 0f ? 0f : MathF.Max(0f, (b + MathF.Sqrt(disc)) / a);
    }

    /// <summary>The aim pointer: anchor dot, shaft and head, pointing up; scale the shaft's y for power.</summary>
    public static SceneObject AimPointer(GameHost host, Transform? parent, float length = 2f)
    {
        var root = Parts.Root(host, "AimPointer", parent, Vector2.Zero);
        var t = root.Transform;
        var c = Style.Pointer.WithAlpha(0.9f);
        Parts.Add(t, "Anchor", ShapeSprite.Circle(0.14f, c).WithOutline(Style.SecondaryOutline, Style.OutlineThin), Vector2.Zero, 0);
        var shaft = Parts.Add(t, "Shaft", ShapeSprite.Capsule(new Vector2(0.14f, length), c).WithVerticalGradient(c.WithAlpha(0.2f), c), new Vector2(0, length * 0.5f), 0);
        ReadOnlySpan<Vector2> head = [new(-0.3f, 0), new(0.3f, 0), new(0, 0.42f)];
        Parts.Add(t, "Head", ShapeSprite.Polygon(head, c).WithOutline(Style.SecondaryOutline, Style.OutlineThin), new Vector2(0, length - 0.05f), 1);
        Parts.SetLayer(root, SortingLayers.Effects);
        return root;
    }
}
