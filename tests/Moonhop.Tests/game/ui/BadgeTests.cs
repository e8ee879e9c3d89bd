using Moonhop.Game.State;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game;

/// <summary>The lobby's badge on the skins control shows exactly while a random skin is affordable.</summary>
public sealed class BadgeTests
{
    [Fact]
    public void TheBadgeFollowsTheCoinsThroughRewardsPurchasesAndTheLobby()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        var badge = Assert.Single(gm.notifications);
        Assert.True(badge.Transform.IsChildOf(rig.Scene.Buttons["Skins"].Transform));
        Assert.False(badge.ActiveInHierarchy); // 0 coins, a random skin costs 50

        gm.GetCoinWithoutUpdatingText(50); // the daily reward's day 1, paid over the lobby
        Assert.True(badge.ActiveInHierarchy);

        gm.ShowUI(UIState.SKIN);
        rig.Step(3);
        rig.Tap("BuyRandomSkin");
        rig.Until(() => gm.currSkinData.Count == 2, 600, "the random skin is bought");
        gm.ShowUI(UIState.MAINMENU);
        rig.Step(2);
        Assert.False(badge.ActiveInHierarchy); // 0 coins left, the next costs 100

        gm.GetCoin(99);
        gm.ShowUI(UIState.MAINMENU);
        Assert.False(badge.ActiveInHierarchy);
        gm.GetCoin(1);
        gm.ShowUI(UIState.MAINMENU);
        Assert.True(badge.ActiveInHierarchy); // 100 coins: the next random skin
    }
}
