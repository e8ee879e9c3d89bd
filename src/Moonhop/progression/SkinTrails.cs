using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;

namespace Moonhop.Progression;

/// <summary>
/// The pooled trail effects of the special skins: a coloured trail with a particle effect of its own for each skin 100
/// and up. The scene builder registers <see cref="Build"/>'s templates in the object pool and lists
/// <see cref="NAMES"/> as the frog's special-trail names, in this order (entry k serves skin 100 + k).
/// </summary>
public static class SkinTrails
{
    /// <summary>Pool entry names, entry k for skin 100 + k.</summary>
    public static readonly string[] NAMES =
    [
        "SpecialTrail_Golden", "SpecialTrail_Phoenix", "SpecialTrail_Aurora",
        "SpecialTrail_Neon", "SpecialTrail_Shadow", "SpecialTrail_Tropical",
    ];

    /// <summary>Number of special trails; one per special skin.</summary>
    public static int Count => NAMES.Length;

    /// <summary>
    /// Builds the hidden template of special trail <paramref name="idx"/> (0 for skin 100) under <paramref name="parent"/>,
    /// named <see cref="NAMES"/>[idx], in the colours of that skin in the host's catalogue. Pool copies are made from it.
    /// </summary>
    public static SceneObject Build(GameHost host, int idx, Transform? parent = null)
    {
        if ((uint)idx >= (uint)NAMES.Length) throw new ArgumentOutOfRangeException(nameof(idx), idx, "no special trail with this number");
        var look = SkinCatalogue.For(host).LookOf(SkinCatalogue.SPECIAL_SKIN_FIRST + idx);
        var root = host.CreateObject(NAMES[idx], parent);
        root.SetActive(false);
        var trail = root.AddComponent<TrailRenderer>();
        trail.ColorStart = look.TrailStart;
        trail.ColorEnd = look.TrailEnd;
        // With the frog and under it, like the plain trail.
        trail.SortingLayer = Moonhop.Game.Look.SortingLayers.Frog;
        trail.OrderInLayer = -100;

        var sparksObj = host.CreateObject("Sparks", root.Transform);
        var ps = sparksObj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.SimulationSpace = SimulationSpace.World;
        ps.StartColor = new MinMaxColor(look.TrailStart, look.TrailStart.Shade(0.4f));
        ps.SizeOverLifetimeEnd = 0f;
        ps.SortingLayer = Moonhop.Game.Look.SortingLayers.Frog;
        ps.OrderInLayer = -99;
        ps.EmitterShape = ParticleEmitterShape.Circle;
        switch (idx)
        {
            case 0: // Golden: a broad gold ribbon shedding twinkling stars.
                Set(trail, 0.5f, 0.42f, 0.05f);
                Sparks(ps, 24f, 0.25f, new MinMax(0.4f, 0.8f), new MinMax(0.12f, 0.22f), ShapeSprite.Star(4, 0.5f, 0.35f, Color.White));
                ps.AngularVelocity = new MinMax(-180f, 180f);
                break;
            case 1: // Phoenix: a flame that throws embers upward.
                Set(trail, 0.35f, 0.5f, 0.1f);
                Sparks(ps, 36f, 0.2f, new MinMax(0.3f, 0.6f), new MinMax(0.08f, 0.18f), ShapeSprite.Circle(0.5f, Color.White));
                ps.Gravity = new Vector2(0f, 3f);
                ps.StartColor = new MinMaxColor(look.TrailStart, look.TrailEnd.WithAlpha(1f));
                break;
            case 2: // Aurora: a wide, slow veil with soft drifting lights.
                Set(trail, 0.8f, 0.6f, 0.3f);
                Sparks(ps, 12f, 0.4f, new MinMax(0.8f, 1.4f), new MinMax(0.2f, 0.35f), ShapeSprite.Circle(0.5f, Color.White).WithRadialGradient(Color.White, Color.White.WithAlpha(0f)));
                ps.StartSpeed = new MinMax(0.05f, 0.2f);
                break;
            case 3: // Neon: a thin, long streak with square sparks.
                Set(trail, 0.6f, 0.16f, 0.16f);
                Sparks(ps, 30f, 0.15f, new MinMax(0.2f, 0.4f), new MinMax(0.08f, 0.12f), ShapeSprite.RoundedRect(Vector2.One, 0.1f, Color.White));
                ps.StartColor = new MinMaxColor(look.TrailStart, look.TrailEnd.WithAlpha(1f));
                break;
            case 4: // Shadow: dark smoke puffs that grow as they fade.
                Set(trail, 0.45f, 0.45f, 0.2f);
                Sparks(ps, 18f, 0.2f, new MinMax(0.6f, 1f), new MinMax(0.2f, 0.3f), ShapeSprite.Circle(0.5f, Color.White));
                ps.SizeOverLifetimeEnd = 2f;
                ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
                break;
            default: // Tropical: a sunny ribbon scattering petals.
                Set(trail, 0.4f, 0.38f, 0.08f);
                Sparks(ps, 16f, 0.3f, new MinMax(0.6f, 1f), new MinMax(0.12f, 0.2f), ShapeSprite.Star(6, 0.5f, 0.6f, Color.White));
                ps.Gravity = new Vector2(0f, -1.5f);
                ps.AngularVelocity = new MinMax(-90f, 90f);
                ps.StartColor = new MinMaxColor(Style.Hazard, look.TrailStart);
                break;
        }
        return root;
    }

    private static void Set(TrailRenderer t, float seconds, float widthStart, float widthEnd)
    {
        t.TimeSeconds = seconds;
        t.WidthStart = widthStart;
        t.WidthEnd = widthEnd;
    }

    private static void Sparks(ParticleSystem ps, float rate, float radius, MinMax lifetime, MinMax size, ShapeSprite shape)
    {
        ps.RateOverTime = rate;
        ps.MaxParticles = (int)MathF.Ceiling(rate * lifetime.Max) + 4;
        ps.ShapeRadius = radius;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartSpeed = new MinMax(0.1f, 0.5f);
        ps.ParticleShape = shape;
    }
}
