/*
 * Checks the order in which the world's renderers are drawn during a flight. The test starts a
 * stage, adds the objects and effects that the stage may not show by itself, and has a
 * SceneRenderWalker collect the draw list. Classify gives each renderer a kind and a rank, and the
 * last index of each rank must lie before the first index of the next. Describe is used only to
 * name the offending renderers in a failure.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Tests.Scene;
using Moonhop.World;

namespace Moonhop.Tests.Look;

public class DrawOrderTests
{
    /// <summary>
    /// The order of the members is the expected drawing order, and the final loop steps through
    /// them by adding one, so a new rank must be inserted at its place.
    /// </summary>
    private enum Rank { Scenery, Stage, Frog, Effects }

    /// <summary>
    /// In flight, with every kind of stage object, effect and fish in view, the world is drawn scenery first, then the
    /// stage, then the frog and its trail, then effects; the UI comes after the world pass by construction.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(31)]
    [InlineData(120)]
    public void TheRenderListDrawsSceneryThenStageThenFrogThenEffects(int stage)
    {
        using var rig = new GameRig();
        rig.GM.currStage = stage;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(5);
        var at = rig.Scene.Frog.Transform.Position;
        var pool = rig.Scene.Pool;
        // Pooled objects are moved to the frog's position so that they are in view wherever the
        // flight has got to.
        foreach (var name in new[] { StageObjectFactory.BounceEffectName, StageObjectFactory.JumpParticleName, StageObjectFactory.GetCoinEffectName, "Fish_Small" })
        {
            var o = pool.Get(name)!;
            o.Transform.Position = at;
            o.SetActive(true);
        }
        var host = rig.Host;
        // One of each stage object is added under the play object, so the check does not depend on
        // what this stage's patterns contain.
        var extras = host.CreateObject("Extras", rig.GM.playObj!.Transform);
        StageObjectFactory.Block(host, new Vector2(2f, 0.5f), extras.Transform);
        StageObjectFactory.BoostBlock(host, new Vector2(2f, 0.5f), 20f, extras.Transform);
        StageObjectFactory.Hazard(host, 0.5f, extras.Transform);
        StageObjectFactory.Coin(host, 0.3f, extras.Transform);
        StageObjectFactory.Creeper(host, 2f, extras.Transform);
        rig.GM.dieParticle!.SetActive(true);
        // One more frame lets the objects just activated and created take part before the list is
        // collected.
        rig.Step();

        var walker = new SceneRenderWalker();
        walker.Collect(host);
        var seen = new Dictionary<string, (Rank rank, int index)>();
        var last = new Dictionary<Rank, int>();
        var first = new Dictionary<Rank, int>();
        for (int i = 0; i < walker.WorldCount; i++)
        {
            var r = walker.GetWorld(i);
            var (kind, rank) = Classify(r);
            // Renderers that belong to no known kind take no part in the comparison.
            if (kind is null) continue;
            seen.TryAdd(kind, (rank, i));
            // The last index is overwritten each time while the first is kept by TryAdd, so after
            // the loop they bound the rank's stretch of the list.
            last[rank] = i;
            first.TryAdd(rank, i);
        }
        // Presence is checked first: a kind that is not drawn could not be out of order, and the
        // order test would pass without it.
        foreach (var kind in new[] { "Block", "BoostBlock", "Hazard", "Coin", "Creeper", "GoalLine", "Frog", "Trail", "Effect", "Fish", "Cloud" })
            Assert.True(seen.ContainsKey(kind), $"no {kind} drawn at stage {stage}");
        // Comparing neighbours is enough, because the ranks form a chain. If the last scenery is
        // at 40, the first stage object must be at 41 or later; the order within a rank is free.
        for (var r = Rank.Scenery; r < Rank.Effects; r++)
            Assert.True(last[r] < first[r + 1], $"{r} drawn after {r + 1}: {Describe(walker, last[r])} after {Describe(walker, first[r + 1])}");
    }

    /// <summary>
    /// The order of the tests matters. Particles and the trail come first, since one hanging under
    /// the frog would otherwise be taken for the frog's body.
    /// </summary>
    private static (string? kind, Rank rank) Classify(Renderer r)
    {
        // The bubbles (the game's and a fever pattern's own) rise with the stage; every other particle system is an effect.
        if (r is ParticleSystem ps && !ps.SceneObject.Name.StartsWith("Bubble", StringComparison.Ordinal)) return ("Effect", Rank.Effects);
        if (r is TrailRenderer && r.SceneObject.GetComponentInParent<Frog>() is not null) return ("Trail", Rank.Frog);
        // Walks from the renderer up to the root, because the component that tells the kind may
        // sit on a parent of what is drawn; the nearest match wins. The solid box collider is
        // tried last at each level, as it is the least specific sign and would claim objects with
        // a component of their own.
        for (var t = r.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Frog>() is not null) return ("Frog", Rank.Frog);
            if (o.GetComponent<Fish>() is not null) return ("Fish", Rank.Scenery);
            if (o.Name is "CloudBody" or "Background") return ("Cloud", Rank.Scenery);
            if (o.GetComponent<JumpingBlock>() is not null) return ("BoostBlock", Rank.Stage);
            if (o.GetComponent<Death>() is not null) return ("Hazard", Rank.Stage);
            if (o.GetComponent<Coin>() is not null) return ("Coin", Rank.Stage);
            if (o.GetComponent<Creeper>() is not null) return ("Creeper", Rank.Stage);
            if (o.GetComponent<GoalLine>() is not null) return ("GoalLine", Rank.Stage);
            if (o.GetComponent<Engine.Physics.BoxCollider2D>() is { IsTrigger: false }) return ("Block", Rank.Stage);
        }
        // The rank is only a filler here; callers must look at the null kind first.
        return (null, Rank.Scenery);
    }

    private static string Describe(SceneRenderWalker w, int i)
    {
        var r = w.GetWorld(i);
        var path = new List<string>();
        for (var t = r.Transform; t is not null; t = t.Parent) path.Insert(0, t.SceneObject.Name);
        return $"{string.Join("/", path)} (layer {r.SortingLayer}, order {r.OrderInLayer})";
    }
}
