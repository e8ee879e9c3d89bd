/*
 * Exercises the wallet side of the game manager: coins, jewels, owned and selected skins, and the
 * offers that lead to them. Most tests take a fixture from Loaded, call one operation on f.GM,
 * then compare up to four places that must agree: the balance in memory, the counter texts, the
 * record read back by SavedRecord, and the achievement and event tallies. The operations differ in
 * which of these they touch, and those differences are what the assertions pin down.
 */
using Moonhop.Game.Audio;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Game.Wallet;
using Moonhop.Progression;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.Tests.Game;

public class WalletTests
{
    /// <summary>
    /// Player data is loaded here because the balance and skin assertions count from its starting
    /// state: no coins, no jewels and one owned skin, index 0. The caller owns the fixture and
    /// disposes it with using.
    /// </summary>
    private static ControllerFixture Loaded()
    {
        var f = new ControllerFixture();
        f.GM.LoadPlayerDataAtStartup();
        return f;
    }

    [Fact]
    public void CoinsPickedUpInAStageReachTheSaveOnlyWithTheNextSave()
    {
        using var f = Loaded();
        var sound = f.Host.CreateObject("Sound").AddComponent<SoundManager>();
        f.Host.Step(1 / 60.0);
        // This save puts a record with zero coins in place, so the later check reads a real record
        // and shows that picking up coins left it alone.
        f.GM.SavePlayerData();
        var vibrator = (Moonhop.Platform.SimulatedVibrator)f.Services.Vibrator;
        int before = vibrator.Count;

        for (int i = 0; i < 3; i++) f.GM.GetCoin();

        Assert.Equal("3", f.GM.coinText!.Text);
        Assert.Equal(0, f.SavedRecord()!.currCoin);
        Assert.Equal(3, vibrator.Count - before);
        Assert.Equal(20, vibrator.Last.Effect.Milliseconds); // the short, weak form
        Assert.Equal(3, f.Platform!.OpenSavedGameCount);
        Assert.Equal(3, f.Achievements.Collected[(int)CurrencyType.COIN]);

        // The jewel reward does save, and the save takes the whole wallet: the three coins still
        // held only in memory are written along with the three jewels.
        f.GM.GetJewel(GameManager.REWARD_JEWEL_STAGECLEAR);
        Assert.Equal((3, 3), (f.SavedRecord()!.currCoin, f.SavedRecord()!.currJewel));
        Assert.Equal("3", f.GM.jewelText_overlay!.Text);

        // With vibration off the fourth coin must leave the count at three above the starting
        // value.
        sound.ToggleVibration(false);
        f.GM.GetCoin();
        Assert.Equal(3, vibrator.Count - before);
    }

    [Fact]
    public void ACoinPackShowsOnBothCountersAndSaves()
    {
        using var f = Loaded();
        f.GM.GetCoinWithoutUpdatingText(250);
        // The silent 250 left the main counter behind, so it is set by hand to match the balance
        // before the pack of 100 brings both counters to 350.
        f.GM.coinText!.Text = "250";
        f.GM.GetCoin(100);
        Assert.Equal(("350", "350"), (f.GM.coinText.Text, f.GM.coinText_overlay!.Text));
        Assert.Equal(350, f.SavedRecord()!.currCoin);
        Assert.Equal(350, f.Achievements.Collected[(int)CurrencyType.COIN]);
    }

    [Fact]
    public void CoinsWithoutUpdatingTheTextChangeTheOverlayAndTheSaveButNotTheMainCounter()
    {
        using var f = Loaded();
        f.GM.GetCoinWithoutUpdatingText(20);
        Assert.Equal(("0", "20"), (f.GM.coinText!.Text, f.GM.coinText_overlay!.Text));
        Assert.Equal(20, f.SavedRecord()!.currCoin);
    }

    [Fact]
    public void BuyingASkinWithExactlyItsPriceLeavesNothingAndCountsItEverywhere()
    {
        using var f = Loaded();
        f.GM.GetCoin(150);
        var skin = SkinCatalogue.For(f.Host).Find(4)!;
        // The price is passed in by the caller. Paying 150 out of 150 must leave 0, add 150 to the
        // spent tally and append skin 4 after the starting skin, hence "0,4" in the save and 2
        // owned.
        f.GM.GetNewSkin(skin, 150);

        Assert.Equal(0, f.GM.currCoin);
        Assert.Equal("0", f.GM.coinText!.Text);
        Assert.All(f.GM.skinCountText, t => Assert.Equal("2/28", t.Text));
        Assert.True(f.GM.IsInInventory(skin));
        Assert.Equal("0,4", string.Join(",", f.SavedRecord()!.currSkinData.Select(s => s.skinIdx)));
        Assert.Equal(150, f.Achievements.Spent[(int)CurrencyType.COIN]);
        Assert.Equal((1, 0), (f.Achievements.NewSkins, f.Achievements.NewSpecialSkins));
        Assert.Equal(EventType_Halvex.NORMAL_SKIN_PURCHASE, f.Bridge.SentEvents[^1]);
    }

    [Fact]
    public void SpecialSkinsCostJewelsAndBalancesMayGoBelowZero()
    {
        using var f = Loaded();
        f.GM.GetJewel(150);
        // Skin 101 goes through the jewel purchase: 150 - 200 = -50 is kept, shown and saved
        // without clamping, and only the special-skin tally rises.
        f.GM.GetNewSpecialSkin(SkinCatalogue.For(f.Host).Find(101)!, 200);
        Assert.Equal(-50, f.GM.currJewel); // the shop checks affordability; the wallet stores what it is told
        Assert.Equal("-50", f.GM.jewelText!.Text);
        Assert.Equal(-50, f.SavedRecord()!.currJewel);
        Assert.Equal((0, 1), (f.Achievements.NewSkins, f.Achievements.NewSpecialSkins));
        Assert.Equal(EventType_Halvex.SPECIAL_SKIN_PURCHASE, f.Bridge.SentEvents[^1]);
    }

