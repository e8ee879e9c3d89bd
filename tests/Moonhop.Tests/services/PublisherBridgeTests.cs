/*
 * Tests SDKManager_Halvex, the bridge between the game and its publisher's library, with a
 * simulated library answering sign-in, product, purchase and restore requests. SignedIn returns
 * once start-up has finished; a test then sends events, buys through CrossPlatformManager, or
 * calls an answer method such as OnPurchaseFailed directly, as if the library had replied. Results
 * are read from the bridge's SentEvents and input block, the EventBook, the ad network and the
 * files on disk. Bridge is a static instance and belongs to the rig alive at that moment, and
 * files may be read only after Writes.Flush or the host's disposal.
 */
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public class PublisherBridgeTests
{
    private static GameRig SignedIn(SignInOutcome outcome = SignInOutcome.Success, string? dataDir = null, bool withTime = true)
    {
        // The outcome and the missing time are set before the scene exists, because the bridge
        // signs in during start-up and a later change would come too late.
        var rig = new GameRig(online: true, dataDir: dataDir, beforeScene: h =>
        {
            PlatformServices.For(h).Settings.SignIn = outcome;
            if (!withTime) Moonhop.Progression.ServerTimer.RefuseReading();
        });
        // This also ends for a refused or canceled sign-in, so IsSDKInitialized means that the
        // library has answered, not that the player is signed in.
        rig.Until(() => Bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !Bridge.IsUserInputBlocked, 120, "start-up done");
        return rig;
    }

    private static SDKManager_Halvex Bridge => SDKManager_Halvex.Instance!;
    private static EventBook Book(GameRig rig) => ((LocalGameServices)PlatformServices.For(rig.Host).GameServices).Book;
    private static SimulatedPublisherSdk Sdk(GameRig rig) => (SimulatedPublisherSdk)PlatformServices.For(rig.Host).Activity;

    /// <summary>
    /// FINISH_STAGE is counted for the stage before the current one: at stage 2 finish_stage_1 gets
    /// 1, at stage 7 finish_stage gets 7 - 1 = 6, and at stage 1 nothing has been finished. STAGE,
    /// START_STAGE and REVIVE add the stage number itself, while SKIPPING_ADS adds 1 even at stage
    /// 4. The type is an int so that rows can hold numbers such as -1, which must count nothing.
    /// </summary>
    public static TheoryData<int, int, string?, long> EventRules => new()
    {
        // event, stage, key counted (null: nothing), increment
        { (int)EventType_Halvex.FINISH_STAGE, 2, "finish_stage_1", 1 },
        { (int)EventType_Halvex.FINISH_STAGE, 7, "finish_stage", 6 },
        { (int)EventType_Halvex.FINISH_STAGE, 1, null, 0 },
        { (int)EventType_Halvex.STAGE, 1, null, 0 },
        { (int)EventType_Halvex.STAGE, 3, "stage", 3 },
        { (int)EventType_Halvex.START_STAGE_1, 2, null, 0 },
        { (int)EventType_Halvex.START_STAGE_1, 1, "start_stage_1", 1 },
        { (int)EventType_Halvex.START_STAGE, 9, "start_stage", 9 },
        { (int)EventType_Halvex.REVIVE, 4, "revive", 4 },
        { (int)EventType_Halvex.SKIPPING_ADS, 4, "skipping_ads", 1 },
        { 18, 3, null, 0 },
        { -1, 3, null, 0 },
    };

    [Theory]
    [MemberData(nameof(EventRules))]
    public void EventsAreCountedByTheirKeyValueAndStageCondition(int type, int stage, string? key, long increment)
    {
        using var rig = SignedIn();
        var book = Book(rig);
        // Start-up has already counted events such as login, so the test takes a copy and looks
        // only at the difference.
        var before = book.Counts.ToDictionary(p => p.Key, p => p.Value);
        rig.GM.currStage = stage;
        Bridge.SendEvent(type);
        // Keeps keys that are new as well as keys whose number moved, so Assert.Single below also
        // proves that no second key was touched.
        var changed = book.Counts.Where(p => !before.TryGetValue(p.Key, out long n) || n != p.Value).ToList();
        if (key is null) Assert.Empty(changed);
        else Assert.Equal((key, increment), (Assert.Single(changed).Key, book.CountOf(key) - before.GetValueOrDefault(key)));
        // In the lobby the frame's checkpoint hands the book to the worker, which writes it atomically.
        rig.Step();
        // Waits for the worker's write, without which the book reopened from disk could still be
        // the old one.
        rig.Host.Writes.Flush();
        Assert.Equal(book.Describe(), EventBook.Open(rig.Host.DataDirectory, null).Describe());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndOfARunDestroysTheScenesOnceSoTheEndOfSessionEventIsCountedAndWritten(bool shutDownFirst)
    {
        // The folder belongs to the test and not to the rig, because the book is read from it
        // after the rig is gone.
        string data = Path.Combine(Path.GetTempPath(), "moonhop-end-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rig = SignedIn(dataDir: data);
            // Both objects are taken while the rig is alive, since the static instances need not
            // lead to them once the scenes are destroyed.
            var bridge = Bridge;
            var sound = Moonhop.Game.Audio.SoundManager.Instance;
            // Every way out of the game (Leave, the window closed, a signal) ends in the host's disposal; the window
            // and the bot may tear the scenes down just before it.
            if (shutDownFirst) rig.Host.Shutdown();
            rig.Dispose();
            // With shutDownFirst the scenes are torn down before Dispose runs, and one entry shows
            // that Dispose does not send the event again.
            Assert.Single(bridge.SentEvents, e => e == EventType_Halvex.DISCONNECT);
            Assert.True(bridge.IsDestroyed);
            Assert.True(sound is null || sound.IsDestroyed);
            using var log = new Moonhop.Engine.Diagnostics.EngineLog { WriteToStandardError = false };
            // Reading the count from disk proves that an event sent during destruction still
            // reaches the file before the disposal returns.
            Assert.Equal(1, EventBook.Open(data, log).CountOf("disconnect"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AButtonReportsItsEventByNumber()
    {
        using var rig = SignedIn();
        // START_STAGE_1 is counted only while the current stage is 1.
        rig.GM.currStage = 1;
        var button = rig.Host.CreateObject("Button").AddComponent<OnButtonClicked_Halvex>();
        button.OnButtonClicked((int)EventType_Halvex.START_STAGE_1);
        button.OnButtonClicked(99);
        Assert.Equal(1, Book(rig).CountOf("start_stage_1"));
        // The last event is still that of the first click, so 99 was not passed on.
        Assert.Equal(EventType_Halvex.START_STAGE_1, Bridge.SentEvents[^1]);
    }

    [Fact]
    public void NothingIsReportedBeforeTheSplashHasEndedAndASecondBridgeRemovesItself()
    {
        // A bare host without the game scene, so the splash ends only when the test says so.
        using var host = GameTestHost.Create();
        var bridge = host.CreateObject("SDKManager_Halvex").AddComponent<SDKManager_Halvex>();
        var second = host.CreateObject("Another").AddComponent<SDKManager_Halvex>();
        // The duplicate is checked after one frame, and either the component or its whole object
        // may be what was removed.
        host.Step(1 / 60.0);
        Assert.True(second.IsDestroyed || second.SceneObject.IsDestroyed);
        Assert.Same(bridge, SDKManager_Halvex.Instance);
        bridge.SendEvent(EventType_Halvex.MAIN_SCREEN);
        bridge.PurchaseProduct(IAPProduct_Halvex.COIN_S);
        Assert.Empty(bridge.SentEvents);
        Assert.Null(bridge.Obj);
        SplashScene.EndSplash();
        Assert.True(bridge.IsHalvexBuild);
        Assert.Equal("SDKManager_Halvex", ((SimulatedPublisherSdk)PlatformServices.For(host).Activity).InstanceName);
        bridge.SendEvent(EventType_Halvex.MAIN_SCREEN);
        // MAIN_SCREEN was sent twice but appears once: the call made before the end of the splash
        // was dropped, not queued.
        Assert.Equal(new[] { EventType_Halvex.MAIN_SCREEN }, bridge.SentEvents);
    }

    /// <summary>
    /// A refused sign-in must still lead to the cloud read, since the game waits for its player
    /// data before it accepts input. The answers are texts: "0" for success, "1" for an error, "2"
    /// for a cancel.
    /// </summary>
    [Theory]
    [InlineData(SignInOutcome.Success, "0", true)]
    [InlineData(SignInOutcome.Error, "1", false)]
    [InlineData(SignInOutcome.Canceled, "2", false)]
    public void TheThreeSignInAnswersEachLoadThePlayerDataAndOnlySuccessIsALogin(SignInOutcome outcome, string answer, bool login)
    {
        // Without a time the start writes nothing (a time would start the seasonal check and save it to the cloud).
        using var rig = SignedIn(outcome, withTime: false);
        Assert.Contains($"Publisher SDK: {(login ? "signed in" : "sign-in")}", string.Join("\n", rig.Host.Log.Lines));
        Assert.Equal(1, CrossPlatformManager.Instance!.OpenSavedGameCount); // the cloud read after the answer
        Assert.Equal(login ? 1 : 0, Bridge.SentEvents.Count(e => e == EventType_Halvex.LOGIN));
        Assert.Equal(login ? 1 : 0, Book(rig).CountOf("login"));
        Assert.Equal(login ? 1 : 0, Book(rig).CountOf("main_screen")); // counted only for a signed-in player
        Assert.Contains(("OnAuthorizeResult", answer), Sdk(rig).SentMessages);
    }

    [Fact]
    public void AnOnlineStartBlocksInputUntilTheSignInAnswerHasLoadedThePlayerData()
    {
        // A sign-in that takes a second, so that ten frames in it has not answered.
        using var rig = new GameRig(online: true, keepDailyReward: true,
            beforeScene: h =>
            {
                // The settings file must lie in the folder before the scene starts, or the sign-in
                // would run with its usual length.
                Directory.CreateDirectory(h.DataDirectory);
                File.WriteAllText(Path.Combine(h.DataDirectory, GameSettings.FileName), """{ "signInSeconds": 1 }""");
            });
        Assert.True(Bridge.IsUserInputBlocked);
        Assert.False(rig.Scene.Canvas.Raycaster!.Enabled);
        Assert.False(Bridge.IsSDKInitialized);
        Assert.False(rig.GM.IsSaveDataLoaded);
        // The data loads, then the daily reward window opens over the still blocked lobby and releases the block when it closes.
        rig.Until(() => rig.DailyRewardWindow is { IsShown: true, m_PopupCanvasGroup.Interactable: true }, 240, "the daily reward shows");
        Assert.False(rig.Scene.Canvas.Raycaster.Enabled); // the lobby still takes no touch
        // The window's own button accepts the press although the lobby's raycaster is off,
        // otherwise the block could not be released.
        Assert.True(rig.DailyRewardWindow!.m_RewardButton!.Press());
        rig.Until(() => rig.DailyRewardWindow is null, 120, "the window closes");
        Assert.True(Bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded);
        Assert.True(rig.Scene.Canvas.Raycaster.Enabled);
        Assert.NotNull(AchievementTracker.Instance);
        Assert.True(PlatformServices.For(rig.Host).GameServices.IsUserAuthenticated());
    }

    /// <summary>
    /// Only "0" is a login. An empty or unreadable answer is handled like a refusal and still opens
    /// the cloud read, so a garbled message does not leave the game without its data.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("2", false)]
    [InlineData("", false)]
    [InlineData("x", false)]
    public void AnAuthorizeAnswerOpensTheCloudReadAndReportsTheMainScreen(string msg, bool login)
    {
        using var rig = SignedIn();
        int opened = CrossPlatformManager.Instance!.OpenSavedGameCount;
        // Clears the start-up's events so that the whole list can be compared, including the order
        // of MAIN_SCREEN before LOGIN.
        Bridge.SentEvents.Clear();
        Bridge.OnAuthorizeResult(msg);
        Assert.Equal(opened + 1, CrossPlatformManager.Instance.OpenSavedGameCount);
        Assert.Equal(login ? new[] { EventType_Halvex.MAIN_SCREEN, EventType_Halvex.LOGIN } : new[] { EventType_Halvex.MAIN_SCREEN }, Bridge.SentEvents);
    }

    [Fact]
    public void FourRecordsFillTheListAndUpdateThePricesOnceAndAFifthIsIgnored()
    {
        using var rig = SignedIn();
        Assert.True(Bridge.IsProductLoaded); // answered to "SendProperties" at start-up
        var prices = rig.Scene.Prices;
        Assert.Equal("$0.99", prices.IAPProductPriceTexts_coin_s[0].Text);
        // Start-up has already filled the list, and a full list ignores records, so it is emptied
        // before new ones are sent.
        Bridge.products.Clear();
        // A marker that the price update overwrites, which makes the moment of the update visible.
        prices.IAPProductPriceTexts_coin_s[0].Text = "-";
        Bridge.OnGetProduct("com.hopwise.halvex.coin_1000,1.00,EUR,a,b");
        Bridge.OnGetProduct("com.hopwise.halvex.coin_1000,1.10,EUR,a,b"); // the same id again replaces it
        Bridge.OnGetProduct("com.hopwise.halvex.coin_3000,2.00,EUR,a,b");
        Bridge.OnGetProduct("com.hopwise.halvex.coin_10000,5.00,EUR,a,b");
        // Four records have arrived but two share an id. Had the repeat been added as an entry of
        // its own, the list would be full and the marker gone.
        Assert.Equal("-", prices.IAPProductPriceTexts_coin_s[0].Text); // three held: no update yet
        // Commas separate the fields, so a comma inside one arrives as %2C and a percent sign as
        // %25: 3%2C50 becomes 3,50.
        Bridge.OnGetProduct("com.hopwise.halvex.remove_ad,3%2C50,EUR,No ads,a%2C b %25");
        Assert.Equal(4, Bridge.products.Count);
        Assert.Equal("1.10 EUR", prices.IAPProductPriceTexts_coin_s[0].Text);
        Assert.Equal("3,50 EUR", prices.IAPProductPriceTexts_No_Ads!.Text);
        Assert.Equal("a, b %", Bridge.products[3].description);
        Bridge.OnGetProduct("com.hopwise.halvex.coin_1000,9.99,EUR,a,b");
        // The full list refuses even an id it knows, so the price stays 1.10 and does not become
        // 9.99.
        Assert.Equal("1.10", Bridge.products[0].price);
    }

    /// <summary>
    /// A record needs exactly five fields. The price 1,000.00 splits in two and makes six, which is
    /// refused instead of being read with shifted fields.
    /// </summary>
    [Theory]
    [InlineData("com.hopwise.halvex.coin_1000,0.99,USD,title")]            // four fields
    [InlineData("com.hopwise.halvex.coin_1000,1,000.00,USD,title,desc")]   // a comma inside the price
    [InlineData("")]
    [InlineData(",0.99,USD,title,desc")]                                  // no id
    public void AMalformedProductRecordIsRefusedAndChangesNothing(string record)
    {
        using var rig = SignedIn();
        // Makes room first, because a full list would ignore the record without testing its form.
        Bridge.products.RemoveAt(0);
        var held = Bridge.products.ToList();
        int warnings = rig.Host.Log.WarningCount;
        Bridge.OnGetProduct(record);
        Assert.Equal(held, Bridge.products);
        Assert.Equal(warnings + 1, rig.Host.Log.WarningCount);
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 3000)]
    [InlineData(2, 10000)]
    public void ABoughtCoinPackAddsItsExactCoinsOnceAndSaysThankYou(int pack, int coins)
    {
        using var rig = SignedIn();
        rig.GM.ShowUI(UIState.SHOP);
        int before = rig.GM.currCoin;
        CrossPlatformManager.Instance!.Purchase(pack);
        // The block is set inside the call, before the dialog is answered, so no second purchase
        // can be tapped meanwhile.
        Assert.True(Bridge.IsUserInputBlocked);
        var dialog = PlatformServices.For(rig.Host).BuiltDialog!;
        Assert.True(dialog.IsOpen);
        dialog.BuyButton!.Press();
        rig.Until(() => !Bridge.IsUserInputBlocked, 30, "purchase answered");
        Assert.Equal(before + coins, rig.GM.currCoin);
        Assert.Equal(Localization.Term("PurchaseSuccess"), rig.GM.alertText!.Text);
        // The save is written by the worker, so the file is decoded only after the flush.
        rig.Host.Writes.Flush();
        Assert.Equal(before + coins, Moonhop.Game.Save.PlayerDataCodec.Decode(File.ReadAllBytes(Path.Combine(rig.Host.DataDirectory, SaveFileStore.FILE_NAME))).Record!.currCoin);

        // The same answer again, with no purchase outstanding, grants nothing.
        Bridge.OnPurchaseSucceeded(SDKProduct_Halvex.ProductList[pack]);
        // Coins are granted against an outstanding purchase, not for the message alone, so a
        // repeated answer cannot pay twice.
        Assert.Equal(before + coins, rig.GM.currCoin);
    }

    [Fact]
    public void TheAdRemovalHidesTheBannerSetsBothFlagsAndSaves()
    {
        using var rig = SignedIn();
        var net = AdSteps.Network(rig.Host);
        var holder = CrossPlatformManager.Instance!.bannerHolder!;
        Assert.True(net.IsBannerShowing && holder.SceneObject.ActiveSelf);
        rig.GM.ShowUI(UIState.SHOP);
        CrossPlatformManager.Instance.Purchase((int)IAPProduct_Halvex.NO_ADS);
        PlatformServices.For(rig.Host).BuiltDialog!.Answer(true);
        rig.Until(() => CrossPlatformManager.IsAdRemoved, 30, "ads removed");
        // The run's flag was awaited above and the network keeps its own; both must be set, as
        // each is consulted separately.
        Assert.True(net.IsAdRemoved());
        Assert.False(net.IsBannerShowing);
        Assert.False(holder.SceneObject.ActiveSelf);
        Assert.Equal(220f, CrossPlatformManager.Instance.bottomUIs[0].AnchoredPosition.Y);
        Assert.False(rig.GM.noAdsButton!.ActiveSelf);
        rig.Host.Writes.Flush();
        // The removal is in the saved record too, and not only in the two flags in memory.
        Assert.True(Moonhop.Game.Save.PlayerDataCodec.Decode(File.ReadAllBytes(Path.Combine(rig.Host.DataDirectory, SaveFileStore.FILE_NAME))).Record!.isAdRemoved);
    }

    /// <summary>
    /// A cancel comes from the player's answer in the dialog, whereas a failure comes from the
    /// store after the player agreed, so the second row needs both switches on.
    /// </summary>
    [Theory]
    [InlineData(false, false, "2", "PurchaseCanceled")]
    [InlineData(true, true, "1", "PurchaseFailure")]
    public void ACanceledOrFailedPurchaseReleasesTheBlockAndShowsItsAlert(bool buy, bool storeFails, string answer, string term)
    {
        using var rig = SignedIn();
        PlatformServices.For(rig.Host).Settings.PurchasesFail = storeFails;
        rig.GM.ShowUI(UIState.BUYCOINS);
        int coins = rig.GM.currCoin;
        CrossPlatformManager.Instance!.Purchase(0);
        PlatformServices.For(rig.Host).BuiltDialog!.Answer(buy);
        rig.Until(() => !Bridge.IsUserInputBlocked, 30, "answered " + answer);
        Assert.Equal(Localization.Term(term), rig.GM.alertText!.Text);
        Assert.Equal(coins, rig.GM.currCoin);
    }

    /// <summary>
    /// "0" means success for a sign-in, but in this method it shows the failure text, as does any
    /// other number except 2. A text that is not a number shows no alert, yet still releases the
    /// block.
    /// </summary>
    [Theory]
    [InlineData("2", "PurchaseCanceled")]
    [InlineData("1", "PurchaseFailure")]
    [InlineData("0", "PurchaseFailure")]   // not a purchase alert: shown as a failure, never as a success
    [InlineData("3", "PurchaseFailure")]
    [InlineData("no", null)]
    public void OnlyOneAndTwoArePurchaseAlerts(string msgIdx, string? term)
    {
        using var rig = SignedIn();
        rig.GM.ShowUI(UIState.SHOP);
        // No purchase comes before the direct call, so the block is set by hand to see it
        // released.
        Bridge.BlockUserInput(true);
        // Emptied so that a text left from earlier cannot pass for this alert.
        rig.GM.alertText!.Text = "";
        Bridge.OnPurchaseFailed(msgIdx);
        Assert.False(Bridge.IsUserInputBlocked);
        Assert.Equal(term is null ? "" : Localization.Term(term), rig.GM.alertText.Text);
        Assert.Equal(term is not null, rig.GM.isAlertDisplayed);
    }

    /// <summary>
    /// The enum cast accepts any number, so the bridge must cope with an index beyond its product
    /// list. It still sends a request, and the store's refusal releases the block without a dialog
    /// being built.
    /// </summary>
    [Fact]
    public void APurchaseOfAnIndexOutsideTheListAsksForTheEmptyIdentifier()
    {
        using var rig = SignedIn();
        Bridge.PurchaseProduct((IAPProduct_Halvex)7);
        Assert.Equal("", Sdk(rig).PurchaseRequests[^1]);
        rig.Until(() => !Bridge.IsUserInputBlocked, 30, "refused by the store");
        Assert.Null(PlatformServices.For(rig.Host).BuiltDialog);
    }

    [Fact]
    public void ARestoreBlocksInputUntilTheLibraryAnswersAndBringsBackTheAdRemoval()
    {
        using var rig = SignedIn();
        // Marks the ad removal as bought earlier, which gives the restore something to report.
        Sdk(rig).Owned.Add(SDKProduct_Halvex.RemoveAd_AOS);
        Bridge.RestoreProducts();
        Assert.True(Bridge.IsUserInputBlocked);
        rig.Until(() => !Bridge.IsUserInputBlocked, 30, "restore answered");
        Assert.True(CrossPlatformManager.IsAdRemoved);
        int coins = rig.GM.currCoin;
        // The restore has been answered and no purchase is outstanding, so a coin identifier
        // grants nothing.
        Bridge.OnPurchaseSucceeded(SDKProduct_Halvex.Coin_L_AOS); // coins are never restored
        Assert.Equal(coins, rig.GM.currCoin);
    }

    [Fact]
    public void OfflineNothingIsSignedInBoughtOrReviewed()
    {
        using var rig = new GameRig();
        // No waiting is needed here: offline, the player data is loaded by the time the rig is
        // built.
        Assert.True(Bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded);
        Assert.Equal(0, CrossPlatformManager.Instance!.OpenSavedGameCount);
        Bridge.PurchaseProduct(IAPProduct_Halvex.COIN_S);
        Bridge.RequestAppReview();
        Assert.Empty(Sdk(rig).PurchaseRequests);
        Assert.Equal(0, Sdk(rig).ReviewRequests);
        // No request reached the library, so a block set here would have no answer to release it.
        Assert.False(Bridge.IsUserInputBlocked);
        Assert.False(PlatformServices.For(rig.Host).GameServices.IsUserAuthenticated());
    }
}
