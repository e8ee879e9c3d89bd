/*
 * Builds the scenery behind the stage and hands its moving pieces to a BackgroundScrollDown on the
 * camera's object. BuildBackground runs the whole job: moon, cloud band, three layers, then a mid
 * and a near scenery for each of three plant kinds. Helpers give parts small orders relative to
 * their own object, and SetOrderBase or TakeCloudMaterials then lifts them into a band of the
 * background order. The cloud band and the far wisps share two materials, so one recolouring
 * reaches both. Camera, Manager and _host must be set before the build starts.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.World;

namespace Moonhop.Game.Scene;

// The background under the camera: the far moon, the cloud band and three parallax layers with the plant sceneries.
public sealed partial class GameScene
{
    /// <summary>How far each parallax layer slides down over a whole stage, far to near (world units).</summary>
    private static readonly float[] LayerOffsets = { 2.5f, 7f, 14f };

    // Drawing order inside the background layer, back to front: far wisps, cloud band, mid plants, near plants.
    private const int OrderFar = 10, OrderClouds = 20, OrderMid = 40, OrderNear = 60;

    /// <summary>
    /// Builds everything once and adds to lists on the scroll component and the manager without
    /// clearing them, so a second call would append duplicates.
    /// </summary>
    private void BuildBackground()
    {
        var camNode = Camera.Transform;
        var scroll = Camera.SceneObject.AddComponent<BackgroundScrollDown>();
        Manager.bgScroll = scroll;

        var root = _host.CreateObject("Background", camNode);
        scroll.initParent = root.Transform;

        // The moon and the cloud band hang on the camera node, not on the root that carries the
        // layers, so the scroll component gets its own reference to each.
        var farMoon = SkyDrawables.Moon(_host, camNode, 2.3f);
        farMoon.Name = "FarMoon";
        farMoon.Transform.LocalPosition = BackgroundScrollDown.MOON_INIT_POS;
        Parts.SetLayer(farMoon, SortingLayers.Sky);
        SetOrderBase(farMoon, -80);
        SetAlpha(farMoon, 0.9f);
        scroll.moon = farMoon.Transform;

        var body = new Material("CloudBody", Color.White);
        var edge = new Material("CloudEdge", Color.White);
        // Built before the wisps on purpose of order: Manager.clouds keeps the first body and
        // shade renderers it meets, and the band's clouds come first.
        var band = BuildCloudBand(camNode, body, edge);
        scroll.cloudBody = band;

        string[] layerNames = { "FarLayer", "MidLayer", "NearLayer" };
        for (int i = 0; i < layerNames.Length; i++)
        {
            var layer = _host.CreateObject(layerNames[i], root.Transform);
            // scrollObjects and scrollOffsets are parallel lists: entry i of one belongs to entry
            // i of the other, so both must grow together. The names and LayerOffsets must also
            // have equal length.
            scroll.scrollObjects.Add(layer.Transform);
            scroll.scrollOffsets.Add(LayerOffsets[i]);
        }
        BuildFarWisps(scroll.scrollObjects[0], body, edge);

        // One generator serves all the plants, so adding or reordering a draw changes every plant
        // built after it for the same seed.
        var random = _host.Random;
        var mid = scroll.scrollObjects[1];
        var near = scroll.scrollObjects[2];
        for (int k = 0; k < 3; k++)
        {
            // Relies on the enum giving 0, 1 and 2 to the three plant kinds.
            var kind = (ScrollObject)k;
            var back = _host.CreateObject(kind + "_Mid", mid);
            var front = _host.CreateObject(kind + "_Near", near);
            BuildPlants(kind, back.Transform, far: true, random);
            BuildPlants(kind, front.Transform, far: false, random);
            Parts.SetLayer(back, SortingLayers.Background);
            Parts.SetLayer(front, SortingLayers.Background);
            back.SetActive(false);
            front.SetActive(false);
            // The pair for kind k lands at 2k (mid) and 2k + 1 (near): kind 1 is at indices 2 and
            // 3. Code that looks a scenery up by kind depends on this order.
            scroll.scrollObjectsByType.Add(back);
            scroll.scrollObjectsByType.Add(front);
        }
        // Comes last, when the layers and all six sceneries, still inactive, are registered with
        // the component.
        scroll.Toggle(false, ScrollObject.NONE);
    }

    /// <summary>
    /// A band of clouds low in the view, filled below so that the lower part of the view is a sea of cloud. Bodies use the
    /// body material, shaded undersides the edge material; the palette recolours both.
    /// </summary>
    private Transform BuildCloudBand(Transform parent, Material body, Material edge)
    {
        var band = _host.CreateObject("CloudBody", parent);
        var t = band.Transform;
        // The back row sits higher and softer, so the band has depth.
        for (int row = 0; row < 2; row++)
        {
            bool back = row == 0;
            int count = back ? 6 : 5;
            float y = back ? 0.55f : 0f;
            // Spreads the clouds over 13.6 units whatever their count: six in the back row stand
            // 2.72 apart, five in the front row 3.4. The front row's shift of 0.25 keeps the rows
            // from lining up at the ends.
            float step = 13.6f / (count - 1);
            for (int i = 0; i < count; i++)
            {
                float x = -6.8f + i * step + (back ? 0f : 0.25f);
                float width = (back ? 3.0f : 3.6f) + (i % 2) * 0.5f;
                var cloud = SkyDrawables.Cloud(_host, t, width);
                cloud.Transform.LocalPosition = new Vector3(x, y + (i % 2) * 0.2f, 0f);
                // The back row starts at order 20 and the front row at 24, so the front covers the
                // back; the fill below uses 26.
                TakeCloudMaterials(cloud, body, edge, OrderClouds + row * 4, back ? 0.45f : 0.8f);
            }
        }
        // Below the front row the band thins out toward the bottom, so the sky's glow shows through.
        var fill = Parts.Add(t, "Fill", ShapeSprite.RoundedRect(new Vector2(16f, 9f), 0.4f, Color.White)
            .WithVerticalGradient(Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0.6f)), new Vector2(0f, -4.55f), OrderClouds + 6);
        // The fill does not pass through TakeCloudMaterials, so it takes the body material here;
        // without it the palette would not reach it. Its 9 units centred on -4.55 put the top edge
        // at -0.05, just under the front row's baseline.
        fill.SharedMaterial = body;
        Parts.SetLayer(band, SortingLayers.Background);
        t.LocalPosition = BackgroundScrollDown.CLOUD_BODY_INIT_POS_MAIN;
        return t;
    }

    /// <summary>Small pale clouds high in the far layer: they drift down slowly as the view climbs.</summary>
    private void BuildFarWisps(Transform layer, Material body, Material edge)
    {
        // The third number is the cloud's width, not a depth; the position below is set with Z at
        // 0.
        ReadOnlySpan<Vector3> spots = [new(-3.6f, 2.2f, 1.3f), new(3.4f, -0.4f, 1.7f), new(-1.2f, 5.6f, 1.1f), new(4.1f, 6.8f, 1.0f), new(-4.4f, -2.6f, 1.5f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var cloud = SkyDrawables.Cloud(_host, layer, spots[i].Z);
            cloud.Name = "Wisp" + i;
            cloud.Transform.LocalPosition = new Vector3(spots[i].X, spots[i].Y, 0f);
            TakeCloudMaterials(cloud, body, edge, OrderFar, 0.28f);
            Parts.SetLayer(cloud, SortingLayers.Background);
        }
    }

    /// <summary>
    /// Adds the order to what the renderer already has but overwrites its alpha, so a cloud must
    /// pass through here only once.
    /// </summary>
    private void TakeCloudMaterials(SceneObject cloud, Material body, Material edge, int order, float alpha)
    {
        var parts = new List<SpriteRenderer>();
        cloud.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var r in parts)
        {
            // The part's name alone decides the material, so renaming the Shade part in the cloud
            // drawing would turn undersides into bodies.
            bool shade = r.Name == "Shade";
            // White shapes, so the material's palette colour comes through unchanged.
            if (r.Shape is { } s) s.FillColor = Color.White;
            r.SharedMaterial = shade ? edge : body;
            r.OrderInLayer = order + r.OrderInLayer;
            r.Alpha = alpha;
            var list = Manager.clouds;
            // Fills the manager's list with exactly two renderers, a body at index 0 and a shade
            // at index 1. A shade met while the list is empty is passed over, and later clouds
            // change nothing once both are in.
            if (list.Count == 0 && !shade) list.Add(r);
            else if (list.Count == 1 && shade) list.Add(r);
        }
    }

    /// <summary>One plant scenery into one layer: kind A reeds, kind B lotus, kind C lantern plants; the mid row smaller and dimmer.</summary>
    private void BuildPlants(ScrollObject kind, Transform parent, bool far, Engine.Random.EngineRandom random)
    {
        int order = far ? OrderMid : OrderNear;
        float alpha = far ? 0.55f : 1f;
        float scale = far ? 0.7f : 1f;
        float baseY = far ? -8.7f : -10.2f;
        // Plants stand at both sides and leave the middle open, where the frog climbs.
        ReadOnlySpan<float> xs = far ? [-4.6f, -3.3f, -2.0f, 2.2f, 3.5f, 4.8f] : [-5.2f, -4.0f, -2.9f, 3.0f, 4.1f, 5.3f];
        for (int i = 0; i < xs.Length; i++)
        {
            // The shift is at most 0.25 and the innermost plant stands at 2.0 from the centre, so
            // x keeps its sign, on which the lean and the lantern's side depend.
            float x = xs[i] + random.Range(-0.25f, 0.25f);
            // Heights before scaling are 2.6 to 4.0 in the mid row and 4.2 to 6.4 in the near row;
            // the mid row's scale of 0.7 brings it down to 1.82 to 2.8.
            float h = (far ? 2.6f : 4.2f) + random.Range(0f, far ? 1.4f : 2.2f);
            // Positive angles turn the top to the left, as in the petal and stem maths below, so
            // plants on either side lean toward the middle.
            float lean = (x < 0f ? -1f : 1f) * random.Range(2f, 9f);
            var plant = kind switch
            {
                ScrollObject.BG_PLANT_A => Reed(parent, h),
                ScrollObject.BG_PLANT_B => Lotus(parent, h * 0.8f, random),
                _ => Lantern(parent, h, x < 0f ? -1f : 1f),
            };
            plant.Name = kind + "_" + i;
            plant.Transform.LocalPosition = new Vector3(x, baseY, 0f);
            plant.Transform.LocalEulerAngles = new Vector3(0f, 0f, lean);
            plant.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Neighbours get bases 4 apart, repeating every three plants: 40, 44, 48 in the mid
            // row and 60, 64, 68 in the near row.
            SetOrderBase(plant, order + (i % 3) * 4);
            SetAlpha(plant, alpha);
        }
    }

    // A plant's foliage wears a skin that the stage palette tints; blossoms and lights stay their own colour.
    private SceneObject PlantRoot(Transform parent, out Transform foliage)
    {
        var root = _host.CreateObject("Plant", parent);
        var f = _host.CreateObject("Foliage", root.Transform);
        f.AddComponent<SkeletonSkin>();
        foliage = f.Transform;
        return root;
    }

    /// <summary>
    /// The glow sits at the full height, under a Bloom object outside the foliage, so it escapes
    /// the tint.
    /// </summary>
    private SceneObject Reed(Transform parent, float height)
    {
        var root = PlantRoot(parent, out var foliage);
        StageDrawables.Plant(_host, foliage, height);
        var tip = _host.CreateObject("Bloom", root.Transform);
        Parts.Add(tip.Transform, "Glow", ShapeSprite.Circle(0.32f, Style.Goal.WithAlpha(0.3f)).WithRadialGradient(Style.Goal.WithAlpha(0.45f), Style.Goal.WithAlpha(0f)), new Vector2(0f, height), 3);
        return root;
    }

    /// <summary>
    /// Takes three draws from the shared generator (pad height, side, tilt); the reed and the
    /// lantern take none.
    /// </summary>
    private SceneObject Lotus(Transform parent, float height, Engine.Random.EngineRandom random)
    {
        var root = PlantRoot(parent, out var foliage);
        // Parts are placed by their centre, so half the height puts the foot of the stem at the
        // plant's origin.
        Parts.Add(foliage, "Stem", ShapeSprite.Capsule(new Vector2(0.12f, height), Style.PlantShade), new Vector2(0f, height * 0.5f), 0);
        var pad = ShapeSprite.Ellipse(new Vector2(1.5f, 0.42f), Style.Plant).WithVerticalGradient(Style.PlantShade, Style.Plant).WithOutline(Style.PlantShade.Shade(-0.3f), 0.04f);
        float padY = height * random.Range(0.35f, 0.55f);
        // The pad is 1.5 wide but only 0.55 off centre, so it still overlaps the stem.
        Parts.Add(foliage, "Pad", pad, new Vector2(random.Range(0f, 1f) < 0.5f ? -0.55f : 0.55f, padY), 1, random.Range(-12f, 12f));
        var bloom = _host.CreateObject("Bloom", root.Transform);
        bloom.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var petal = Color.Hex("#ffd0e4");
        var petalTip = Color.Hex("#ff8fbf");
        for (int p = 0; p < 5; p++)
        {
            // Five petals fan out at -60, -30, 0, 30 and 60 degrees, each moved 0.3 along its own
            // direction; the one at 30 sits at about (-0.15, 0.26). The middle petal is drawn over
            // the others.
            float deg = -60f + p * 30f;
            float rad = deg * MathF.PI / 180f;
            var shape = ShapeSprite.Ellipse(new Vector2(0.3f, 0.85f), petal).WithVerticalGradient(petal, petalTip);
            Parts.Add(bloom.Transform, "Petal" + p, shape, new Vector2(-MathF.Sin(rad) * 0.3f, MathF.Cos(rad) * 0.3f), p == 2 ? 3 : 2, deg);
        }
        Parts.Add(bloom.Transform, "Heart", ShapeSprite.Circle(0.14f, Style.Coin), new Vector2(0f, 0.12f), 4);
        return root;
    }

    /// <summary>
    /// The side is -1 for a plant on the left and 1 on the right; it sets which way the stem bends.
    /// </summary>
    private SceneObject Lantern(Transform parent, float height, float side)
    {
        var root = PlantRoot(parent, out var foliage);
        // A stem in three bends that curls over at the top, toward the middle of the view.
        const int segments = 3;
        float seg = height / segments;
        var at = Vector2.Zero;
        float angle = 0f;
        for (int s = 0; s < segments; s++)
        {
            var dir = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            var mid = at + dir * (seg * 0.5f);
            // The extra 0.1 of length makes the segments overlap, so no gap opens at a bend.
            // Widths taper from 0.14 to 0.10.
            Parts.Add(foliage, "Stem" + s, ShapeSprite.Capsule(new Vector2(0.14f - s * 0.02f, seg + 0.1f), Style.PlantShade), mid, 0, angle * 180f / MathF.PI);
            var leaf = ShapeSprite.Ellipse(new Vector2(0.62f, 0.24f), Style.Plant).WithVerticalGradient(Style.PlantShade, Style.Plant);
            bool left = s % 2 == 0;
            Parts.Add(foliage, "Leaf" + s, leaf, mid + new Vector2(left ? -0.28f : 0.28f, 0f), 1, left ? 30f : -30f);
            // Moves to the end of this segment before turning, so the next one starts where it
            // stopped. With height 6 and side 1 the directions are 0, 0.28 and 0.56 radians, and
            // the tip ends near (-1.62, 5.62).
            at += dir * seg;
            angle += 0.28f * side;
        }
        var light = _host.CreateObject("Bloom", root.Transform);
        // Hangs the light 0.25 below the tip of the stem, wherever the bends have carried it; the
        // cap then covers the top of the bulb.
        light.Transform.LocalPosition = new Vector3(at.X, at.Y - 0.25f, 0f);
        Parts.Add(light.Transform, "Halo", ShapeSprite.Circle(0.7f, Style.Goal.WithAlpha(0.2f)).WithRadialGradient(Style.Goal.WithAlpha(0.4f), Style.Goal.WithAlpha(0f)), Vector2.Zero, 2);
        Parts.Add(light.Transform, "Bulb", ShapeSprite.Ellipse(new Vector2(0.36f, 0.46f), Style.Goal).WithRadialGradient(Color.White, Style.Coin), Vector2.Zero, 3);
        Parts.Add(light.Transform, "Cap", ShapeSprite.Ellipse(new Vector2(0.42f, 0.14f), Style.PlantShade), new Vector2(0f, 0.22f), 4);
        return root;
    }

    /// <summary>
    /// Adds the base to each renderer's own order, which keeps the parts' stacking; a second call
    /// on the same object would add up.
    /// </summary>
    private static void SetOrderBase(SceneObject root, int baseOrder)
    {
        var list = new List<Renderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list) r.OrderInLayer = baseOrder + r.OrderInLayer;
    }

    /// <summary>
    /// Multiplies instead of setting, so parts that are already fainter than others stay so.
    /// </summary>
    private static void SetAlpha(SceneObject root, float alpha)
    {
        var list = new List<Renderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list) r.Alpha *= alpha;
    }
}
