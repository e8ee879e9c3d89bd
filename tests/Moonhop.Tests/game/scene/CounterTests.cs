/*
 * Checks that jewels won in play reach the lobby's labels: the wallet is read once the stage is
 * ready, the stage-clear reward is added, and both counters are compared after going home through
 * pause.
 */
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class CounterTests
{
    [Fact]
    public void JewelsWonInAStageShowOnTheLobbyCounterOnReturn()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        rig.PlayFromLobby();
        int before = gm.currJewel;
        gm.GetJewel(GameManager.REWARD_JEWEL_STAGECLEAR);
        rig.Tap("Pause");
        rig.Tap("Home");
        rig.Until(() => gm._playerState == PlayerState.DEFAULT && !rig.Scene.Fader.isPlaying, 200, "back in the lobby");
        Assert.Equal((before + GameManager.REWARD_JEWEL_STAGECLEAR).ToString(), gm.jewelText!.Text);
        Assert.Equal(gm.currCoin.ToString(), gm.coinText!.Text);
    }
}
