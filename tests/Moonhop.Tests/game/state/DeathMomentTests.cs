/*
 * Checks the moment of death, before the game-over screen arrives: where the burst and the frog
 * are shown, and how the view shakes and flashes. Each test puts the frog in flight and then sets
 * the game-over state directly, so the place of death is under its control. The second test
 * repeats the death with reduced motion stored, where the burst must remain but the shake and
 * flash must not.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Game.Options;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;

namespace Moonhop.Tests.Game;

public class DeathMomentTests
{
    // Where the frog was when it died, relative to the view: inside it, fallen out below, out at the side.
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, -1.3f, true)]
    [InlineData(1.2f, -0.5f, true)]
    public void ADeathIsShownInsideTheViewWithTheDeathFaceAndAShortShake(float xShare, float yShare, bool moved)
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(5);
        var cam = OrthographicCamera.Main!;
        var frog = rig.Scene.Frog;
        var c = cam.Transform.Position;
        // Shares are measured from the view's centre. An xShare of 1 lies one unit inside the side
        // edge, and a yShare of -1.3 lies 0.3 half-heights below the bottom edge.
        var died = new Vector3(c.X + xShare * (cam.HalfWidth - 1f), c.Y + yShare * cam.OrthographicSize, 0.1f);
        frog.Transform.Position = died;
        rig.GM.SetState(PlayerState.GAMEOVER);
        var burst = rig.GM.dieParticle!;
        Assert.True(burst.ActiveSelf);
        var at = burst.Transform.Position;
        Assert.InRange(at.Y, c.Y - cam.OrthographicSize, c.Y + cam.OrthographicSize);
        Assert.InRange(at.X, c.X - cam.HalfWidth, c.X + cam.HalfWidth);
        // A death already inside the view keeps its exact place; any other is brought in, and the
        // frog goes with the burst.
        Assert.Equal(moved, at != died);
        Assert.Equal(at, frog.Transform.Position);
        var shake = cam.SceneObject.GetComponent<CameraShake>()!;
        Assert.True(shake.IsShaking);
        var flash = rig.GM.deathFlash!;
        Assert.True(flash.IsFlashing && flash.image!.SceneObject.ActiveInHierarchy && flash.image.Alpha > 0.4f, "the view flashes");
        // The shake is in the drawing only: the view is drawn shaken, and the camera is back where it was after each frame.
        float widest = 0f;
        // The render hook runs while the camera is displaced, so it can see the shake; a reading
        // after the step finds the camera already back.
        rig.Host.Render = () => widest = MathF.Max(widest, MathF.Abs(cam.Transform.Position.X - c.X));
        for (int i = 0; i < 12; i++)
        {
            rig.Step();
            Assert.Equal(c.X, cam.Transform.Position.X);
        }
        Assert.True(widest > 0.15f, $"the view shakes visibly ({widest} world units)");
        Assert.True(frog.SceneObject.ActiveSelf); // the death face plays before the frog goes
        // With the twelve frames above this makes 52, under a second, by which time both effects
        // must be over.
        rig.Step(40);
        Assert.False(shake.IsShaking);
        Assert.False(flash.IsFlashing || flash.image.SceneObject.ActiveSelf);
        Assert.Equal(c.X, cam.Transform.Position.X, 3);
        Assert.False(rig.GM.toggleUI[(int)UIState.GAMEOVER]!.ActiveSelf); // the game-over screen still waits its 2 s
    }

    [Fact]
    public void UnderReducedMotionADeathNeitherShakesNorFlashes()
    {
        // The preference is stored before the scene is built, so the option is already in place
        // when the scene's components start.
        using var rig = new GameRig(beforeScene: h => h.Preferences.SetInt(ViewOptions.USER_REDUCED_MOTION, 1));
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(5);
        var cam = OrthographicCamera.Main!;
        var view = cam.SceneObject.GetComponent<CameraView>()!;
        rig.GM.SetState(PlayerState.GAMEOVER);
        Assert.False(cam.SceneObject.GetComponent<CameraShake>()!.IsShaking);
        Assert.False(rig.GM.deathFlash!.IsFlashing || rig.GM.deathFlash.image!.SceneObject.ActiveSelf);
        Assert.True(rig.GM.dieParticle!.ActiveSelf); // the death itself still shows
        for (int i = 0; i < 20; i++)
        {
            rig.Step();
            // Checked on every frame, since a brief jolt could be missed by looking only at the
            // end.
            Assert.True(view.Offset.Length() < 0.05f, $"the view moves {view.Offset} at a death");
        }
    }
}
