/*
 * Drives ExternalFunctions, the facade for advertisements, banner heights, notifications and
 * purchases, against a simulated ad network and services package. Online builds a signed-in rig
 * with short ad times; a test then calls the facade, steps frames through the rig or AdSteps, and
 * compares the facade's state, the network's slots and the events sent through SDKManager_Halvex.
 * Ads and Count read static instances, so a rig must be alive before they are used. The network
 * answers on later frames, so a result can be checked only after stepping.
 */
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Pelgro;

namespace Moonhop.Tests.Services;

public class ExternalFunctionsTests
{
    /// <summary>The game scene online, signed in, with short advertisements.</summary>
    private static GameRig Online()
    {
        var rig = new GameRig(online: true);
        // An ad loads in 0.2 s against a timeout of 2 s, so the timeout is reached only when no ad
        // comes.
        var s = PlatformServices.For(rig.Host).Settings;
        (s.InterstitialSeconds, s.RewardedSeconds, s.AdLoadSeconds, s.AdLoadTimeoutSeconds) = (1f, 1f, 0.2f, 2f);
        rig.Until(() => SDKManager_Halvex.Instance!.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !SDKManager_Halvex.Instance.IsUserInputBlocked, 120, "signed in");
        return rig;
    }

    private static ExternalFunctions Ads => ExternalFunctions.Instance!;
    /// <summary>
    /// Counts over the rig's whole run, start-up included, so the expected totals are absolute.
    /// </summary>
    private static int Count(EventType_Halvex e) => SDKManager_Halvex.Instance!.SentEvents.Count(x => x == e);

    [Fact]
    public void InterstitialsFollowTheStageGateAndTheCounterOverARunOfStages()
    {
        using var rig = Online();
        var net = AdSteps.Network(rig.Host);
        // Before the facade starts, two eligible requests are passed over between shown ones; from its start, none.
        Ads.InterstitialWaitCount = 2;
        var shownAt = new List<int>();
        for (int stage = 1; stage <= 9; stage++)
        {
            rig.GM.currStage = stage;
            int before = Ads.InterstitialsShown;
            Ads.ShowInterstitial();
            AdSteps.Until(rig.Host, () => !Ads.IsStartAdvertise, 60 * 5); // closes by itself after its length
            // The counter is compared across the call because a request passed over and one shown
            // both end with IsStartAdvertise false.
            if (Ads.InterstitialsShown > before) shownAt.Add(stage);
        }
        Assert.Equal(new[] { 6, 9 }, shownAt); // stages 1-3 never count; 4, 5 passed over; 6 shown; 7, 8 passed over
        Assert.Equal(2, Count(EventType_Halvex.VIEWING_INTERSTITIAL_ADS));
        Assert.Equal(2, net.InterstitialsShown);

        // With nothing to pass over, stages 10, 11 and 12 show one each, which takes the total
        // from 2 to 5 although six requests are made.
        Ads.InterstitialWaitCount = 0;
        for (int stage = 10; stage <= 12; stage++)
        {
            rig.GM.currStage = stage;
            Ads.ShowInterstitial();
            Assert.True(Ads.IsStartAdvertise);
            Ads.ShowInterstitial(); // in flight: dropped
            AdSteps.Until(rig.Host, () => !Ads.IsStartAdvertise, 60 * 5);
        }
        Assert.Equal(5, Count(EventType_Halvex.VIEWING_INTERSTITIAL_ADS)); // exactly one per shown interstitial
    }

    /// <summary>
    /// The network and the run each hold their own removal flag, and either one alone must be
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RemovedAdsStopInterstitialsAndTheBannerButNotRewardedAdsOrHiding(bool networkFlag, bool runFlag)
    {
        using var rig = Online();
        var net = AdSteps.Network(rig.Host);
        Assert.True(net.IsBannerShowing); // shown once the player data was loaded
        if (networkFlag) net.RemoveAds();
        if (runFlag) CrossPlatformManager.IsAdRemoved = true;
        Assert.Equal(!networkFlag, net.IsBannerShowing); // the network's own flag takes the banner at once
        // In the run flag's row the banner is still up, so this call takes it down and ShowBanner
        // then has a hidden banner to leave hidden.
        Ads.HideBanner();
        Assert.False(net.IsBannerShowing);
        Ads.ShowBanner(BannerAdSize.Banner, BannerAdAnchor.Bottom);
        Assert.False(net.IsBannerShowing);
        // Stage 8 is past the stages that never count, and the facade starts with no requests to
        // pass over, so only a removal flag can refuse this one.
        rig.GM.currStage = 8;
        Ads.ShowInterstitial();
        Assert.False(Ads.IsStartAdvertise);
        Assert.Equal(0, Count(EventType_Halvex.VIEWING_INTERSTITIAL_ADS));
        RewardAdResult? got = null;
        Ads.ShowVideo(r => got = r);
        AdSteps.End(rig.Host, RewardAdResult.Complete);
        Assert.Equal(RewardAdResult.Complete, got);
    }