    [Fact]
    public void AGrantedSkinCostsNothingAndSendsNoEvent()
    {
        using var f = Loaded();
        int events = f.Bridge.SentEvents.Count;
        // Granting still saves the skin and counts it as a special one; only the payment and the
        // purchase event are left out.
        f.GM.GrantNewSkin(SkinCatalogue.For(f.Host).Find(102)!);
        Assert.Equal((0, 0), (f.GM.currCoin, f.GM.currJewel));
        Assert.Equal(events, f.Bridge.SentEvents.Count);
        Assert.Equal(1, f.Achievements.NewSpecialSkins);
        Assert.Contains(f.SavedRecord()!.currSkinData, s => s.skinIdx == 102 && s.hasCustomTrail);
    }

    [Fact]
    public void InventoryQueriesGoBySkinIndex()
    {
        // Nothing is loaded at first, so the inventory starts empty and even skin 0 is not owned.
        using var f = new ControllerFixture();
        Assert.Empty(f.GM.currSkinData);
        Assert.False(f.GM.IsInInventory(0));
        f.GM.LoadPlayerData(new PlayerData { currSkinData = [new TempSkinData(7, "Renamed", false)], seasonCheckStartTime = "99991231" });
        Assert.True(f.GM.IsInInventory(SkinCatalogue.For(f.Host).Find(7)!)); // a run-time record, matched by number
        Assert.False(f.GM.IsInInventory(8));
    }

    [Fact]
    public void SelectingASkinWearsItAndTheNextSaveRecordsIt()
    {
        using var f = Loaded();
        bool called = false;
        f.GM.SelectSkin(3, () => called = true);
        Assert.True(called);
        // Selecting does not save by itself. A record may not exist yet, so a missing one is read
        // as index 0.
        Assert.Equal(0, f.SavedRecord()?.currSkinIdx ?? 0);
        f.GM.SavePlayerData();
        Assert.Equal(3, f.SavedRecord()!.currSkinIdx);
    }

    [Theory]
    [InlineData(RewardAdResult.Complete, true)]
    [InlineData(RewardAdResult.Skip, false)]
    [InlineData(RewardAdResult.Cancel, false)]
    public void TheOfferVideoOpensTheRouletteOnlyWhenWatchedToTheEnd(RewardAdResult result, bool rewarded)
    {
        using var f = Loaded();
        int roulettes = 0;
        f.GM.showRoulette = () => roulettes++;
        // The simulated network fills no advertisement while the device is offline, so
        // reachability is forced on before the video is requested.
        f.Host.Device.ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Bridge.blockingPanel = f.Host.CreateObject("BlockingPanel");
        f.Bridge.m_UIGraphicsRaycaster = f.Host.CreateObject("Canvas").AddComponent<Moonhop.Engine.UI.GraphicRaycaster>();
        f.GM.WatchAdAndGetCoin();
        Assert.True(f.Bridge.IsUserInputBlocked);
        // Input has to stay blocked from the request until the video ends, whichever way it ends.
        // For Cancel this helper sets the fill rate to zero and steps until the request is given
        // up.
        AdSteps.End(f.Host, result);
        Assert.False(f.Bridge.IsUserInputBlocked);
        Assert.Equal(rewarded ? 1 : 0, roulettes);
        Assert.Equal(rewarded, f.Bridge.SentEvents.Contains(EventType_Halvex.FREE_COINS));
        // Even a fully watched video pays no coins directly; its reward is the roulette opening.
        Assert.Equal(0, f.GM.currCoin);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheRemoveAdsOfferGivesWayToItsMarkOnceAdsAreRemoved(bool removed, bool offerShown)
    {
        using var f = Loaded();
        f.GM.noAdsButton = f.Host.CreateObject("NoAds");
        f.GM.selectedImg_noAds = f.Host.CreateObject("NoAdsMark");
        // The flag is set before the refresh because the button and its mark take their state from
        // it, and exactly one of the two may be active.
        CrossPlatformManager.IsAdRemoved = removed;
        f.GM.UpdateNoAdsButton();
        Assert.Equal((offerShown, !offerShown), (f.GM.noAdsButton.ActiveSelf, f.GM.selectedImg_noAds.ActiveSelf));
    }

    [Fact]
    public void TheRandomSkinGrantOpensTheSkinScreenAndUnlocksANormalSkin()
    {
        using var f = Loaded();
        var screen = f.Host.CreateObject("SkinScreen");
        SkinScreenBuilder.Build(f.Host, screen.Transform);
        f.Host.Step(1 / 60.0);

        UIManager.GrantRandomSkin(false);
        f.Host.RunFrames(240); // the glide to the card, its unlock and the pause after it

        Assert.Equal(UIState.SKIN, f.GM.CurrUIState);
        Assert.Equal(2, f.GM.currSkinData.Count);
        // Index 0 holds the starting skin, so the granted one is the second entry. Passing false
        // asked for a normal skin, which here means one without a custom trail.
        var granted = f.GM.currSkinData[1];
        Assert.False(granted.hasCustomTrail);
        Assert.IsNotType<SkinData_Seasonal>(granted); // no server time: seasonal skins are not granted
        Assert.Equal(2, f.SavedRecord()!.currSkinData.Count);
    }
}
