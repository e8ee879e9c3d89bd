/*
 * Walks a running game from screen to screen, once per language, and has a CaptionWalk check the
 * labels shown at each stop. The walk only sees what is active at that moment, so each stop first
 * opens its screen, steps the game until the labels are up, looks, and then usually closes it
 * again. The order matters, since later stops build on the state left by earlier ones. Faults are
 * gathered along the way and asserted at the end, so one run reports them all.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Pelgro;

namespace Moonhop.Tests.Game;

/// <summary>
/// Every screen and pop-up a player meets, in every language: each caption names a term that the language translates,
/// and nothing else on screen is a word (only values and proper names).
/// </summary>
public sealed class CaptionWalkTests
{
    /// <summary>
    /// NONE ends the loop and is not walked itself, so a language added before it in the enum is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++) data.Add(i);
        return data;
    }

    // The culture is fixed so that the prices' currency is a sign ("$0.99"), not letters.
    private static Action<GameHost> InLanguage(int language) => h =>
    {
        // Both callers apply this before the first scene is built, so the labels are created in
        // the tested language from the start.
        h.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, language);
        h.Device.CultureOverride = System.Globalization.CultureInfo.GetCultureInfo("en-US");
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreenAndPopUpShowsOnlyTermsOfTheLanguage(int language)
    {
        using var rig = new GameRig(online: true, keepDailyReward: true, beforeScene: InLanguage(language));
        var gm = rig.GM;
        var walk = new CaptionWalk(rig.Host, ((LANGUAGE_TYPE)language).ToString());
        // The cast gives access to the simulated network's card, which the test needs to see when
        // an advertisement is up and to close it.
        var network = (SimulatedAdNetwork)PlatformServices.For(rig.Host).Ads;

        rig.Until(() => rig.DailyRewardWindow is { IsShown: true }, 300, "the daily reward window");
        rig.Step(90);
        walk.Look("daily reward");
        rig.DailyRewardWindow!.OnClickRewardButton();
        rig.Until(() => rig.DailyRewardWindow is null, 300, "the daily reward window closes");
        rig.Step(60);
        walk.Look("main menu with the banner");

        foreach (var screen in new[] { UIState.OPTION, UIState.LANGUAGE, UIState.CREDIT, UIState.SHOP, UIState.SKIN })
        {
            gm.ShowUI(screen);
            rig.Step(20);
            walk.Look(screen.ToString());
        }
        // Every page of the options, and the other caption of each two-way switch.
        gm.ShowUI(UIState.OPTION);
        // The report counts pages from one, so index 1 is named "options, page 2".
        for (int page = 1; page < rig.Scene.OptionPages.pages.Count; page++)
        {
            rig.Scene.OptionPages.Show(page);
            rig.Step(5);
            walk.Look($"options, page {page + 1}");
        }
        // The keys: asked for one, a refusal naming the other action, a named key bound, the defaults back.
        rig.Scene.OptionPages.Show(2);
        // Tapping a slot makes the page ask for a key, and Answer then supplies one as if it had
        // been pressed. The refused A is followed by a tap on another slot, which asks afresh.
        rig.Tap("KeySlot_launch_1");
        walk.Look("keys, asking for one");
        rig.Scene.KeysPage.Answer(Moonhop.Engine.Input.Key.A);
        rig.Step();
        walk.Look("keys, a key refused");
        rig.Tap("KeySlot_pause_1");
        rig.Scene.KeysPage.Answer(Moonhop.Engine.Input.Key.Home);
        rig.Step();
        walk.Look("keys, a key chosen");
        rig.Tap("KeysReset");
        walk.Look("keys, back to the defaults");
        rig.Scene.OptionPages.Show(1);
        rig.Step();
        rig.Tap("ReducedMotionOff");
        rig.Tap("TextSize");
        walk.Look("options with reduced motion and a larger text");
        rig.Tap("ReducedMotionOn");
        rig.Tap("TextSize");
        rig.Tap("TextSize");
        // Each message is hidden before the next opens, so its labels are not reported under the
        // other's name. Message 2, the leave dialog, is shown later from the main menu.
        foreach (var (message, name) in new[] { (0, "skin purchase"), (1, "coin shop") })
        {
            gm.ShowScreenMessage(message);
            rig.Step(5);
            walk.Look(name);
            gm.HideScreenMessage();
        }
        gm.ShowAlert(3);
        rig.Step(5);
        walk.Look("alert");
        gm.HideAlert();

        CrossPlatformManager.Instance!.Purchase((int)IAPProduct_Halvex.NO_ADS);
        rig.Until(() => PlatformServices.For(rig.Host).BuiltDialog is { IsOpen: true }, 60, "the store's dialog");
        walk.Look("store dialog");
        // False declines the purchase, so the walk goes on without NO_ADS bought and can still
        // show an interstitial further down.
        PlatformServices.For(rig.Host).BuiltDialog!.Answer(false);
        rig.Step(10);

        gm.ShowUI(UIState.MAINMENU);
        rig.Step(20);
        gm.ShowScreenMessage(2);
        rig.Step(5);
        walk.Look("leave dialog");
        gm.HideScreenMessage();

        rig.Tap("Achievements");
        rig.Step(10);
        walk.Look("achievements");
        rig.Tap("AchievementsClose");
        PlatformServices.For(rig.Host).Achievements.Unlock(AchievementInfo.All[0].Id, 1);
        rig.Step(10);
        walk.Look("achievement note");

        gm.ShowSaveNotice(SaveNoticeTerms.SAVE_WRITE_FAILED_NO_SPACE);
        rig.Step(5);
        walk.Look("save notice");
        gm.HideSaveNotice();
        // The block stays on just long enough to be looked at, then is lifted before the walk
        // continues.
        SDKManager_Halvex.Instance!.BlockUserInput(true);
        rig.Step(2);
        walk.Look("input block");
        SDKManager_Halvex.Instance.BlockUserInput(false);

        UIManager.ShowRoulette();
        rig.Step(60);
        walk.Look("lucky wheel");
        // The wheel has to finish before the walk moves on to the advertisements.
        rig.Until(() => !CrossPlatformManager.Instance.isRoulettePlaying, 600, "the wheel ends");

        // The callback does nothing because only the labels matter here. This card is closed by
        // hand, while the interstitial below is left to end by itself.
        ExternalFunctions.Instance!.ShowVideo(_ => { });
        rig.Until(() => network.Card is { IsShowing: true }, 600, "a rewarded advertisement");
        walk.Look("rewarded advertisement");
        network.Card!.Close();
        rig.Step(5);
        network.LoadInterstitialAd();
        rig.Until(network.IsInterstitialReady, 600, "an interstitial");
        network.ShowInterstitialAd();
        rig.Step(2);
        walk.Look("interstitial");
        rig.Until(() => network.Card is { IsShowing: false }, 900, "the interstitial ends");

        rig.PlayFromLobby();
        rig.Step(30);
        walk.Look("stage, waiting in the egg");
        gm.SetStateByIdx((int)PlayerState.PAUSING);
        rig.Step(10);
        walk.Look("pause");
        gm.SetState(PlayerState.PLAYING);
        rig.Step(5);

        // The rewarded advertisement is made ready before the game over state is set, so that the
        // revive offer has one to show.
        network.LoadRewardedAd();
        rig.Until(network.IsRewardedAdReady, 600, "a rewarded advertisement for the revive");
        gm.stageProgress = 0.6f;
        gm.SetState(PlayerState.GAMEOVER);
        // The same screen is looked at in two phases: 200 steps after the game over with the offer
        // up, and again at 600 steps when it has gone.
        rig.Step(200);
        walk.Look("game over with the revive offer");
        rig.Step(400);
        walk.Look("game over after the offer");

        gm.ShowUI(UIState.STAGECLEAR);
        // Switched on directly because the walk skips inactive labels and would otherwise miss the
        // ones under it.
        rig.Scene.Moon.toggleUI!.SetActive(true);
        rig.Step(5);
        walk.Look("stage clear");

        // Read last, so that it covers what was logged at every stop.
        walk.ReadLog();
        // A walk that found no labels would have no faults either, so this minimum keeps the test
        // from passing on empty screens. Seen adds up over all stops, and a label visible at two
        // of them counts twice.
        Assert.True(walk.Seen > 300, $"only {walk.Seen} labels seen");
        Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheFirstStartNoticeShowsOnlyTermsOfTheLanguage(int language)
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true });
        // Must come before Startup.Run, which brings up the splash scene with the notice.
        InLanguage(language)(host);
        Startup.Run(host);
        var splash = host.Scenes.ActiveScene.FindRoot("Splash")!.GetComponent<SplashScene>()!;
        host.RunFrames(5);
        // The walk checks whether a label is active, not how opaque it is, so the wait asks for
        // both full alpha and an active object. A missing group does not match the pattern and
        // simply keeps the wait going until its limit.
        Assert.True(host.RunUntil(() => splash.notificationCanvasGroup is { Alpha: >= 1f, SceneObject.ActiveInHierarchy: true }, 300), "the notice shows");
        var walk = new CaptionWalk(host, ((LANGUAGE_TYPE)language).ToString());
        walk.Look("first-start notice");
        walk.ReadLog();
        Assert.True(walk.Seen >= 3, $"only {walk.Seen} labels seen");
        Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
    }
}
