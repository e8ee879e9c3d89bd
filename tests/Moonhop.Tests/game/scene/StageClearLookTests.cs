/*
 * Follows one stage clear from the goal line to the next stage and checks its look at chosen
 * moments: the HUD and far moon fade, the frog shrinks into the catching moon, and the new scenery
 * rises. The steps build on each other in one run, so the frame counts between them matter.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class StageClearLookTests
{
    [Fact]
    public void AtAClearTheHudAndTheFarMoonFadeAndTheFrogShrinksIntoTheMoon()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(10);
        var frog = rig.Scene.Frog;
        // From 1.2 units under the goal at 12 units a second, the frog crosses in about six
        // frames, without flying the whole stage.
        frog.Transform.Position = new Vector3(0f, gm.goalLine!.Position.Y - 1.2f, 0.1f);
        frog.Body!.Velocity = new Vector2(0f, 12f);
        rig.Until(() => gm._playerState == PlayerState.STAGECLEAR, 60, "goal reached");

        // The HUD stays a moment, fading, and then goes.
        var hud = gm.toggleUI[(int)UIState.INGAME]!;
        rig.Step(5);
        Assert.True(hud.ActiveSelf);
        float alpha = hud.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(alpha, 0.01f, 0.99f);
        rig.Step(40);
        Assert.False(hud.ActiveSelf);

        // The far moon leaves the sky to the moon that catches the frog.
        var farMoon = gm.bgScroll!.moon!.SceneObject;
        var parts = new List<Renderer>();
        farMoon.GetComponentsInChildren(parts);
        Assert.All(parts, r => Assert.Equal(0f, r.Alpha));

        // Caught, the frog shrinks into the moon before it is hidden.
        var body = frog.frogBody!;
        var seen = new List<float>();
        rig.Until(() =>
        {
            // The condition is evaluated before every step, so it also records the frog's size on
            // each frame between the catch and the hiding. The sign of the scale is dropped, since
            // only size matters.
            if (frog.SceneObject.ActiveSelf && gm.moon!.IsFrogCollided) seen.Add(MathF.Abs(body.LocalScale.X));
            return gm.moon!.IsFrogCollided && !frog.SceneObject.ActiveSelf;
        }, 900, "frog caught and hidden");
        Assert.Contains(seen, x => x is > 0.05f and < 0.9f);
        // Once hidden, the body is back at full size, ready for the next stage.
        Assert.Equal(1f, MathF.Abs(body.LocalScale.X), 3);

        // The next stage's scenery rises into place rather than popping in.
        rig.Until(() => rig.Scene.Buttons["NextStage"].IsInteractable(), 600, "continue offered");
        rig.Tap("NextStage");
        rig.Until(() => gm._playerState == PlayerState.READY, 600, "next stage set up");
        var layer = gm.bgScroll.scrollObjects[2];
        rig.Step(10);
        Assert.True(layer.LocalPosition.Y < -5f, $"scenery already at {layer.LocalPosition.Y}");
        rig.Step(70);
        Assert.Equal(0f, layer.LocalPosition.Y, 2);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
