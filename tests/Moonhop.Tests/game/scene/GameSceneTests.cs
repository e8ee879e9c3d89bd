/*
 * Drives the whole scene with the scripted finger to check the round trip from lobby to flight and
 * back, and what a touch does to a flying frog. The tests first mark the lesson's jump as passed,
 * then enter a stage and launch. The two mid-air tests are a pair: a touch on open screen stops
 * the frog and counts a jump, while one on a control must do neither aiming nor steering.
 */
using System.Numerics;
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class GameSceneTests
{
    [Fact]
    public void LobbyPlayLaunchPauseResumeAndHome()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
        Assert.True(gm.toggleUI[(int)UIState.MAINMENU]!.ActiveSelf);
        Assert.Equal(11, gm.toggleUI.Count);

        gm.m_IsTutorialJumpPassed = true; // a player who has made the first-stage lesson's jump
        rig.PlayFromLobby();
        Assert.Equal(UIState.INGAME, gm.CurrUIState);
        var frog = rig.Scene.Frog;
        Assert.Equal(new Vector3(0, 1.72f, 0.1f), frog.Transform.Position);
        // The frog waits in the egg outside the physics; only the release below sets it flying.
        Assert.False(frog.Body!.Simulated);

        // Aiming slows time; the release hatches and launches the frog.
        rig.Finger.Press(new Vector2(540, 700));
        rig.Step();
        Assert.Equal(0.05f, rig.Host.Time.TimeScale);
        rig.Finger.Move(new Vector2(540, 520));
        rig.Step(3);
        Assert.True(frog.pointer!.ActiveSelf);
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(PlayerState.PLAYING, gm._playerState);
        Assert.True(frog.isShowingFrog);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        rig.Step(20);
        Assert.True(frog.Transform.Position.Y > 2.5f, $"frog rose to {frog.Transform.Position.Y}");

        rig.Tap("Pause");
        Assert.Equal(PlayerState.PAUSING, gm._playerState);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        float y = frog.Transform.Position.Y;
        rig.Step(30);
        // The comparison is exact because a time scale of 0 must hold the frog completely still
        // for all thirty frames.
        Assert.Equal(y, frog.Transform.Position.Y);
        rig.Tap("Resume");
        rig.Step(2);
        Assert.Equal(PlayerState.PLAYING, gm._playerState);
        Assert.Equal(1f, rig.Host.Time.TimeScale);

        rig.Tap("Pause");
        rig.Tap("Home");
        rig.Until(() => gm._playerState == PlayerState.DEFAULT && !rig.Scene.Fader.isPlaying, 200, "back in the lobby");
        Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
        Assert.False(gm.playObj!.ActiveSelf);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AMidAirTapStopsTheFrogAndCountsAJump()
    {
        using var rig = new GameRig();
        rig.GM.m_IsTutorialJumpPassed = true;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1.1f));
        rig.Step(40);
        // A tutorial pause would make the frog uncontrollable, and the tap below would then prove
        // nothing.
        Assert.False(rig.GM.isTutorialPause);
        var frog = rig.Scene.Frog;
        // Read after the launch, so the difference holds the tap's jump alone.
        int jumps = Moonhop.Progression.Missions.DailyMissionManager.Instance!.Reported[(int)Moonhop.Progression.Missions.DailyMission.JUMP];
        rig.Finger.Press(new Vector2(540, 900));
        rig.Step();
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(jumps + 1, Moonhop.Progression.Missions.DailyMissionManager.Instance.Reported[(int)Moonhop.Progression.Missions.DailyMission.JUMP]);
        Assert.True(MathF.Abs(frog.Body!.Velocity.Y) < 0.5f, $"velocity {frog.Body.Velocity}");
    }

    [Fact]
    public void TouchesThatStartOnAControlDoNotSteerTheFrog()
    {
        using var rig = new GameRig();
        rig.GM.m_IsTutorialJumpPassed = true;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1.1f));
        rig.Step(40);
        var frog = rig.Scene.Frog;
        var pause = rig.Scene.Buttons["Pause"].SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect().Center;
        // The finger stays down for one frame here, so the checks see the touch before its release
        // opens the pause.
        rig.Finger.Press(pause);
        rig.Step();
        Assert.Equal(1f, rig.Host.Time.TimeScale); // no aiming slow motion
        Assert.False(frog.isTouchStart);
        float vy = frog.Body!.Velocity.Y;
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        // A touch that steered would have brought the speed close to zero, so a value still near
        // the one read under the finger shows an undisturbed flight.
        Assert.True(MathF.Abs(frog.prevVel.Y - vy) < 0.5f, "the frog kept flying until the pause");
    }
}
