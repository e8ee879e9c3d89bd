/*
 * Checks the scrolling scenery behind the stages: its rise after a clear, its choice by stage, its
 * movement with progress and its colours. The tests drive the real game in a rig and read the
 * BackgroundScrollDown held by the game manager. Initialize puts the layers and the sky objects in
 * place, frame steps then move them from scrollProgress, and Toggle stops that. Positions are
 * local, so they count only while the layers hang under their own parent.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;

namespace Moonhop.Tests.World;

public class BackgroundScrollTests
{
    /// <summary>
    /// Starts from the state a clear leaves behind, with layers detached by the ending flight, and
    /// then follows the rise frame by frame.
    /// </summary>
    [Fact]
    public void AfterAClearTheLayersRiseTwentyUnitsIntoPlaceInOneSecond()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var scroll = rig.GM.bgScroll!;
        var layers = scroll.scrollObjects;
        // The flight leaves the layers behind in the world.
        rig.Scene.Follow.PlayEndingScene();
        rig.Step(60);
        // A null parent proves the flight really detached the layers; without it the parent check
        // after Initialize would prove nothing.
        Assert.Null(layers[2].Parent);

        scroll.Initialize(true);
        Assert.All(layers, l => Assert.Same(scroll.initParent, l.Parent));
        Assert.True(scroll.isOn);
        Assert.NotEqual(ScrollObject.NONE, scroll.CurrentKind);
        Assert.Equal(BackgroundScrollDown.CLOUD_BODY_INIT_POS_INGAME, scroll.cloudBody!.LocalPosition);
        Assert.Equal(BackgroundScrollDown.MOON_INIT_POS, scroll.moon!.LocalPosition);
        // The rise starts 20 units down, and the limit of -19.9 leaves room for a first small
        // move.
        Assert.True(layers[0].LocalPosition.Y < -19.9f);

        // Half way (29 frames after the first step) the smootherstep curve is at one half.
        rig.Step(29);
        // Smootherstep gives 0.5 at half time, so 20 units below becomes 20 * (1 - 0.5) = 10
        // below.
        Assert.Equal(-10f, layers[1].LocalPosition.Y, 1);
        Assert.True(scroll.IsShowingUp);
        // These 31 frames carry the rise past its full second, so it must have ended exactly at
        // zero.
        rig.Step(31);
        Assert.False(scroll.IsShowingUp);
        Assert.All(layers, l => Assert.Equal(Vector3.Zero, l.LocalPosition));

        // The new stage's kind is one of the three plant sceneries, two objects shown.
        int shown = 0;
        // The list holds two objects per kind in enum order: indices 0 and 1 belong to kind 0, 2
        // and 3 to kind 1, so i / 2 gives the kind.
        for (int i = 0; i < scroll.scrollObjectsByType.Count; i++)
            if (scroll.scrollObjectsByType[i].ActiveSelf) { shown++; Assert.Equal((int)scroll.CurrentKind, i / 2); }
        Assert.Equal(2, shown);
    }

    /// <summary>
    /// Stage 16 shows the same plants as stage 1. Going home afterwards must undo the choice.
    /// </summary>
    [Theory]
    [InlineData(1, ScrollObject.BG_PLANT_A)]
    [InlineData(6, ScrollObject.BG_PLANT_B)]
    [InlineData(14, ScrollObject.BG_PLANT_C)]
    [InlineData(16, ScrollObject.BG_PLANT_A)]
    public void AStageFromTheLobbyShowsTheKindOfItsPalette(int stage, ScrollObject kind)
    {
        using var rig = new GameRig();
        rig.GM.currStage = stage;
        rig.PlayFromLobby();
        var scroll = rig.GM.bgScroll!;
        Assert.Equal(kind, scroll.CurrentKind);
        // Entering from the lobby skips the rise, so the layers are at rest at once.
        Assert.False(scroll.IsShowingUp);
        Assert.All(scroll.scrollObjects, l => Assert.Equal(Vector3.Zero, l.LocalPosition));

        rig.Tap("Pause");
        rig.Tap("Home");
        // The lobby is reached only when the state is back to DEFAULT and the fade has ended;
        // checking sooner could catch the scenery before it is put away.
        rig.Until(() => rig.GM._playerState == PlayerState.DEFAULT && !rig.Scene.Fader.isPlaying, 300, "lobby");
        Assert.Equal(ScrollObject.NONE, scroll.CurrentKind);
        Assert.False(scroll.isOn);
        Assert.All(scroll.scrollObjectsByType, o => Assert.False(o.ActiveSelf));
        Assert.Equal(BackgroundScrollDown.CLOUD_BODY_INIT_POS_MAIN, scroll.cloudBody!.LocalPosition);
    }

    [Fact]
    public void LayersFollowTheScrollProgressUnclampedAndTheFarMoonStopsAtItsEnd()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var scroll = rig.GM.bgScroll!;
        rig.GM.scrollProgress = 0.5f;
        rig.Step(2);
        // Each layer sinks by its own offset times the progress, here half of it.
        for (int i = 0; i < 3; i++) Assert.Equal(-scroll.scrollOffsets[i] * 0.5f, scroll.scrollObjects[i].LocalPosition.Y, 4);
        // At half progress the moon is midway between heights 11 and 9.608, at 10.304.
        Assert.Equal((11f + 9.608f) * 0.5f, scroll.moon!.LocalPosition.Y, 4);

        // Past 1 the layers keep sinking, to one and a half times their offset, while the moon
        // stays at its destination.
        rig.GM.scrollProgress = 1.5f;
        rig.Step(2);
        Assert.Equal(-scroll.scrollOffsets[2] * 1.5f, scroll.scrollObjects[2].LocalPosition.Y, 4);
        Assert.Equal(BackgroundScrollDown.MOON_DEST_POS, scroll.moon.LocalPosition);
        // Farther layers slide less.
        Assert.True(scroll.scrollOffsets[0] < scroll.scrollOffsets[1] && scroll.scrollOffsets[1] < scroll.scrollOffsets[2]);

        scroll.Toggle(false, ScrollObject.NONE);
        rig.GM.scrollProgress = 0.2f;
        rig.Step(2);
        // Still the place for 1.5: once switched off, the layers ignore the new progress of 0.2.
        Assert.Equal(-scroll.scrollOffsets[2] * 1.5f, scroll.scrollObjects[2].LocalPosition.Y, 4);
    }

    [Fact]
    public void ThePaletteColoursTheCloudsAndThePlants()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        Assert.Equal(2, gm.clouds.Count);
        // The body and edge need separate materials, or setting one colour would overwrite the
        // other.
        Assert.NotSame(gm.clouds[0].SharedMaterial, gm.clouds[1].SharedMaterial);
        gm.SetStageColor(3);
        rig.Step();
        Assert.Equal(gm.cloudColors_body[3], gm.clouds[0].SharedMaterial!.Color);
        Assert.Equal(gm.cloudColors_edge[3], gm.clouds[1].SharedMaterial!.Color);

        var skins = new List<SkeletonSkin>();
        var parts = new List<SpriteRenderer>();
        // Inactive objects are included because the scenery is hidden in the lobby, where this
        // test stays.
        foreach (var kind in gm.bgScroll!.scrollObjectsByType) kind.GetComponentsInChildren(skins, includeInactive: true);
        // Assert.All passes on an empty list, so a search that found no skins has to fail here.
        Assert.NotEmpty(skins);
        foreach (var skin in skins) skin.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.All(parts, r => Assert.Equal(gm.lotusColors[3], r.Tint));
    }
}
