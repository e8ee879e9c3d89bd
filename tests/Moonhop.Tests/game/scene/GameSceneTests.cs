using System.Numerics;
using Moonhop.Game;

namespace Moonhop.Tests.Scene;

[Collection(GameCollection.Name)]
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

        rig.PlayFromLobby();
        Assert.Equal(UIState.INGAME, gm.CurrUIState);
        var frog = rig.Scene.Frog;
        Assert.Equal(new Vector3(0, 1.72f, 0.1f), frog.Transform.Position);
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
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1.1f));
        rig.Step(40); // past the first-stage lesson's hold
        Assert.False(rig.GM.isTutorialPause);
        var frog = rig.Scene.Frog;
        int jumps = Moonhop.Progression.DailyMissionManager.Instance!.Reported[(int)Moonhop.Progression.DailyMission.JUMP];
        rig.Finger.Press(new Vector2(540, 900));
        rig.Step();
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(jumps + 1, Moonhop.Progression.DailyMissionManager.Instance.Reported[(int)Moonhop.Progression.DailyMission.JUMP]);
        Assert.True(MathF.Abs(frog.Body!.Velocity.Y) < 0.5f, $"velocity {frog.Body.Velocity}");
    }

    [Fact]
    public void TouchesThatStartOnAControlDoNotSteerTheFrog()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1.1f));
        rig.Step(40);
        var frog = rig.Scene.Frog;
        var pause = rig.Scene.Buttons["Pause"].SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect().Center;
        rig.Finger.Press(pause);
        rig.Step();
        Assert.Equal(1f, rig.Host.Time.TimeScale); // no aiming slow motion
        Assert.False(frog.isTouchStart);
        float vy = frog.Body!.Velocity.Y;
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        Assert.True(MathF.Abs(frog.prevVel.Y - vy) < 0.5f, "the frog kept flying until the pause");
    }
}

[Collection(GameCollection.Name)]
public class GameSceneStageTests
{
    [Fact]
    public void StageOneIsBuiltFromItsStartPatternWithTheGoalAtSlotTwo()
    {
        using var rig = new GameRig();
        Assert.Equal(0, rig.Host.ExceptionCount);
        rig.PlayFromLobby();
        var gm = rig.GM;
        Assert.Single(gm.patterns_Instant);
        Assert.Equal("Pattern_Start_0", gm.patterns_Instant[0].Name);
        Assert.Equal(GameManager.PatternSlotY(2), gm.goalLine!.Position.Y, 3);
        Assert.Equal(0, rig.Host.ExceptionCount);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("[error]"));
    }
}

[Collection(GameCollection.Name)]
public class FishListTests
{
    [Fact]
    public void OnlySwimmingFishAreListedSoALongFlightDoesNotGrowTheList()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Step(60 * 40); // forty seconds in the egg: fish come and go
        Assert.InRange(rig.GM.fishes.Count, 0, rig.GM.FISH_COUNT_MAX);
        Assert.Equal(rig.GM.fishCount, rig.GM.fishes.Count);
    }
}

[Collection(GameCollection.Name)]
public class SceneServicesTests
{
    [Fact]
    public void TheInterfaceManagerFindsTheOverlayAndTheMoonAndPopUpsLoadFromBuiltIns()
    {
        using var rig = new GameRig();
        Assert.Same(rig.GM.UICanvas_screenOverlay!.Transform, UIManager.m_OverlayCanvas);
        Assert.NotEqual(System.Numerics.Vector3.Zero, UIManager.initPos_Moon);
        int before = UIManager.m_OverlayCanvas!.ChildCount;
        UIManager.ShowRoulette(); // no pop-up registered yet: nothing happens, one log line
        Assert.Equal(before, UIManager.m_OverlayCanvas.ChildCount);
        rig.Host.BuiltIns.Register("Roulette", (h, parent) => h.CreateObject("RoulettePopUp", parent));
        UIManager.ShowRoulette();
        Assert.True(rig.GM.UICanvas_screenOverlay.ActiveSelf);
        Assert.Equal("RoulettePopUp", UIManager.m_OverlayCanvas.GetChild(0).SceneObject.Name);
    }

    [Fact]
    public void ASpecialSkinWearsItsOwnPooledTrailAndSwitchingReturnsTheFirst()
    {
        using var rig = new GameRig();
        rig.Step(60); // the pool warms up
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.GM.skinIdx = 105;
        frog.SetFrogSkin(105);
        Assert.Equal("frog_105", frog.skm!.SkinName);
        Assert.Equal(5, frog.prevSpecialTrailIdx);
        Assert.Equal(frog.SPECIAL_TRAIL_NAMES[5], frog.specialTrail_instant!.Name);
        Assert.False(frog.Trail!.Emitting);
        var first = frog.specialTrail_instant;
        rig.GM.skinIdx = 102;
        frog.SetFrogSkin(102);
        Assert.Equal(frog.SPECIAL_TRAIL_NAMES[2], frog.specialTrail_instant!.Name);
        Assert.Contains(first, rig.Scene.Pool.objectPoolList[frog.SPECIAL_TRAIL_NAMES[5]].unusedList);
        rig.GM.skinIdx = 3;
        frog.SetFrogSkin(3);
        Assert.Null(frog.specialTrail_instant);
        Assert.True(frog.Trail.Emitting);
    }
}

[Collection(GameCollection.Name)]
public class ApplicationPauseTests
{
    [Fact]
    public void GoingToTheBackgroundSavesAndComingBackDuringPlayOpensThePauseScreen()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new System.Numerics.Vector2(0f, -1f));
        var platform = Moonhop.Services.CrossPlatformManager.Instance!;
        int saves = platform.CloudSaveCount;
        platform.OnApplicationPause(true);
        Assert.True(platform.IsApplicationPaused);
        Assert.Equal(saves + 1, platform.CloudSaveCount);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        platform.OnApplicationPause(false);
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        Assert.Equal(Moonhop.Engine.Rendering.BlurState.On, rig.GM.blur!.State); // at once, not fading in
        Assert.False(platform.IsApplicationPaused);
        platform.OnApplicationPause(false); // a second return changes nothing
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
    }
}
