/*
 * Drives the whole game through GameRig and checks how player states, screens, blur, time scale,
 * fades and sound affect one another. Tests either tap buttons and drag as a player would, or call
 * the game manager, fader and sound manager directly to reach cases that are hard to time by
 * touch. Much of the behaviour is spread over frames, so a check made before enough steps sees a
 * transition halfway. Sound tests stop the effect sources first, because leftover sounds would
 * distort what they find.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class ControllerFlowTests
{
    [Fact]
    public void PausingInTheEggAndResumingResetsTheFrogWithoutRebuilding()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var gm = rig.GM;
        int builtStage = gm.prevStage;
        // Copied to a new list, since comparing the live list with itself would not reveal a
        // rebuild.
        var placed = gm.patterns_Instant.ToList();
        // Moves the frog off its start so that the reset after resuming can be seen.
        rig.Scene.Frog.Transform.Position = new Vector3(2f, 3f, 0f);
        rig.Tap("Pause");
        Assert.Equal(PlayerState.PAUSING, gm._playerState);
        // The state before the pause is remembered, which is how resuming leads back to READY and
        // not to PLAYING. It is cleared to NONE afterwards.
        Assert.Equal(PlayerState.READY, gm.prevState);
        rig.Tap("Resume");
        rig.Step(2);
        Assert.Equal(PlayerState.READY, gm._playerState);
        Assert.Equal(PlayerState.NONE, gm.prevState);
        Assert.Equal(new Vector3(0f, 1.72f, 0.1f), rig.Scene.Frog.Transform.Position);
        Assert.Equal(builtStage, gm.prevStage);
        Assert.Equal(placed, gm.patterns_Instant);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void AReviveRestartFloatsInSlowMotionUntilTheNextTouchEnds()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(10);
        rig.GM.SetState(PlayerState.GAMEOVER);
        Assert.True(rig.GM.IsGameOver);
        // Game over leaves time at full speed, so the slow motion found below comes from the
        // revive.
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        rig.Step(5);
        // Both flags have to be set before the change to PLAYING, which is when the slow restart
        // is applied.
        rig.GM.isRestartFromDeathPoint = true;
        rig.GM.isReady = true;
        rig.GM.SetState(PlayerState.PLAYING);
        Assert.False(rig.GM.IsGameOver);
        Assert.Equal(0.05f, rig.Host.Time.TimeScale);
        Assert.Equal(0.001f, rig.Host.Time.FixedDeltaSeconds, 6);
        // The flag stays false although time runs at 0.05, so it cannot be used to detect this
        // kind of slow motion.
        Assert.False(rig.GM.isSlowMotion);
        // Without a touch the slow motion does not run out by itself; only the drag that follows
        // restores full speed.
        rig.Step(30);
        Assert.Equal(0.05f, rig.Host.Time.TimeScale);
        rig.Drag(new Vector2(0f, -0.5f));
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void TwoDeathsInOneFrameGiveOneGameOver()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(5);
        var sources = rig.Scene.Sound.EffectSources;
        // Silences the sources so that the count below includes only what the two game-over calls
        // start.
        foreach (var s in sources) s.Stop();
        rig.GM.SetState(PlayerState.GAMEOVER);
        rig.GM.SetState(PlayerState.GAMEOVER);
        Assert.Equal(1, sources.Count(s => s.IsPlaying && s.Clip == rig.GM.soundEffects[(int)SoundType.GAME_OVER]));
        Assert.True(rig.GM.dieParticle!.ActiveSelf);
        // The game-over screen comes up after its real-time delay, also at time scale 0.
        rig.Host.Time.TimeScale = 0f;
        // At 60 frames a second this is a little over two seconds of real time.
        rig.Step(125);
        Assert.True(rig.GM.toggleUI[(int)UIState.GAMEOVER]!.ActiveSelf);
        Assert.Equal("2/10", rig.GM.stageText_gameover!.Text);
        rig.Host.Time.TimeScale = 1f;
        rig.Step(60);
        Assert.False(rig.Scene.Frog.SceneObject.ActiveSelf); // the death face ran once, the frog is hidden
    }

    [Fact]
    public void ScreenBlurRulesAndTheCoinShopOverlay()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        var blur = gm.blur!;
        gm.ShowUI(UIState.OPTION);
        Assert.Equal(BlurState.BlurringIn, blur.State);
        rig.Step(30);
        gm.ShowUI(UIState.LANGUAGE);
        rig.Step();
        // Remembered rather than compared with a fixed state, because what matters is that going
        // back to the options leaves the blur as it was.
        var settled = blur.State;
        gm.ShowUI(UIState.OPTION); // back from the language screen: no second blur
        Assert.Equal(settled, blur.State);
        gm.ShowUI(UIState.MAINMENU);
        Assert.Equal(BlurState.BlurringOut, blur.State);

        gm.ShowUI(UIState.SKIN);
        // The coin shop is overlay message 1, so it opens without closing the skin screen.
        gm.ShowUI(UIState.BUYCOINS);
        Assert.True(gm.UICanvas_screenOverlayMessages[1]!.ActiveSelf);
        Assert.True(gm.toggleUI[(int)UIState.SKIN]!.ActiveSelf); // an overlay: the screen below stays
        rig.Step(30);
        var before = blur.State;
        gm.ShowUI(UIState.SKIN); // from the coin shop: the overlay closes, no new blur
        Assert.False(gm.UICanvas_screenOverlay!.ActiveSelf);
        Assert.Equal(before, blur.State);
    }

    // Every way from a menu back to the lobby takes the blur away, the language and credit screens' Close and the back
    // key included, so the next stage is not played blurred.
    [Theory]
    [InlineData("OptionClose", false)]
    [InlineData("LanguageClose", false)]
    [InlineData("CreditClose", false)]
    [InlineData("LanguageClose", true)]
    [InlineData("CreditClose", true)]
    [InlineData("SkinClose", true)]
    public void EveryWayBackToTheLobbyLeavesTheWorldUnblurred(string close, bool backKey)
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        // Skins has its own menu button, while the language and credit screens are reached through
        // Options.
        rig.Tap(close == "SkinClose" ? "Skins" : "Options");
        rig.Step(40);
        // Opens a second level, so closing must lead from there straight to the main menu. The
        // other cases stay on the first screen.
        if (close is "LanguageClose" or "CreditClose") rig.Tap(close == "LanguageClose" ? "Language" : "Credits");
        // Lets the blur finish, since the next check wants it fully on and not still fading in.
        rig.Step(40);
        Assert.Equal(BlurState.On, gm.blur!.State);
        if (backKey) rig.Finger.TapKey(Moonhop.Engine.Input.Key.Escape);
        else rig.Tap(close);
        rig.Step(90);
        Assert.Equal(UIState.MAINMENU, gm.CurrUIState);
        Assert.Equal(BlurState.Off, gm.blur.State);
        Assert.Equal(0f, gm.blur.DrawAmount);
        // Entering play is checked as well, in case starting a stage brings the blur back.
        rig.PlayFromLobby();
        Assert.Equal(0f, gm.blur.DrawAmount);
    }

    [Fact]
    public void AnAlertOnTheCoinShopReplacesItsMessageAndClosingBringsItBack()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.ShowUI(UIState.MAINMENU);
        // This call must leave no trace, or the alert checks further down would start from the
        // wrong state.
        gm.ShowAlert(0);
        Assert.False(gm.isAlertDisplayed); // not on the main menu

        gm.ShowUI(UIState.SHOP);
        gm.ShowUI(UIState.BUYCOINS);
        // The alert takes message slot 3 and hides the coin shop in slot 1. Hiding the alert swaps
        // them back, so the player returns to the shop.
        gm.ShowAlert(1);
        Assert.True(gm.isAlertDisplayed);
        Assert.False(gm.UICanvas_screenOverlayMessages[1]!.ActiveSelf);
        Assert.True(gm.UICanvas_screenOverlayMessages[3]!.ActiveSelf);
        Assert.Equal(Localization.Term("PurchaseFailure"), gm.alertText!.Text);
        Assert.True(gm.alertCancelButtonImage!.ActiveSelf);
        gm.HideAlert();
        Assert.True(gm.UICanvas_screenOverlayMessages[1]!.ActiveSelf);
        Assert.False(gm.UICanvas_screenOverlayMessages[3]!.ActiveSelf);
        Assert.False(gm.isAlertDisplayed);

        gm.ShowAlert(9); // unknown index: an empty alert with the text close control
        Assert.Equal("", gm.alertText.Text);
        Assert.True(gm.alertCancelButtonText!.ActiveSelf);
        Assert.False(gm.alertCancelButtonImage.ActiveSelf);
    }

    [Fact]
    public void ScreenNumbersOutsideTheScreensAreIgnored()
    {
        using var rig = new GameRig();
        // One number lies past the last screen and the other below zero; both must leave the
        // current screen active.
        rig.GM.ShowUI(99);
        rig.GM.ShowUI(-1);
        Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
        Assert.True(rig.GM.toggleUI[0]!.ActiveSelf);
    }

    [Fact]
    public void TwoFadesInOneFrameFadeOnceAndAGameOverFadeIsQuicker()
    {
        using var rig = new GameRig();
        var fader = rig.Scene.Fader;
        fader.FadeOutAndIn(PlayerState.READY);
        // Dropped because the first fade is still playing. Had it been accepted, the final state
        // would be DEFAULT and not READY.
        fader.FadeOutAndIn(PlayerState.DEFAULT);
        rig.Until(() => !fader.isPlaying, 200);
        Assert.Equal(PlayerState.READY, rig.GM._playerState);

        rig.GM.currStage = 2;
        rig.Drag(new Vector2(0f, -1f));
        rig.GM.SetState(PlayerState.GAMEOVER);
        int frames = 0;
        fader.FadeOutAndIn(PlayerState.READY);
        // The cap makes a fade that never ends fail the range check instead of looping forever.
        // Two halves of 0.25 s are 15 frames each, which gives the lower bound of 30.
        while (fader.isPlaying && frames < 200) { rig.Step(); frames++; }
        // 0.25 s each way at 60 frames a second, plus the frames the state change waits.
        Assert.InRange(frames, 30, 36);
        Assert.Equal(PlayerState.READY, rig.GM._playerState);
    }

    [Fact]
    public void AFourthSoundWithThreeBusySourcesRestartsSourceZero()
    {
        using var rig = new GameRig();
        var sound = rig.Scene.Sound;
        var clips = rig.GM.soundEffects;
        // With the three sources free, the next three sounds fill them in order, 0 to 2.
        foreach (var s in sound.EffectSources) s.Stop();
        sound.Play(clips[(int)SoundType.GAME_CLEAR_0], 0);
        sound.Play(clips[(int)SoundType.GAME_CLEAR_1], 0);
        sound.Play(clips[(int)SoundType.GAME_OVER], 0);
        Assert.All(sound.EffectSources, s => Assert.True(s.IsPlaying));
        var coin = clips[(int)SoundType.COIN_0];
        // No source is free, so source 0 drops its clip for the coin sound while source 1 keeps
        // its own.
        sound.Play(coin, 0);
        Assert.Same(coin, sound.EffectSources[0].Clip);
        Assert.True(sound.EffectSources[0].IsPlaying);
        Assert.Equal(clips[(int)SoundType.GAME_CLEAR_1], sound.EffectSources[1].Clip);
    }

    [Fact]
    public void WithoutStoredKeysSoundAndVibrationAreOnAndWritten()
    {
        using var rig = new GameRig();
        var prefs = rig.Host.Preferences;
        // The fallback of -1 tells a stored 1 from a missing key, so this proves that the default
        // was written and not merely assumed.
        Assert.Equal(1, prefs.GetInt(SoundManager.USER_AUDIO_TOGGLE, -1));
        Assert.Equal(1, prefs.GetInt(SoundManager.USER_VIBRATION_TOGGLE, -1));
        Assert.True(rig.Scene.Sound.IsAudioOn);
        rig.Scene.Sound.ToggleAudio(false);
        // Turning audio off mutes the music source, whereas effects are not started at all, as the
        // last check shows.
        Assert.True(rig.Scene.Sound.MusicSource!.Mute);
        Assert.Equal(0, prefs.GetInt(SoundManager.USER_AUDIO_TOGGLE, -1));
        foreach (var s in rig.Scene.Sound.EffectSources) s.Stop();
        rig.Scene.Sound.Play(rig.GM.soundEffects[0], 0);
        Assert.DoesNotContain(rig.Scene.Sound.EffectSources, s => s.IsPlaying);
    }
}
