/*
 * Builds the night-sky pieces as small trees of scene objects. Each method makes a root through
 * Parts.Root, hangs shapes under it with Parts.Add and returns the root for the caller to place.
 * The integer after the position is the draw order, and higher orders cover lower ones. No method
 * sets a sorting layer, so these orders only settle what covers what inside a layer the caller
 * chooses.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Random;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Look;

/// <summary>The night sky: gradient background with stars, the moon with its glow, clouds.</summary>
public static class SkyDrawables
{
    /// <summary>A sky of <paramref name="size"/> centred on the root: a three-stop gradient mesh and scattered twinkling stars.</summary>
    public static SceneObject NightSky(GameHost host, Transform? parent, Vector2 size, EngineRandom random, int stars = 60)
    {
        var root = Parts.Root(host, "NightSky", parent, Vector2.Zero);
        var mesh = new MeshData(8, 12);
        var half = size * 0.5f;
        // The two halves meet at y = 0 with the same SkyMiddle colour, so the join shows no seam.
        mesh.AddGradientRect(new Vector2(-half.X, -half.Y), new Vector2(half.X, 0), Style.SkyBottom, Style.SkyMiddle);
        mesh.AddGradientRect(new Vector2(-half.X, 0), new Vector2(half.X, half.Y), Style.SkyMiddle, Style.SkyTop);
        var bg = root.AddComponent<MeshRenderer>();
        bg.Mesh = mesh;
        bg.OrderInLayer = -100;
        // Both sprites are made once and shared by the stars, so size and brightness vary through
        // each star's transform and renderer alpha instead.
        var dot = ShapeSprite.Circle(0.03f, Style.Star);
        var twinkle = ShapeSprite.Star(4, 0.09f, 0.3f, Style.Star);
        for (int i = 0; i < stars; i++)
        {
            // Stars stay out of the lowest 40% of the sky: with a height of 10, y runs from -1 to
            // 5. Each star draws x, y, scale and alpha in that order, so reordering the draws
            // changes the layout.
            var p = new Vector2(random.Range(-half.X, half.X), random.Range(-half.Y * 0.2f, half.Y));
            var r = Parts.Add(root.Transform, "Star" + i, i % 7 == 0 ? twinkle : dot, p, -90);
            float s = random.Range(0.6f, 1.4f);
            r.Transform.LocalScale = new Vector3(s, s, 1);
            r.Alpha = random.Range(0.4f, 1f);
        }
        return root;
    }

    /// <summary>The moon: halo rings, a softly shaded disc and craters. Radius <paramref name="radius"/>.</summary>
    public static SceneObject Moon(GameHost host, Transform? parent, float radius = 1.6f)
    {
        var root = Parts.Root(host, "Moon", parent, Vector2.Zero);
        var t = root.Transform;
        // Both glows fade to zero alpha so the halo has no hard edge, and the narrower one lies
        // over the wider one, which brightens the light near the disc.
        Parts.Add(t, "Glow2", ShapeSprite.Circle(radius * 1.55f, Style.MoonGlow.WithAlpha(0.10f)).WithRadialGradient(Style.MoonGlow.WithAlpha(0.16f), Style.MoonGlow.WithAlpha(0f)), Vector2.Zero, 0);
        Parts.Add(t, "Glow1", ShapeSprite.Circle(radius * 1.2f, Style.MoonGlow).WithRadialGradient(Style.MoonGlow.WithAlpha(0.35f), Style.MoonGlow.WithAlpha(0f)), Vector2.Zero, 1);
        Parts.Add(t, "Disc", ShapeSprite.Circle(radius, Style.MoonLight).WithRadialGradient(Style.MoonLight, Style.MoonShade), new Vector2(0, 0), 2);
        // Offsets and sizes scale with the radius. The craters reach at most about 0.72 of it,
        // inside the disc and the shine ring, and they don't overlap, so they can share order 3.
        Parts.Add(t, "Crater1", ShapeSprite.Circle(radius * 0.22f, Style.MoonCrater.WithAlpha(0.55f)), new Vector2(-0.35f, 0.3f) * radius, 3);
        Parts.Add(t, "Crater2", ShapeSprite.Circle(radius * 0.14f, Style.MoonCrater.WithAlpha(0.5f)), new Vector2(0.4f, 0.42f) * radius, 3);
        Parts.Add(t, "Crater3", ShapeSprite.Circle(radius * 0.18f, Style.MoonCrater.WithAlpha(0.45f)), new Vector2(0.22f, -0.38f) * radius, 3);
        Parts.Add(t, "Crater4", ShapeSprite.Circle(radius * 0.09f, Style.MoonCrater.WithAlpha(0.5f)), new Vector2(-0.45f, -0.25f) * radius, 3);
        Parts.Add(t, "Shine", ShapeSprite.Ring(radius * 0.86f, radius * 0.06f, Color.White.WithAlpha(0.45f), 110f, 60f), Vector2.Zero, 4);
        return root;
    }

    /// <summary>A puffy cloud about <paramref name="width"/> wide.</summary>
    public static SceneObject Cloud(GameHost host, Transform? parent, float width = 2.4f)
    {
        var root = Parts.Root(host, "Cloud", parent, Vector2.Zero);
        var t = root.Transform;
        // The numbers below are laid out for a width of 2.4; a width of 1.2 gives u = 0.5 and
        // halves them all.
        float u = width / 2.4f;
        var shade = ShapeSprite.Capsule(new Vector2(2.3f * u, 0.62f * u), Style.CloudShade);
        Parts.Add(t, "Shade", shade, new Vector2(0.04f, -0.08f) * u, 0);
        var c = Style.Cloud;
        // Puffs and base share one opaque colour, so they merge into a single silhouette; a
        // see-through colour would show the overlaps.
        Parts.Add(t, "PuffL", ShapeSprite.Circle(0.42f * u, c), new Vector2(-0.62f, 0.1f) * u, 1);
        Parts.Add(t, "PuffM", ShapeSprite.Circle(0.58f * u, c), new Vector2(0.0f, 0.3f) * u, 1);
        Parts.Add(t, "PuffR", ShapeSprite.Circle(0.45f * u, c), new Vector2(0.6f, 0.15f) * u, 1);
        Parts.Add(t, "Base", ShapeSprite.Capsule(new Vector2(2.3f * u, 0.6f * u), c), new Vector2(0, 0), 1);
        return root;
    }
}
