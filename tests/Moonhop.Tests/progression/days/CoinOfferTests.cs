/*
 * Plays through the offer of coins for a rewarded video in a full scene: five watches to a cycle,
 * which restarts a day of server time after its first watch. Shop builds a rig with the server
 * time fixed at Now or refused, writes the watch count and first stamp into the game manager, and
 * opens the shop. Tests then press the button, end the video through FinishVideo and compare
 * count, stamp, lamps and button. The count lives in the game manager, so the shop and the skin
 * screen share one limit.
 */
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;
using Moonhop.Tests.Scene;
using Pelgro;

namespace Moonhop.Tests.Progression.Days;

public sealed class CoinOfferTests
{
    private static readonly DateTime Now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Stamps are in seconds: NowStamp - 100 is a first watch 100 seconds before Now, and a day is
    /// 86400.
    /// </summary>
    private static int NowStamp => ServerTimer.ConvertDateTimeIntoTimeStamp(Now);

    /// <summary>The shop with the offer shown, <paramref name="count"/> watches used, the first at <paramref name="firstWatch"/>.</summary>
    private static GameRig Shop(int count, int firstWatch, bool serverTime = true)
    {
        // The reading is accepted or refused before the scene exists, so the offer meets a settled
        // server time when it is shown.
        var rig = new GameRig(online: true, beforeScene: _ =>
        {
            if (serverTime) ServerTimer.AcceptReading(Now);
            else ServerTimer.RefuseReading();
        });
        AdSteps.Network(rig.Host).Settings.RewardedSeconds = 0.5f;
        // Both values go in before ShowUI, because an expired cycle is reset while the shop opens
        // and its first two frames run.
        rig.GM.RewardedAdWatchCount = count;
        rig.GM.RewardedAdFirstWatchTime = firstWatch;
        rig.GM.ShowUI(UIState.SHOP);
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// One flag per lamp, in row order. Lamps go out from the front as watches are used, so 2 used
    /// reads off, off, on, on, on.
    /// </summary>
    private static bool[] Lamps(UIWatchRewardedAd offer) => offer.m_Indicators.Select(l => l.IsActivated).ToArray();

    /// <summary>
    /// Steps two frames after the video ends, so that its result has been handled by the time a
    /// test looks.
    /// </summary>
    private static void FinishVideo(GameRig rig, RewardAdResult result)
    {
        AdSteps.End(rig.Host, result);
        rig.Step(2);
    }

    [Fact]
    public void TheFifthWatchDimsTheButtonPutsTheLampsOutAndAPressShowsTheLimit()
    {
        using var rig = Shop(4, NowStamp - 100);
        var offer = rig.Scene.CoinOffer;
        Assert.Equal([false, false, false, false, true], Lamps(offer));
        rig.Tap("WatchRewardedAd");
        Assert.True(offer.IsWatching);
        FinishVideo(rig, RewardAdResult.Complete);
        Assert.Equal(5, rig.GM.RewardedAdWatchCount);
        Assert.Equal(NowStamp - 100, rig.GM.RewardedAdFirstWatchTime); // not the cycle's first watch
        Assert.False(offer.IsWatchable);
        Assert.Equal(UIWatchRewardedAd.DIMMED, offer.m_WatchButtonImg!.Color);
        Assert.All(Lamps(offer), lit => Assert.False(lit));
        rig.Step(65); // the last lamp fades out over a second
        Assert.Equal(UIWatchRewardedAdIndicator.OUT, offer.m_Indicators[4].thisImage!.Color);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Pelgro : Complete to watch Rewarded AD. WatchCount is now (5)."));
        // The reward roulette plays on the overlay canvas after a completed video, so wait for it
        // to go before pressing the button again.
        rig.Until(() => UIManager.m_OverlayCanvas!.SceneObject.GetComponentInChildren<UIRoulette>() is null, 600, "the roulette ends");
        // Taken before the tap: the same number afterwards shows that the press played no video.
        int videos = ExternalFunctions.Instance!.RewardedShown;
        rig.Tap("WatchRewardedAd");
        Assert.Equal(videos, ExternalFunctions.Instance.RewardedShown);
        Assert.Equal(Localization.Term("Limit_RewardedAd"), rig.GM.alertText!.Text);
    }

    [Fact]
    public void TheSkinScreensFreeCoinsAreTheOfferWithItsLimit()
    {
        using var rig = Shop(4, NowStamp - 100);
        rig.GM.ShowUI(UIState.SKIN);
        rig.Until(() => rig.Scene.Buttons["WatchAdsForCoins"].SceneObject.ActiveInHierarchy, 300, "the free coins shown");
        var offer = rig.Scene.Shop.coinOffer!;
        Assert.Equal([false, false, false, false, true], Lamps(offer));
        rig.Tap("WatchAdsForCoins");
        Assert.True(offer.IsWatching);
        FinishVideo(rig, RewardAdResult.Complete);
        Assert.Equal(5, rig.GM.RewardedAdWatchCount);
        Assert.All(Lamps(offer), lit => Assert.False(lit));
        rig.Until(() => UIManager.m_OverlayCanvas!.SceneObject.GetComponentInChildren<UIRoulette>() is null, 600, "the roulette ends");

        // At the limit a press shows the limit and plays nothing, here as in the shop.
        int videos = ExternalFunctions.Instance!.RewardedShown;
        rig.Until(() => rig.Scene.Buttons["WatchAdsForCoins"].SceneObject.ActiveInHierarchy, 300, "the free coins shown again");
        rig.Tap("WatchAdsForCoins");
        rig.Step(30);
        Assert.Equal(videos, ExternalFunctions.Instance.RewardedShown);
        Assert.Equal(5, rig.GM.RewardedAdWatchCount);
        Assert.Equal(Localization.Term("Limit_RewardedAd"), rig.GM.alertText!.Text);
        rig.GM.ShowUI(UIState.SHOP);
        rig.Step(2);
        Assert.False(rig.Scene.CoinOffer.IsWatchable); // one count for every offer
    }

    /// <summary>
    /// The first argument is added to NowStamp to give the first watch. The boundary is inclusive:
    /// 86400 seconds elapsed restart the cycle, 86399 do not. The reset happens inside Shop, so the
    /// count can be checked straight after it.
    /// </summary>
    [Theory]
    [InlineData(-86400, true, 0)]   // a day after the first watch: a new cycle
    [InlineData(-86399, true, 5)]   // a second short of it: the limit stays
    [InlineData(3600, true, 5)]     // a server time before the first watch: the limit stays, nothing resets
    [InlineData(-86400, false, 5)]  // no server time: the window cannot restart
    public void TheLimitLiftsOnlyADayOfServerTimeAfterTheFirstWatch(int firstWatchFromNow, bool serverTime, int countAfter)
    {
        using var rig = Shop(5, NowStamp + firstWatchFromNow, serverTime);
        var offer = rig.Scene.CoinOffer;
        Assert.Equal(countAfter, rig.GM.RewardedAdWatchCount);
        Assert.Equal(countAfter == 0, offer.IsWatchable);
        Assert.Equal(countAfter == 0 ? [true, true, true, true, true] : [false, false, false, false, false], Lamps(offer));
    }

    [Fact]
    public void TwoWatchesUsedLightTheLastThreeLampsAndASkipChangesNothing()
    {
        using var rig = Shop(2, NowStamp - 10);
        var offer = rig.Scene.CoinOffer;
        Assert.Equal([false, false, true, true, true], Lamps(offer));
        rig.Tap("WatchRewardedAd");
        // A skip ends the watch without counting it, and the button can be pressed again.
        FinishVideo(rig, RewardAdResult.Skip);
        Assert.Equal(2, rig.GM.RewardedAdWatchCount);
        Assert.False(offer.IsWatching);
        Assert.True(rig.Scene.Buttons["WatchRewardedAd"].IsInteractable());
    }

    [Fact]
    public void ARequestThatIsDroppedClearsTheWatchSoALaterReviveVideoDoesNotCount()
    {
        using var rig = Shop(0, 0);
        var offer = rig.Scene.CoinOffer;
        var revive = new List<RewardAdResult>();
        ExternalFunctions.Instance!.ShowVideo(revive.Add); // another feature's video is on its way
        // Pressed while the other video is under way, this request is dropped. If IsWatching
        // stayed set, the completion below could be taken for a coin watch and raise the count.
        offer.OnClickButton();
        Assert.False(offer.IsWatching);
        Assert.False(Moonhop.Services.CrossPlatformManager.Instance!.blockingPanel!.ActiveSelf);
        FinishVideo(rig, RewardAdResult.Complete);
        Assert.Equal([RewardAdResult.Complete], revive);
        Assert.Equal(0, rig.GM.RewardedAdWatchCount);
    }

    [Fact]
    public void TheFirstWatchOfACycleIsStampedAndWithoutServerTimeTheButtonWaitsForOne()
    {
        // Using blocks, not declarations, dispose the first rig before the second is created,
        // which matters because the server time is reached through static members.
        using (var rig = Shop(0, 0))
        {
            rig.Tap("WatchRewardedAd");
            FinishVideo(rig, RewardAdResult.Complete);
            Assert.Equal((1, NowStamp), (rig.GM.RewardedAdWatchCount, rig.GM.RewardedAdFirstWatchTime));
        }
        using (var rig = Shop(0, 0, serverTime: false))
        {
            rig.Tap("WatchRewardedAd");
            FinishVideo(rig, RewardAdResult.Complete);
            // The watch is counted, but -1 stands where its stamp would be. With no stamp to
            // measure the day from, the offer closes after one watch instead of five and its lamps
            // all go out.
            Assert.Equal((1, -1), (rig.GM.RewardedAdWatchCount, rig.GM.RewardedAdFirstWatchTime));
            var offer = rig.Scene.CoinOffer;
            Assert.False(offer.IsWatchable);
            Assert.False(rig.Scene.Buttons["WatchRewardedAd"].Interactable);
            Assert.All(Lamps(offer), lit => Assert.False(lit));
        }
    }
}
