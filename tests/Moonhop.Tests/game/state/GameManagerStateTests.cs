/*
 * Tests the game controller on its own, without the scene: which state changes it accepts, how it
 * captions a lost stage, how it slows time, and when the frog may be controlled. Tests that need
 * an instance get one from a shared helper on a fresh host, so no state carries over.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public class GameManagerStateTests
{
    private static GameManager Controller(GameHost host)
    {
        var gm = host.CreateObject("GameManager").AddComponent<GameManager>();
        // One frame lets the component start before a test looks at it.
        host.Step(1 / 60.0);
        return gm;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(42)]
    public void SetStateByIdxOutsideTheRangeChangesNothing(int idx)
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        gm.SetStateByIdx(idx);
        Assert.Equal(PlayerState.DEFAULT, gm._playerState);
        Assert.Equal(PlayerState.NONE, gm.prevState);
        Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
    }

    [Theory]
    [InlineData(10, 0.256f, "10/10", "26%")]
    [InlineData(7, 0f, "7/10", "0%")]
    [InlineData(11, 0.999f, "11/20", "100%")]
    [InlineData(1, 0.5f, "1/10", "50%")]
    public void GameOverCaptions(int stage, float progress, string stageText, string percent)
    {
        // The second number is the end of the stage's group of ten: 10 stays in 10/10, and 11
        // begins 11/20. The percentage is rounded, so 0.256 gives 26% and 0.999 gives 100%.
        Assert.Equal(stageText, GameManager.GameOverStageText(stage));
        Assert.Equal(percent, GameManager.GameOverPercentText(progress));
    }

    [Fact]
    public void SlowMotionKeepsFiftyTicksPerGameSecond()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        gm.ToggleSlowMotion(true);
        Assert.Equal(0.05f, host.Time.TimeScale);
        // The physics step shrinks with the time scale, 0.02 × 0.05 = 0.001 s, so motion stays as
        // finely stepped as at full speed.
        Assert.Equal(0.001f, host.Time.FixedDeltaSeconds, 6);
        gm.ToggleSlowMotion(true); // no change when already on
        Assert.True(gm.isSlowMotion);
        gm.ToggleSlowMotion(false);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0.02f, host.Time.FixedDeltaSeconds, 6);
    }

    [Fact]
    public void PlayingFromTheLobbyOnlyShowsTheMainMenu()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        gm.SetState(PlayerState.PLAYING);
        Assert.Equal(PlayerState.DEFAULT, gm._playerState);
        Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
    }

    [Fact]
    public void ControllabilityFollowsTheFlags()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        Assert.True(gm.IsFrogControllable());
        gm.isTutorialPause = true;
        Assert.False(gm.IsFrogControllable());
        gm.isTutorialPause = false;
        gm.isReady = false;
        Assert.False(gm.IsFrogControllable());
        // Each flag is restored before the next is set, so each refusal has a single cause.
        gm.isReady = true;
        gm.isPaused = true;
        Assert.False(gm.IsFrogControllable());
    }
}
