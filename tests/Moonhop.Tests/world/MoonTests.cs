/*
 * Checks the moon's part in a run: its start panels, the catch of the frog after the goal line,
 * and the hand-over to the next stage with its review request and interstitial. The usual path is
 * a launch, FlyToTheMoon up to the continue control, a tap on NextStage and then WaitForNextStage.
 * FlyToTheMoon needs a frog already in flight, which ClimbToTheMoon provides by launching first.
 * Each test has its own GameRig, and currStage is set before PlayFromLobby so that the stage is
 * set up with it.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Physics;
using Moonhop.Game.State;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Moonhop.World;
using Pelgro;

namespace Moonhop.Tests.World;

public class MoonTests
{
    /// <summary>Launches, puts the frog just under the goal line flying up, and waits for the moon's continue control.</summary>
    private static void ClimbToTheMoon(GameRig rig)
    {
        rig.Drag(new Vector2(0f, -1f));
        FlyToTheMoon(rig);
    }

    /// <summary>With the frog in flight: puts it just under the goal line flying up, and waits for the continue control.</summary>
    private static void FlyToTheMoon(GameRig rig)
    {
        // Fails at once if the launch was refused, instead of letting the waits below run out.
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        var frog = rig.Scene.Frog;
        float goalY = rig.GM.goalLine!.Position.Y;
        // Skips the climb: from 2 units below the line, an upward speed of 12 carries the frog
        // across by ordinary physics, so the stage is cleared by the game itself and not by a
        // forced state.
        frog.Transform.Position = new Vector3(0f, goalY - 2f, 0.1f);
        frog.Body!.Velocity = new Vector2(0f, 12f);
        rig.Until(() => rig.GM._playerState == PlayerState.STAGECLEAR, 300, "goal line reached");
        // The camera's stage-clear flight asks the moon to grow; the moon then catches the frog.
        var next = rig.Scene.Buttons["NextStage"];
        // The control must be both visible and interactable, or the tap that callers make next
        // could come too early.
        rig.Until(() => next.SceneObject.ActiveInHierarchy && next.Interactable, 1200, "cleared-stage texts shown");
    }

    /// <summary>
    /// The state alone is not enough: in READY the frog still cannot be steered while isReady is
    /// false.
    /// </summary>
    private static void WaitForNextStage(GameRig rig) =>
        rig.Until(() => rig.GM._playerState == PlayerState.READY && rig.GM.isReady, 600, "next stage ready");

    [Fact]
    public void FromTheGoalLineTheMoonCarriesTheFrogToTheNextStage()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.currStage = 2;
        rig.PlayFromLobby();
        // Taken before the launch, so that the difference after the catch is the stage-clear
        // reward.
        int jewels = gm.currJewel;
        rig.Drag(new Vector2(0f, -1f));
        FlyToTheMoon(rig);

        var moon = rig.Scene.Moon;
        Assert.True(moon.IsFrogCollided);
        Assert.False(moon.IsDetachedForCatch); // the view flew up and carried the moon into place
        Assert.False(rig.Scene.Frog.SceneObject.ActiveSelf); // inside the moon
        Assert.True(moon.moonParticle!.ActiveSelf);
        // The text names the stage just cleared, while currStage has already moved on to 3 before
        // the continue control is tapped.
        Assert.Equal("2", moon.clearedStageText!.Text);
        Assert.Equal(jewels + GameManager.REWARD_JEWEL_STAGECLEAR, gm.currJewel);
        Assert.Equal(3, gm.currStage);
        Assert.False(gm.isEndingSceneReady);

        rig.Tap("NextStage");
        Assert.False(moon.toggleUI!.ActiveSelf);
        WaitForNextStage(rig);
        rig.Step(5);
        Assert.False(moon.IsFrogCollided);
        Assert.False(moon.moonParticle.ActiveSelf);
        Assert.False(moon.coll!.Enabled);
        Assert.Equal(new Vector3(0f, 1.72f, 0.1f), rig.Scene.Frog.Transform.Position);
        Assert.True(moon.egg!.ActiveSelf);
        Assert.Same(moon.moonPoint, moon.Transform.Parent); // riding with the view again
        Assert.True(gm.IsFrogControllable());

        // The next stage plays: a launch bursts the egg.
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(2);
        Assert.Equal(PlayerState.PLAYING, gm._playerState);
        Assert.False(moon.egg.ActiveSelf);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AFrogThatReachesTheGrowPointIsCaughtEvenWhenTheZoneMissesIt()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        var moon = rig.Scene.Moon;
        ((CircleCollider2D)moon.coll!).Offset = new Vector2(500f, 500f); // the zone is somewhere the frog never goes
        rig.Drag(new Vector2(0f, -1f));
        FlyToTheMoon(rig);
        // With the zone moved away, the catch has to come from the frog's arrival at the grow
        // point.
        Assert.True(moon.IsFrogCollided);
        Assert.False(rig.Scene.Frog.SceneObject.ActiveSelf);
        rig.Tap("NextStage");
        WaitForNextStage(rig);
        Assert.Equal(3, rig.GM.currStage);
    }

    [Fact]
    public void ClearingStageFourShowsFourAndAsksForOneReviewWhenStageFiveIsReady()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 4;
        rig.PlayFromLobby();
        var bridge = SDKManager_Halvex.Instance!;
        Assert.Equal(0, bridge.AppReviewRequestCount);
        ClimbToTheMoon(rig);
        Assert.Equal("4", rig.Scene.Moon.clearedStageText!.Text);
        // Clearing the stage does not ask yet; the request comes only once the next stage is
        // ready.
        Assert.Equal(0, bridge.AppReviewRequestCount);
        rig.Tap("NextStage");
        WaitForNextStage(rig);
        Assert.Equal(5, rig.GM.currStage);
        Assert.Equal(1, bridge.AppReviewRequestCount);
        // A repeated SetReady for the same drop must not ask twice. PlayDropSound makes the
        // request possible again, so the SetReady after it brings the count to two.
        rig.Scene.Moon.SetReady();
        Assert.Equal(1, bridge.AppReviewRequestCount);
        // A new drop may ask again.
        rig.Scene.Moon.PlayDropSound();
        rig.Scene.Moon.SetReady();
        Assert.Equal(2, bridge.AppReviewRequestCount);
    }

    /// <summary>
    /// Stages 10 and 11 sit on either side of the hint's limit; the other panels show in all three
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void TheStartPanelsShowUntilTheRunBegins(int stage, bool hint)
    {
        using var rig = new GameRig();
        rig.GM.currStage = stage;
        var bridge = SDKManager_Halvex.Instance!;
        rig.PlayFromLobby();
        var moon = rig.Scene.Moon;
        Assert.True(moon.additionalUI!.ActiveInHierarchy);
        Assert.Equal(hint, moon.tutorial!.ActiveInHierarchy);
        // The event goes with the hint, so stage 10 sends it just as stage 1 does.
        Assert.Equal(hint, bridge.SentEvents.Contains(EventType_Halvex.TUTORIAL_1_IN_STAGE_1));
        Assert.True(moon.ringLight!.ActiveSelf);
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(2);
        Assert.False(moon.additionalUI.ActiveSelf);
        Assert.False(moon.tutorial.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ContinueAfterARevivedStageNeverShowsAnInterstitial(bool revived, int interstitials)
    {
        using var rig = new GameRig();
        // Set before play starts, because the interstitial is requested while the stage is being
        // set up.
        rig.Host.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var ads = ExternalFunctions.Instance!;
        Moonhop.Platform.PlatformServices.For(rig.Host).Settings.InterstitialSeconds = 2.5f;
        rig.GM.currStage = 12;
        rig.PlayFromLobby();
        rig.Until(() => ads.IsInterstitialLoaded(), 60, "interstitial loaded"); // asked for when the stage was set up
        if (revived)
        {
            rig.Drag(new Vector2(0f, -1f));
            rig.GM.stageProgress = 0.6f;
            rig.GM.SetState(PlayerState.GAMEOVER);
            rig.Until(() => rig.GM.toggleUI[(int)UIState.GAMEOVER]!.ActiveSelf, 200, "game-over screen");
            rig.GM.RestartFromDeathPoint();
            // Waits for the fader as well as the state, so the next drag is not made during the
            // fade.
            rig.Until(() => rig.GM._playerState == PlayerState.PLAYING && !rig.Scene.Fader.isPlaying, 120, "revived");
            // The revive leaves this flag set, and the continue tap later in the run is then
            // expected to show no interstitial.
            Assert.True(CrossPlatformManager.Instance!.bSkipAd);
            rig.Drag(new Vector2(0f, -1f)); // the next jump ends the revive's slow motion
            Assert.Equal(1f, rig.Host.Time.TimeScale);
            // The frog was launched by the drag above, so only the flight is needed;
            // ClimbToTheMoon would drag a second time.
            FlyToTheMoon(rig);
        }
        else
        {
            ClimbToTheMoon(rig);
        }
        rig.Tap("NextStage");
        if (interstitials > 0)
        {
            // Checked right after the tap, while the card is still up: the stage must not advance
            // and the game's sound must be off until it closes.
            Assert.True(AdSteps.Network(rig.Host).Card is { IsShowing: true, Kind: Moonhop.Platform.AdKind.Interstitial });
            Assert.Equal(PlayerState.STAGECLEAR, rig.GM._playerState); // the moon waits for the advertisement
            Assert.False(rig.Scene.Sound._AudioListener!.Enabled);
        }
        WaitForNextStage(rig);
        Assert.Equal(interstitials, ads.InterstitialsShown);
        // Holds for both rows: the listener is back on after an interstitial and was left on
        // without one.
        Assert.True(rig.Scene.Sound._AudioListener!.Enabled);
    }

    [Fact]
    public void OnlyTheFrogIsCaught()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var moon = rig.Scene.Moon;
        // Switches the catch zone on directly, so the test needs no cleared stage.
        moon.ToggleCollider();
        Assert.True(moon.coll!.Enabled);
        var centre = moon.Transform.Position + new Vector3(Moon.GrownOffset.X, Moon.GrownOffset.Y, 0f);

        var stone = rig.Host.CreateObject("Stone");
        stone.Transform.Position = centre + new Vector3(0f, 6f, 0f);
        var body = stone.AddComponent<Rigidbody2D>();
        stone.AddComponent<CircleCollider2D>().Radius = 0.3f;
        body.Velocity = new Vector2(0f, -20f);
        // At 60 frames a second this is about 0.67 s; a speed of 20 covers some 13 units, from 6
        // above the centre to well over 4 below it, so the stone has crossed the whole zone.
        rig.Step(40); // falls through the zone
        Assert.True(stone.Transform.Position.Y < centre.Y - 4f, $"the stone went through: {stone.Transform.Position} vs {centre}");
        Assert.False(moon.IsFrogCollided);
        Assert.False(moon.moonParticle!.ActiveSelf);
        Assert.NotEqual(MoonAnimation.FROG_FALL, moon.LastAnimation);

        // The frog's body is simulated only after a launch, and the zone could not detect it
        // before that.
        rig.Drag(new Vector2(0f, -1f));
        rig.Scene.Follow.Enabled = false; // the view holds still, and the moon with it
        // Worked out again because the moon rides with the view, which may have moved since the
        // stone's fall.
        centre = moon.Transform.Position + new Vector3(Moon.GrownOffset.X, Moon.GrownOffset.Y, 0f);
        var frog = rig.Scene.Frog;
        // A kinematic body is not pulled by gravity, so the frog stays at the centre; full
        // kinematic contacts let it still be detected by a collider that has no dynamic body.
        frog.Body!.BodyType = RigidbodyType2D.Kinematic;
        frog.Body.UseFullKinematicContacts = true;
        frog.Transform.Position = centre;
        rig.Step(2);
        Assert.True(moon.IsFrogCollided, $"frog at {frog.Transform.Position}, zone on {moon.coll.Enabled}, moon at {moon.Transform.Position}");
        Assert.Equal(MoonAnimation.FROG_FALL, moon.LastAnimation);
    }
}
