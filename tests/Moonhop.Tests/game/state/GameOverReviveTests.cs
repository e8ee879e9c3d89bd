/*
 * Covers everything between a death and the next attempt: the delayed game-over screen, the timed
 * revive offer, continuing, and where a revived frog reappears. Most tests start from a helper
 * that plays to a death at a given progress, then step frames and tap controls as a player would.
 * The placement tests skip the screen and call the restart directly on a prepared layout. Frame
 * counts stand for seconds at 60 frames a second, so changing a delay or fade in the game means
 * changing them here too.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Pelgro;

namespace Moonhop.Tests.Game;

public class GameOverReviveTests
{
    /// <summary>A stage in play with the network up; the frog dies at <paramref name="progress"/>.</summary>
    private static GameRig DieAt(float progress, int stage = 12, bool online = true)
    {
        // The rig is handed to the caller, which must dispose it.
        var rig = new GameRig();
        var services = Moonhop.Platform.PlatformServices.For(rig.Host);
        // Half a second is 30 frames, which keeps advertisements well inside the frame limits the
        // tests wait for.
        services.Settings.RewardedSeconds = 0.5f;
        services.Settings.InterstitialSeconds = 0.5f;
        if (online)
        {
            // Online from here on: a rewarded advertisement is loaded, as the platform manager does at an online start.
            rig.Host.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            ExternalFunctions.Instance!.LoadRewardedAd();
        }
        // The stage number has to be set before Play, because entering the stage builds it from
        // that number.
        rig.GM.currStage = stage;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        // No frame runs between this and the death, so the flight cannot replace the progress
        // before the offer is decided.
        rig.GM.stageProgress = progress;
        rig.GM.SetState(PlayerState.GAMEOVER);
        return rig;
    }

    private static bool ScreenShown(GameRig rig) => rig.GM.toggleUI[(int)UIState.GAMEOVER]!.ActiveSelf;

    [Theory]
    [InlineData(0.25f, true, false)]
    [InlineData(0.26f, true, true)]
    [InlineData(0.9f, false, false)]
    public void TheReviveIsOfferedOnlyPastAQuarterWithTheNetworkUp(float progress, bool online, bool offered)
    {
        using var rig = DieAt(progress, online: online);
        var gm = rig.GM;
        rig.Step(110); // under the 2 s of the delay
        Assert.False(ScreenShown(rig));
        // Together with the 110 frames above, this pins the delay between 1.83 s and 2.17 s.
        rig.Until(() => ScreenShown(rig), 20, "game-over screen after 2 s");
        Assert.Equal(offered, gm.gameoverUI[0]!.ActiveSelf);
        Assert.True(gm.gameoverUI[1]!.ActiveSelf);
        // Progress alone decides whether continue has to wait, not the network: at 0.9 offline
        // there is no offer, yet the message is still delayed. Exactly 0.25 counts as too little
        // for a revive.
        bool immediate = progress <= gm.REVIVE_AVAILABLE_VALUE;
        Assert.Equal(immediate, gm.continueButton!.Interactable);
        if (!immediate)
        {
            // The continue message waits a second, then fades in over two thirds of a second.
            Assert.Equal(0f, gm.gameoverTexts[1]!.Alpha);
            // 90 frames are 1.5 s: the one-second wait plus half a second of the fade, so the text
            // is partly visible. The 15 frames after it pass the fade's end at about 1.67 s.
            rig.Step(90);
            Assert.False(gm.continueButton.Interactable);
            Assert.InRange(gm.gameoverTexts[1]!.Alpha, 0.05f, 0.69f);
            rig.Step(15);
        }
        Assert.True(gm.continueButton.Interactable);
        Assert.Equal(0.7f, gm.gameoverTexts[1]!.Alpha, 3);

        rig.Tap("Continue");
        rig.Until(() => gm._playerState == PlayerState.READY && gm.isReady && !rig.Scene.Fader.isPlaying, 200, "stage restarted");
        Assert.Equal(online ? 1 : 0, ExternalFunctions.Instance!.InterstitialsShown); // at the dark point, when online
        // The restart must put the message and button back, or the next death would open with
        // continue already showing.
        Assert.Equal(0f, gm.gameoverTexts[1]!.Alpha);
        Assert.False(gm.continueButton.Interactable);
    }

    [Fact]
    public void WhenTheCountdownRunsOutTheReviveIsGoneAndTheScreenDims()
    {
        using var rig = DieAt(0.6f);
        var gm = rig.GM;
        rig.Until(() => ScreenShown(rig), 200);
        var ring = gm.reviveCountdownRing!;
        Assert.True(gm.reviveButton!.Interactable);
        rig.Step(90);
        Assert.InRange(ring.FillAmount, 0.45f, 0.55f); // 1.5 s of 3
        Assert.Equal(1f, gm.gameoverImg[0].Alpha);
        // This brings the total to 185 frames, just past the three seconds of the countdown.
        rig.Step(95);
        Assert.False(gm.reviveButton.Interactable);
        // The spent offer leaves: no dimmed control stays up to be tapped.
        Assert.False(gm.reviveButton.SceneObject.ActiveInHierarchy);
        Assert.False(gm.gameoverUI[0]!.ActiveSelf);
        // Half a second for the images and title to dim from full to 0.7.
        rig.Step(30);
        Assert.All(gm.gameoverImg, i => Assert.Equal(0.7f, i.Alpha, 3));
        Assert.Equal(0.7f, gm.gameoverTexts[0]!.Alpha, 3);
        Assert.True(gm.gameoverUI[1]!.ActiveSelf); // continue remains
    }

    [Theory]
    [InlineData(8, 0.4f, "GameOver_reviveRestartHint")]  // a revive there starts the stage again
    [InlineData(10, 0.5f, "GameOver_reviveRestartHint")]
    [InlineData(8, 0.6f, "GameOver_reviveHint")]         // past the middle it puts the frog back
    [InlineData(30, 0.4f, "GameOver_reviveHint")]
    public void TheReviveOfferSaysWhatTheReviveWillDo(int stage, float progress, string hint)
    {
        // A revive restarts the stage only when both limits hold: stage 10 or lower and progress
        // 0.5 or less. The row with 10 and 0.5 sits on both limits and still restarts; passing
        // either one, as 0.6 or stage 30 does, gives the other hint.
        using var rig = DieAt(progress, stage);
        rig.Until(() => ScreenShown(rig), 200);
        Assert.True(rig.GM.gameoverUI[0]!.ActiveSelf);
        Assert.Equal(hint, rig.GM.reviveHintText!.ShownTerm());
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.6f, true)]
    public void ThePanelFitsWhatItShowsAndAnyTapOnItContinues(float progress, bool offered)
    {
        using var rig = DieAt(progress);
        var gm = rig.GM;
        rig.Until(() => ScreenShown(rig), 200);
        var panel = gm.gameoverImg[0].SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!;
        var layout = gm.gameoverUI[0]!.GetComponent<Moonhop.Game.UI.GameOverPanelLayout>()!;
        // The panel has one height for each case, so leaving out the offer leaves no empty space.
        Assert.Equal(offered ? layout.heightWithRevive : layout.heightWithoutRevive, panel.SizeDelta.Y);
        if (offered)
        {
            // The countdown ring is full and shown from the offer's first frame, around a working control.
            Assert.True(gm.reviveCountdownRing!.SceneObject.ActiveInHierarchy);
            Assert.True(gm.reviveCountdownRing.FillAmount > 0.95f);
            Assert.True(gm.reviveButton!.IsInteractable());
        }
        // Every row lies inside the panel.
        var box = panel.GetWorldRect();
        foreach (var name in new[] { "StageCaption", "StageText", "ProgressBar", "ProgressText", "ContinuePanel" })
        {
            var r = panel.Transform.Find(name)!.SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect();
            // Only the vertical extent is compared, since the height is what changes with the
            // offer.
            Assert.True(r.Y >= box.Y && r.YMax <= box.YMax, $"{name} outside the panel");
        }
        // With an offer, continue opens later, so the tap has to wait until it is accepted.
        rig.Until(() => gm.continueButton!.Interactable, 400);
        // A tap on the title, far from the continue message, continues.
        var title = gm.gameoverTexts[0]!.SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect().Center;
        rig.Finger.Press(title);
        rig.Step();
        rig.Finger.Release();
        rig.Step();
        rig.Until(() => gm._playerState == PlayerState.READY && !rig.Scene.Fader.isPlaying, 200, "stage restarted by a tap on the panel");
    }

    [Fact]
    public void AWatchedReviveSendsTwoEventsAndPutsTheFrogBackInSlowMotion()
    {
        using var rig = DieAt(0.6f);
        var gm = rig.GM;
        // This is the bridge's own growing list, so the counts below include events sent after
        // this line.
        var events = SDKManager_Halvex.Instance!.SentEvents;
        rig.Until(() => ScreenShown(rig), 200);
        rig.Tap("Revive");
        var ads = AdSteps.Network(rig.Host);
        Assert.True(ads.Card is { IsShowing: true, Kind: Moonhop.Platform.AdKind.Rewarded });
        Assert.False(gm.reviveButton!.Interactable);
        // The game's sound is off while the advertisement is up and must come back afterwards.
        Assert.False(rig.Scene.Sound._AudioListener!.Enabled);
        // The first event goes out at the tap and the second only once the advertisement has been
        // watched to its end; a skipped one therefore leaves a single event.
        Assert.Equal(1, events.Count(e => e == EventType_Halvex.REVIVE));
        rig.Until(() => ExternalFunctions.Instance!.CheckEndOfAd(), 60, "advertisement watched");
        Assert.Equal(2, events.Count(e => e == EventType_Halvex.REVIVE));
        Assert.True(rig.Scene.Sound._AudioListener.Enabled);
        Assert.True(CrossPlatformManager.Instance!.bSkipAd);
        rig.Until(() => gm._playerState == PlayerState.PLAYING && !rig.Scene.Fader.isPlaying, 120, "revived");
        Assert.False(gm.IsGameOver);
        Assert.True(rig.Scene.Frog.SceneObject.ActiveSelf);
        // The frog returns in mid-air, so time runs at a twentieth of its speed while the player
        // can already aim.
        Assert.Equal(0.05f, rig.Host.Time.TimeScale);
        Assert.True(gm.IsFrogControllable());
        Assert.Equal(0f, rig.Scene.Frog.Transform.Position.X);
    }

    [Fact]
    public void ASkippedReviveSendsOneEventAndRestartsTheStage()
    {
        using var rig = DieAt(0.6f);
        var gm = rig.GM;
        var events = SDKManager_Halvex.Instance!.SentEvents;
        rig.Until(() => ScreenShown(rig), 200);
        rig.Tap("Revive");
        var card = AdSteps.Network(rig.Host).Card!;
        var close = card.closeButton!;
        var at = close.SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect().Center;
        rig.Finger.Press(at);
        rig.Step();
        rig.Finger.Release();
        rig.Step();
        Assert.False(card.IsShowing);
        rig.Step(); // the network reports the skip on a later frame
        Assert.Contains(EventType_Halvex.SKIPPING_ADS, events);
        Assert.Equal(1, events.Count(e => e == EventType_Halvex.REVIVE));
        // The button works again after a skip, but the stage restarts without another tap.
        Assert.True(gm.reviveButton!.Interactable);
        rig.Until(() => gm._playerState == PlayerState.READY && !rig.Scene.Fader.isPlaying, 200, "stage restarted");
        Assert.False(CrossPlatformManager.Instance!.bSkipAd);
        Assert.Equal(new Vector3(0f, 1.72f, 0.1f), rig.Scene.Frog.Transform.Position);
    }

    /// <summary>
    /// The rows assume slots at 0, 40, 80 and 120. Past stage 10 the nearest slot wins: 47 is 7
    /// from 40 and 33 from 80, so the frog returns at 40. At 115 the nearest is 120, but that one
    /// belongs to the goal line, so it returns at 80. In stage 8 past the middle the height is
    /// fixed and depends only on the screen's shape, not on where the frog died.
    /// </summary>
    public static TheoryData<int, float, float, bool, float?> RevivePlaces => new()
    {
        // stage, progress, frog height at death, tablet, frog height after (null: the stage restarts)
        { 8, 0.4f, 30f, false, null },
        { 10, 0.5f, 30f, false, null },
        { 8, 0.6f, 30f, false, 95f },
        { 8, 0.6f, 30f, true, 97.5f },
        { 11, 0.4f, 47f, false, 40f },
        { 30, 0.6f, 47f, false, 40f },
        { 30, 0.9f, 115f, false, 80f }, // the goal line's slot gives way to the one below
        { 30, 0.6f, 60f, false, 40f },  // equally near 40 and 80: the lower
    };

    [Theory]
    [MemberData(nameof(RevivePlaces))]
    public void TheRevivedFrogComesBackAtItsSlot(int stage, float progress, float deathY, bool tablet, float? expectedY)
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.currStage = stage;
        gm.stageProgress = progress;
        CrossPlatformManager.Instance!.bIsTablet = tablet;
        var holder = rig.Host.CreateObject("Slots");
        // The built stage's layout is replaced by four slots and three patterns, which leaves the
        // topmost slot to the goal line.
        gm.patternLayout.Clear();
        foreach (float y in new[] { 0f, 40f, 80f, 120f })
        {
            var slot = rig.Host.CreateObject("Slot", holder.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, y, 0f);
            gm.patternLayout.Add(slot.Transform);
        }
        gm.patterns_Instant.Clear();
        for (int i = 0; i < 3; i++) gm.patterns_Instant.Add(rig.Host.CreateObject("Pattern" + i));
        var frog = rig.Scene.Frog;
        // Dying off centre shows that a revive also brings the frog back to x = 0.
        frog.Transform.Position = new Vector3(1.5f, deathY, 0.1f);

        // No frame is stepped after this call, so the positions below are the ones it set, before
        // physics can move anything.
        gm.RestartFromDeathPoint();

        Assert.Equal(1, SDKManager_Halvex.Instance!.SentEvents.Count(e => e == EventType_Halvex.REVIVE));
        if (expectedY is not { } y0)
        {
            Assert.False(gm.isRestartFromDeathPoint);
            // The frog is still where it died because the restart has only begun to fade out.
            Assert.Equal(deathY, frog.Transform.Position.Y);
            Assert.True(rig.Scene.Fader.isPlaying); // on its way to the stage's start
            return;
        }
        Assert.True(gm.isRestartFromDeathPoint);
        Assert.Equal(new Vector3(0f, y0, 0.1f), frog.Transform.Position);
        // The camera sits 3 above the frog on a phone. On a tablet 97.5 gives 97.5 - 2.5 + 1.5 =
        // 96.5, which is 1 below the frog.
        float camY = tablet ? y0 - 2.5f + 1.5f : y0 + 3f;
        Assert.Equal(new Vector3(0f, camY, -10f), rig.Scene.Camera.Transform.Position);
        Assert.True(gm.isReady);
    }

    [Theory]
    [InlineData(1536, 2048, 97.5f, 96.5f)]
    [InlineData(1080, 1920, 95f, 98f)]
    public void ARevivePlacesTheFrogAndCameraByTheWindowShape(int width, int height, float frogY, float camY)
    {
        // Here the tablet flag is not set by hand: the window's proportions alone must lead to it,
        // 1536 by 2048 giving the tablet places and 1080 by 1920 the phone's.
        using var rig = new GameRig(width: width, height: height);
        var gm = rig.GM;
        gm.currStage = 8;
        gm.stageProgress = 0.6f;

        gm.RestartFromDeathPoint();

        Assert.Equal(new Vector3(0f, frogY, 0.1f), rig.Scene.Frog.Transform.Position);
        Assert.Equal(new Vector3(0f, camY, -10f), rig.Scene.Camera.Transform.Position);
    }

    [Fact]
    public void FadeIsTheQuinticSmootherStep()
    {
        // Times outside 0 to 1 are held at the ends: -1 gives the start value and 2 gives the
        // target.
        Assert.Equal(0f, GameManager.Fade(0f, 0.7f, -1f));
        Assert.Equal(0.35f, GameManager.Fade(0f, 0.7f, 0.5f), 5);
        // A straight fade would already be at 0.14 here; the curve gives about 0.04.
        Assert.Equal(0.7f * 0.05792f, GameManager.Fade(0f, 0.7f, 0.2f), 4); // s(0.2) = 0.05792: slow start
        Assert.Equal(0.7f, GameManager.Fade(1f, 0.7f, 2f));
    }
}