    [Fact]
    public void ASecondRewardedRequestInFlightIsIgnoredAndASkipReportsSkip()
    {
        using var rig = Online();
        var results = new List<string>();
        Ads.ShowVideo(r => results.Add("first " + r));
        Ads.ShowVideo(r => results.Add("second " + r));
        AdSteps.End(rig.Host, RewardAdResult.Skip);
        // The extra frames would let a delayed second answer arrive, so the single entry shows
        // that the second callback was dropped.
        rig.Step(30);
        Assert.Equal(new[] { "first Skip" }, results);
        Assert.Equal(1, Count(EventType_Halvex.SKIPPING_ADS));
        Assert.Equal(1, Count(EventType_Halvex.VIEWING_REWARDED_ADS));
    }

    /// <summary>
    /// The first word picks the kind of ad and the last words pick its ending. The test reads both
    /// with StartsWith and EndsWith, so a new row must keep this shape.
    /// </summary>
    public static TheoryData<string> Endings => new() { "interstitial closed", "interstitial watched", "rewarded completed", "rewarded skipped", "rewarded never loads", "interstitial never loads" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheGameIsSilentWhileAnAdPlaysAndHearsAgainHoweverItEnds(string ending)
    {
        using var rig = Online();
        var net = AdSteps.Network(rig.Host);
        var listener = rig.Scene.Sound._AudioListener!;
        bool neverLoads = ending.EndsWith("never loads");
        if (neverLoads)
        {
            // The one loaded at start-up is watched first, so the next request finds the network without fill.
            Ads.ShowVideo(_ => { });
            AdSteps.End(rig.Host, RewardAdResult.Complete);
            // The end of an ad asks for the next one, so the fill rate drops here and the thirty
            // frames, about half a second, let that load come back empty.
            net.Settings.AdFillRate = 0f;
            rig.Step(30);
        }
        RewardAdResult? got = null;
        rig.GM.currStage = 5;
        if (ending.StartsWith("interstitial")) Ads.ShowInterstitial();
        else Ads.ShowVideo(r => got = r);
        Assert.True(Ads.IsStartAdvertise);
        // The request counts as unfinished from the call on, even while the ad is still loading.
        Assert.False(Ads.CheckEndOfAd());
        if (!neverLoads)
        {
            AdSteps.Until(rig.Host, () => net.Card is { IsShowing: true }, 120);
            Assert.False(listener.Enabled);
            if (ending.EndsWith("closed") || ending.EndsWith("skipped"))
            {
                // At 60 frames a second, 130 frames are about 2.17 s, just past the limit. A
                // rewarded ad can be closed after one frame, which makes it a skip.
                rig.Step(ending.EndsWith("closed") ? 130 : 1); // an interstitial's close works after 2 s
                net.Card!.Close();
                Assert.False(net.Card.IsShowing);
            }
        }
        // The three kinds of ending meet here: a closed ad reports on a later frame, a watched one
        // runs out its second, and one without fill waits for the load timeout.
        AdSteps.Until(rig.Host, () => Ads.CheckEndOfAd(), 60 * 5);
        Assert.True(listener.Enabled);
        if (ending.StartsWith("rewarded"))
            Assert.Equal(ending switch { "rewarded completed" => RewardAdResult.Complete, "rewarded skipped" => RewardAdResult.Skip, _ => RewardAdResult.Cancel }, got);
        // The ad watched in preparation had loaded, so the count is 1 and not 2 when the next
        // never loads.
        Assert.Equal(neverLoads ? 1 : 0, Ads.LoadTimeouts);
    }

    [Fact]
    public void TheNetworkAnswersOnALaterFrameNeverInsideTheCall()
    {
        using var rig = Online();
        var net = AdSteps.Network(rig.Host);
        rig.Step(60); // the rewarded advertisement asked for at start-up is ready by now
        Assert.True(net.IsRewardedAdReady());
        bool ended = false;
        Ads.ShowVideo(_ => ended = true);
        Assert.Equal(SimulatedAdNetwork.SlotState.Showing, net.RewardedState);
        net.Card!.Close();
        Assert.False(ended); // the skip is queued, not reported inside the close
        rig.Step();
        Assert.True(ended);
        Assert.Equal(SimulatedAdNetwork.SlotState.Loading, net.RewardedState); // the next one was asked for
        Assert.False(net.IsRewardedAdReady());
        // Twenty frames are about 0.33 s, longer than the 0.2 s load.
        rig.Step(20);
        Assert.True(net.IsRewardedAdReady());

        net.Settings.AdFillRate = 0f;
        net.LoadInterstitialAd();
        rig.Step(30);
        // A load without fill settles in Empty instead of staying in Loading.
        Assert.Equal(SimulatedAdNetwork.SlotState.Empty, net.InterstitialState);
        Assert.True(net.NoFills > 0);
    }

    /// <summary>
    /// The expected height is 50 × density / 160 × 1920 / screen height: 960 pixels at 160 dpi give
    /// 50 × 1 × 2 = 100. Zero and negative densities count as 160.
    /// </summary>
    [Theory]
    [InlineData(1920, 160f, 50f)]
    [InlineData(960, 160f, 100f)]
    [InlineData(1920, 320f, 100f)]
    [InlineData(1920, 0f, 50f)]   // no density reported: the baseline
    [InlineData(1920, -5f, 50f)]
    [InlineData(1920, 96f, 30f)]  // a nominal desktop density is used as it is
    public void TheBannerHeightInTheLayoutIsNeverZero(int screenHeight, float dpi, float expected)
    {
        using var rig = new GameRig();
        rig.Host.Screen.Resize(1080, screenHeight);
        rig.Host.Screen.Dpi = dpi;
        Assert.Equal(expected, Ads.AdHeight(1920f), 3);
        Assert.True(Ads.BannerHeight(50f) > 0f);
        Assert.True(Ads.SmartBannerHeight() > 0f);
    }

    /// <summary>
    /// The rows sit on both sides of each step: 32 units up to 400 dpi, 50 up to 720, 90 above. In
    /// pixels, 400 dpi gives 32 × 400 / 160 = 80 and 401 gives about 125.3.
    /// </summary>
    [Theory]
    [InlineData(400f, 32f)]
    [InlineData(401f, 50f)]
    [InlineData(720f, 50f)]
    [InlineData(721f, 90f)]
    public void TheSmartBannerGrowsWithDensity(float dpi, float units)
    {
        using var rig = new GameRig();
        rig.Host.Screen.Dpi = dpi;
        Assert.Equal(units * dpi / 160f, Ads.SmartBannerHeight(), 3);
    }

    [Fact]
    public void NotificationsWaitForTheirModuleAndTheStoreModuleIsAbsentHere()
    {
        using var rig = new GameRig();
        var package = (SimulatedServicesPackage)PlatformServices.For(rig.Host).Package;
        Ads.SetLocalNotification(60, "t", "s", "m");
        Assert.Empty(package.Pending);
        Ads.NotificationInit();
        Ads.SetLocalNotification(60, "Moonhop", "Daily", "Your reward waits");
        // A single entry also shows that the request made before NotificationInit was dropped, not
        // held back until the module was ready.
        var n = Assert.Single(package.Pending);
        Assert.Equal(("Moonhop", "Daily", 1, "OK", 3), (n.Title, n.Subtitle, n.Badge, n.UserInfo["string"], n.UserInfo["number"]));
        Ads.NotificationInit();
        Assert.Contains("Already Initialized: Notification module is already initalized.", package.Shown);
        Ads.CancelLocalNotifications();
        Assert.Empty(package.Pending);
        bool called = false;
        // Without a store module the callback is not invoked at all, so a caller cannot count on
        // an answer.
        Ads.Purchase("x", _ => called = true);
        Assert.Null(Ads.iapResult);
        Assert.False(called);
    }
}
