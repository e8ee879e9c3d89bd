using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.Game.Pool;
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
        var t = _templates.Transform;
        var poolObject = _host.CreateObject("ObjectPool");
        Pool = poolObject.AddComponent<ObjectPoolManager>();
        Pool.poolList.Add(StageObjectFactory.BounceEffect(_host, t).SceneObject);
        Pool.poolList.Add(StageObjectFactory.FartEffect(_host, t).SceneObject);
        Pool.poolList.Add(StageObjectFactory.JumpParticle(_host, t).SceneObject);
        Pool.poolList.Add(StageObjectFactory.GetCoinEffect(_host, t).SceneObject);
        var jewel = StageObjectFactory.GetCoinEffect(_host, t);
        jewel.SceneObject.Name = "Effect_GetJewel";
        jewel.StartColor = new MinMaxColor(Style.Jewel, Color.White);
        Pool.poolList.Add(jewel.SceneObject);
        for (int i = 0; i < Progression.SkinTrails.Count; i++)
        {
            Pool.poolList.Add(Progression.SkinTrails.Build(_host, i, t));
            Pool.poolAmount.Add(1);
        }
        // Pool amounts line up with the list: bounces and jump puffs overlap most, so they get more warm copies.
        Pool.poolAmount.InsertRange(0, new[] { 8, 8, 0, 6, 0 });
        foreach (var (name, length) in new[] { ("Fish_Small", 0.6f), ("Fish_Large", 0.95f) })
        {
            Pool.poolList.Add(StageObjectFactory.Fish(_host, name, length, parent: t).SceneObject);
            Pool.poolAmount.Add(6); // up to six fish swim at once, all of one kind by chance
            Manager.fishNames.Add(name);
        }
        BuildRewardIcons();
    }

    /// <summary>The frog's death burst (not pooled: the controller moves and shows it).</summary>
    private SceneObject DeathBurst(Transform parent)
    {
        var obj = _host.CreateObject("DieParticle", parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.DurationSeconds = 0.1f;
        ps.MaxParticles = 44;
        ps.StartLifetime = new MinMax(0.55f, 1.1f);
        ps.StartSpeed = new MinMax(3f, 8f);
        ps.StartSize = new MinMax(0.16f, 0.4f);
        ps.StartColor = new MinMaxColor(Style.FrogBody, Style.Hazard);
        ps.Gravity = new Vector2(0f, -6f);
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 0.3f;
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingLayer = SortingLayers.Effects;
        ps.Bursts.Add(new ParticleBurst(0f, 44));
        obj.SetActive(false);
        return obj;
    }
}
