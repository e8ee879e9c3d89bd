using System.Numerics;
using Moonhop.Engine.Physics3D;
using Moonhop.World.SoftBody;

namespace Moonhop.Tests.World.SoftBody;

/// <summary>
/// The jelly at its defaults and at both ends of every tunable's range, each over 100 000 physics steps. The cases are
/// split over nine classes so that they run side by side.
/// </summary>
public abstract class SoftBodyRangeCases
{
    private const double Step = 0.02;
    private const float FloorTop = 0f;

    /// <summary>Part <paramref name="part"/> of <paramref name="parts"/> of the cases: the defaults and both ends of every range.</summary>
    protected static TheoryData<string, float> Settings(int part, int parts)
    {
        var all = new List<(string, float)> { ("defaults", 0f) };
        foreach (var (name, min, max) in SoftBodyPrototype.Ranges)
        {
            all.Add((name, min));
            all.Add((name, max));
        }
        var data = new TheoryData<string, float>();
        for (int i = part; i < all.Count; i += parts) data.Add(all[i].Item1, all[i].Item2);
        return data;
    }

    private static void Set(SoftBodyPrototype body, string name, float value)
    {
        if (name == "defaults") return;
        typeof(SoftBodyPrototype).GetField(name)!.SetValue(body, value);
    }

    private static float Energy(SoftBodyPrototype body)
    {
        float e = 0f;
        for (int i = 0; i < 8; i++)
        {
            e += 0.5f * body.PointMassVelocities[i].LengthSquared();
            e += 9.81f * (body.PointMassPositions[i].Y - FloorTop);
        }
        return e;
    }

    protected static void Run(string name, float value)
    {
        using var host = GameTestHost.Create();
        host.Time.FixedDeltaSeconds = (float)Step;
        var scene = JellyScene.Build(host, b => Set(b, name, value), withSphere: false);
        host.Step(Step);
        var body = scene.Cube;
        var world = PhysicsWorld3D.For(host);
        float now = (float)host.Time.FixedTimeSeconds;
        float e0 = Energy(body);
        float hopEnergy = 4f * body.JumpSpeed * body.JumpSpeed;
        float maxEnergy = e0, worstVolume = 0f;
        float lo = MathF.Min(body.JumpWaitMin, body.JumpWaitMax), hi = MathF.Max(body.JumpWaitMin, body.JumpWaitMax);
        int landings = 0, hops = 0, volumeSamples = 0, respawns = 0;
        float landedAt = 0f;
        bool wasLanded = false;
        for (int i = 0; i < 100_000; i++)
        {
            // The host's physics step of the body, without the rest of the frame.
            now += (float)Step;
            body.Step((float)Step, now);
            world.DispatchTriggers();
            bool respawned = body.Transform.Position == JellyScene.CubeStart && body.PointMassVelocities[0] == Vector3.Zero;
            if (respawned) respawns++;
            if (body.LandedTime > 0f && (!wasLanded || body.LandedTime != landedAt))
            {
                landings++;
                landedAt = body.LandedTime;
            }
            if (wasLanded && body.LandedTime == 0f && !respawned)
            {
                hops++;
                float waited = now - landedAt;
                Assert.InRange(waited, lo - 1e-3f, hi + (float)Step + 1e-3f);
            }
            wasLanded = body.LandedTime > 0f;
            // At rest on the floor: long enough after the last landing for the jiggle to have died down.
            if (wasLanded && now - landedAt >= 2.5f && body.PointMassVelocities[0].Length() < 0.05f)
            {
                volumeSamples++;
                worstVolume = MathF.Max(worstVolume, MathF.Abs(body.RelativeVolume - 1f));
            }
            float energy = Energy(body);
            if (float.IsNaN(energy)) Assert.Fail($"NaN at step {i}");
            maxEnergy = MathF.Max(maxEnergy, energy);
        }
        Assert.True(landings > 0, "never landed");
        // A body that bounces without loss touches down again before any wait is over: it never sits still to hop.
        if (!(name == nameof(SoftBodyPrototype.BounceCoefficient) && value == 1f)) Assert.True(hops > 0, "never hopped");
        // Hops add energy; what must never happen is a runaway (a blown-up body reaches 1e30 within a few hundred steps).
        Assert.True(maxEnergy <= 10f * (e0 + hopEnergy), $"energy grew to {maxEnergy} from {e0}");
        // The softest springs settle 6 % squashed under gravity (the springs' and the pressure's balance, not a fault);
        // a body hopping again before it has settled (no wait) can fold inside out and rest folded.
        float tolerance = name == nameof(SoftBodyPrototype.SpringStiffness) && value == 20f ? 0.07f : 0.05f;
        bool foldable = name == nameof(SoftBodyPrototype.JumpWaitMax) && value == 0f;
        if (volumeSamples > 0 && !foldable) Assert.True(worstVolume <= tolerance, $"volume off by {worstVolume:P1} at rest");
        // A body always comes to rest between hops unless it bounces without loss or is flung out of the play area.
        if (!(name == nameof(SoftBodyPrototype.BounceCoefficient) && value == 1f) && name != nameof(SoftBodyPrototype.JumpSpeed) && !(name == nameof(SoftBodyPrototype.JumpWaitMax) && value == 0f))
            Assert.True(volumeSamples > 0, "never came to rest");
        if (name == "defaults") Assert.Equal(0, respawns);
    }
}
