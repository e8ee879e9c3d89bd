/*
 * Checks what Escape does in play, on menu screens, under the daily reward window and on the main
 * menu. The tests share Back, which taps the key and runs the frames that handle it, and then read
 * the game state, the overlay messages or the last back action. Where a screen change starts a
 * blur, they wait for it to end before pressing again, so the next Escape meets a settled screen.
 */
using Moonhop.Engine.Input;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Services;

namespace Moonhop.Tests.Scene;

public class BackKeyTests
{
    private static void Back(GameRig rig)
    {
        // The tap has no effect on the game until frames run, hence the steps after it.
        rig.Finger.TapKey(Key.Escape);
        rig.Step(2);
    }

    [Fact]
    public void InPlayEscapePausesAndOnThePauseScreenItResumes()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new System.Numerics.Vector2(0f, -1f));
        Back(rig);
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        Assert.Equal(UIState.PAUSE, rig.GM.CurrUIState);
        rig.Until(() => !rig.GM.blur!.IsAnimating, 120);
        Back(rig);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
    }

    [Theory]
    [InlineData("Options", UIState.OPTION)]
    [InlineData("Skins", UIState.SKIN)]
    [InlineData("Shop", UIState.SHOP)]
    public void EscapeClosesTheScreenOpenedFromTheMenu(string button, UIState screen)
    {
        using var rig = new GameRig();
        rig.Tap(button);
        Assert.Equal(screen, rig.GM.CurrUIState);
        rig.Until(() => !rig.GM.blur!.IsAnimating, 120);
        Back(rig);
        Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
    }

    [Fact]
    public void EscapeDoesNothingWhileTheStartUpsDailyRewardWindowHoldsTheInputBlock()
    {
        using var rig = new GameRig(online: true, keepDailyReward: true);
        rig.Until(() => rig.DailyRewardWindow is { IsShown: true }, 300, "the daily reward window");
        // Runs on well past the window's appearance, so the block is shown to last and not just to
        // cover its opening.
        rig.Step(90);
        Back(rig);
        Back(rig);
        Assert.Null(CrossPlatformManager.Instance!.LastBackAction);
        // No overlay may have opened, the leave question included.
        Assert.All(rig.GM.UICanvas_screenOverlayMessages, m => Assert.False(m!.ActiveSelf));
        Assert.NotNull(rig.DailyRewardWindow);

        rig.DailyRewardWindow!.OnClickRewardButton();
        rig.Until(() => rig.DailyRewardWindow is null, 300, "the window closes");
        Back(rig);
        Assert.Equal("leave", CrossPlatformManager.Instance.LastBackAction); // the block is released with it
    }

    [Fact]
    public void OnTheMainMenuEscapeAsksToLeaveAndLeavingSavesAndQuits()
    {
        using var rig = new GameRig();
        // Slot 2 of the overlay messages holds the leave question.
        var leave = rig.GM.UICanvas_screenOverlayMessages[2]!;
        Back(rig);
        Assert.True(leave.ActiveInHierarchy);
        Back(rig); // a second Escape is "stay"
        Assert.False(leave.ActiveInHierarchy);
        Assert.False(rig.Host.QuitRequested);

        // The second Escape closed the question, so a third is needed to bring back its leave
        // button.
        Back(rig);
        // Changed after the question opened, so finding 77 in the cloud save proves that the save
        // was made on leaving.
        rig.GM.currCoin = 77;
        rig.Tap("BackKeyLeave");
        Assert.True(rig.Host.QuitRequested);
        var saved = Moonhop.Services.CrossPlatformManager.Instance!.LastCloudSave!;
        Assert.Equal(77, PlayerDataCodec.Decode(saved).Record!.currCoin);
    }
}
