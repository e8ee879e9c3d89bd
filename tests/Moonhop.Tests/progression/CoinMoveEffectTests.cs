using System.Numerics;
using Moonhop.Engine.UI;
using Moonhop.Game.Pool;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Progression;

public class CoinMoveEffectTests
{
    /// <summary>The game scene in the lobby with its pools warm and <paramref name="coins"/> coins and <paramref name="jewels"/> jewels in the wallet.</summary>
    private static GameRig Lobby(int coins = 0, int jewels = 0)
    {
        var rig = new GameRig();
        rig.Until(() => ObjectPoolManager.Instance!.IsWarm, 600, "pools warm");
        rig.GM.currCoin = coins;
        rig.GM.currJewel = jewels;
        rig.GM.coinText!.SetNumber(0);
        rig.GM.jewelText!.SetNumber(0);
        return rig;
    }

    private static int Shown(TextLabel label) => int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    // wallet total (reward included), reward, icons, counter's first value
    [InlineData(150, 50, 30, 100)]
    [InlineData(8, 5, 5, 3)]
    [InlineData(30, 50, 30, 0)]
    [InlineData(31, 31, 30, 0)]
    public void AtMostThirtyIconsFlyAndTheCounterEndsOnTheBalance(int total, int reward, int icons, int firstValue)
    {
        using var rig = Lobby(coins: total);
        var fly = rig.Scene.Fly;
        UIManager.PlayBonusRewardEffect(new Vector3(500f, 900f, 0f), false, reward);
        Assert.True(CoinMoveEffect.IsMoving);
        int most = 0, first = -1;
        for (int f = 0; f < 240 && CoinMoveEffect.IsMoving; f++)
        {
            most = Math.Max(most, fly.FlyingCount);
            rig.Step();
            if (first < 0 && rig.GM.coinText!.Text != "0") first = Shown(rig.GM.coinText);
        }
        Assert.False(CoinMoveEffect.IsMoving);
        Assert.Equal(icons, most);
        Assert.InRange(first, firstValue, firstValue + reward / 2); // counting starts at the first landing, from total − reward
        Assert.Equal(total, Shown(rig.GM.coinText!));
        Assert.Equal(0, fly.FlyingCount);
    }

    [Fact]
    public void JewelsCountUpOnTheJewelCounterFromTheFirstLanding()
    {
        using var rig = Lobby(jewels: 12);
        UIManager.PlayBonusRewardEffect(null, true, 5);
        var seen = new List<int>();
        for (int f = 0; f < 240 && CoinMoveEffect.IsMoving; f++)
        {
            rig.Step();
            int v = Shown(rig.GM.jewelText!);
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
        }
        Assert.Equal(0, seen[0]); // nothing written before the first icon lands
        Assert.Equal(12, seen[^1]);
        Assert.All(seen.Skip(1), v => Assert.InRange(v, 7, 12));
        Assert.Equal("0", rig.GM.coinText!.Text);
    }

    [Fact]
    public void ASecondRewardDuringAFlightShowsNoFlightButTheCounterStillEndsRight()
    {
        using var rig = Lobby(coins: 100);
        UIManager.PlayBonusRewardEffect(null, false, 100);
        rig.Step(5);
        int flying = rig.Scene.Fly.FlyingCount;
        rig.GM.currCoin += 20; // the second reward is already in the wallet
        UIManager.PlayBonusRewardEffect(null, false, 20);
        Assert.Equal(flying, rig.Scene.Fly.FlyingCount);
        rig.Until(() => !CoinMoveEffect.IsMoving, 240);
        Assert.Equal("120", rig.GM.coinText!.Text);
    }

    [Fact]
    public void AFlightCutShortStillLeavesTheExactTotalAndFreesTheIcons()
    {
        using var rig = Lobby(coins: 75);
        UIManager.PlayBonusRewardEffect(null, false, 75);
        rig.Step(20);
        Assert.True(rig.Scene.Fly.FlyingCount > 0);
        rig.Scene.Fly.SceneObject.SetActive(false);
        Assert.False(CoinMoveEffect.IsMoving);
        Assert.Equal("75", rig.GM.coinText!.Text);
        Assert.Equal(0, rig.Scene.Fly.FlyingCount);
        var folder = ObjectPoolManager.Instance!.GetFolder(CoinMoveEffect.COIN_ICON)!;
        Assert.Equal(CoinMoveEffect.MAX_ICONS, folder.ChildCount);

        rig.Scene.Fly.SceneObject.SetActive(true);
        UIManager.PlayBonusRewardEffect(null, false, 0); // zero icons: no flight, nothing left busy
        Assert.False(CoinMoveEffect.IsMoving);
        UIManager.PlayBonusRewardEffect(null, false, 3);
        Assert.True(CoinMoveEffect.IsMoving);
    }

    [Fact]
    public void IconsStartOneHundredthOfASecondApartAndFlyOnDuringAPause()
    {
        using var rig = Lobby(coins: 10);
        rig.Host.Time.TimeScale = 0f;
        UIManager.PlayBonusRewardEffect(null, false, 10);
        var fly = rig.Scene.Fly;
        rig.Host.Step(0.005);
        Assert.Equal(1, fly.StartedCount);
        rig.Host.Step(0.01);
        Assert.Equal(2, fly.StartedCount);
        rig.Until(() => !CoinMoveEffect.IsMoving, 240, "the flight ends at time scale 0");
        Assert.Equal("10", rig.GM.coinText!.Text);
    }

    [Fact]
    public void TheZKeyFliesTestCoinsOnlyInDebugBuilds()
    {
        using var rig = Lobby(coins: 500);
        rig.Finger.TapKey(Moonhop.Engine.Input.Key.Z);
        rig.Step();
        Assert.False(CoinMoveEffect.IsMoving); // the developers' keys are off unless asked for
        DebugKeys.Enabled = true;
        rig.Finger.TapKey(Moonhop.Engine.Input.Key.Z);
        rig.Step();
#if DEBUG
        Assert.True(CoinMoveEffect.IsMoving);
        Assert.Equal(CoinMoveEffect.MAX_ICONS, rig.Scene.Fly.FlyingCount);
#else
        Assert.False(CoinMoveEffect.IsMoving);
#endif
    }
}
