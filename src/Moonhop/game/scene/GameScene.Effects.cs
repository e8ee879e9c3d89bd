using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.World;

namespace Moonhop.Game.Scene;

// Pooled one-shot effects: contact puffs, jump puffs, pickups and the frog's death burst.
public sealed partial class GameScene
{
    /// <summary>Inactive holder of templates, so templates never run; copies are made from them.</summary>
    private SceneObject _templates = null!;

    private void BuildPool()
    {
        _templates = _host.CreateObject("Templates");
        _templates.SetActive(false);
        var poolObject = _host.CreateObject("ObjectPool");
        Pool = poolObject.AddComponent<ObjectPoolManager>();
        Pool.poolList.Add(Burst("Effect_Bounce", Color.White.WithAlpha(0.9f), 8, 0.12f, 2.6f, 0.35f, gravity: 0f));
        Pool.poolList.Add(Burst("Frog_Fart_Effect", Style.Cloud.WithAlpha(0.8f), 6, 0.28f, 1.2f, 0.5f, gravity: -0.5f, cone: true));
        Pool.poolList.Add(Burst("Jump_Particle", Style.Boost, 12, 0.16f, 3.5f, 0.45f, gravity: -3f, cone: true));
        Pool.poolList.Add(Burst("Effect_Getcoin", Style.Coin, 10, 0.14f, 2.8f, 0.4f, gravity: 0f, star: true));
        Pool.poolList.Add(Burst("Effect_GetJewel", Style.Jewel, 10, 0.14f, 2.8f, 0.4f, gravity: 0f, star: true));
    }

    /// <summary>A one-shot burst template that frees itself when its particles stop.</summary>
    private SceneObject Burst(string name, Color color, int count, float size, float speed, float lifetime, float gravity, bool cone = false, bool star = false)
    {
        var obj = _host.CreateObject(name, _templates.Transform);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.DurationSeconds = 0.1f;
        ps.MaxParticles = count;
        ps.StartLifetime = new MinMax(lifetime * 0.7f, lifetime);
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size * 0.7f, size * 1.2f);
        ps.StartColor = new MinMaxColor(color, color.Shade(0.3f));
        ps.Gravity = new Vector2(0f, gravity);
        ps.Damping = 2f;
        ps.EmitterShape = cone ? ParticleEmitterShape.Cone : ParticleEmitterShape.Circle;
        ps.ShapeRadius = 0.15f;
        ps.ConeAngleDegrees = 50f;
        ps.EmitDirection = cone ? -Vector2.UnitY : Vector2.UnitY;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingLayer = SortingLayers.Effects;
        if (star) ps.ParticleShape = ShapeSprite.Star(5, 0.5f, 0.45f, Color.White);
        ps.Bursts.Add(new ParticleBurst(0f, count));
        obj.AddComponent<ParticleEnd>();
        return obj;
    }

    /// <summary>The frog's death burst (not pooled: the controller moves and shows it).</summary>
    private SceneObject DeathBurst(Transform parent)
    {
        var obj = _host.CreateObject("DieParticle", parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.DurationSeconds = 0.1f;
        ps.MaxParticles = 24;
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        ps.StartSpeed = new MinMax(2f, 5f);
        ps.StartSize = new MinMax(0.12f, 0.28f);
        ps.StartColor = new MinMaxColor(Style.FrogBody, Style.Hazard);
        ps.Gravity = new Vector2(0f, -6f);
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 0.3f;
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingLayer = SortingLayers.Effects;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        obj.SetActive(false);
        return obj;
    }
}
