/*
 * Presses Escape in a running game and compares the button or action the platform manager recorded
 * with the one expected. The first theory steers to a screen, lets the blurs settle, presses once
 * and checks both the record and its effect. The second makes the game busy in one way at a time
 * and expects no record at all. The last test follows the leave dialog through to the saved file
 * and the quit request. Platform is the running game's instance, so the rig comes first.
 */
using Moonhop.Engine.Input;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>The back key (Escape, or a gamepad's back button) in every state it answers to.</summary>
public class BackKeyTests
{
    private static CrossPlatformManager Platform => CrossPlatformManager.Instance!;

    /// <summary>
    /// One step with the key down and one after its release make a complete press, so a second call
    /// counts as a new press.
    /// </summary>
    private static void PressBack(GameRig rig)
    {
        rig.Finger.KeyDown(Key.Escape);
        rig.Step();
        rig.Finger.KeyUp(Key.Escape);
        rig.Step();
    }

    // Past the first stage, whose lesson holds the frog in the tutorial pause.
    private static void Launch(GameRig rig)
    {
        rig.GM.currStage = 3;
        rig.PlayFromLobby();
        rig.Drag(new System.Numerics.Vector2(0f, -1.1f));
        rig.Until(() => rig.GM._playerState == PlayerState.PLAYING, 200, "playing");
    }

    private static bool Shown(GameRig rig, string button) => rig.Scene.Buttons[button].SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData("main menu", "leave")]
    [InlineData("leave dialog", "BackKeyStay")]
    [InlineData("options", "OptionClose")]
    [InlineData("skins", "SkinClose")]
    [InlineData("shop", "ShopClose")]
    [InlineData("achievements", "AchievementsClose")]
    [InlineData("language", "LanguageClose")]
    [InlineData("credits", "CreditClose")]
    [InlineData("skins with an alert", "alert")]
    [InlineData("playing", "Pause")]
    [InlineData("paused", "Resume")]
    public void TheBackKeyPressesTheButtonThatBackMeansOnEachScreen(string state, string action)
    {
        using var rig = new GameRig();
        // "main menu" has no case because a new rig already stands there.
        switch (state)
        {
            case "leave dialog": PressBack(rig); break;
            case "options": rig.Tap("Options"); break;
            case "skins": rig.Tap("Skins"); break;
            case "shop": rig.Tap("Shop"); break;
            case "achievements": AchievementsScreen.Instance!.Show(); break;
            // The thirty steps let the options screen open before a button on it is tapped.
            case "language": rig.Tap("Options"); rig.Step(30); rig.Tap("Language"); break;
            case "credits": rig.Tap("Options"); rig.Step(30); rig.Tap("Credits"); break;
            case "skins with an alert": rig.Tap("Skins"); rig.GM.ShowAlert(0); break;
            case "playing": Launch(rig); break;
            case "paused": Launch(rig); rig.Tap("Pause"); break;
        }
        // A screen opening blurs the one under it; the back key waits for the blur.
        rig.Until(() => !Platform.m_Blurs.Any(b => b.IsAnimating), 120, "blur settled");
        // Read after the blur has settled and just before the press, so a later difference comes
        // from the back key.
        var before = (rig.GM.CurrUIState, rig.GM._playerState);

        PressBack(rig);

        // A name the scene knows as a button must be that very object, not just one of the same
        // name; any other name is compared as action text.
        if (rig.Scene.Buttons.TryGetValue(action, out var expected)) Assert.Same(expected, Platform.LastBackButton);
        else Assert.Equal(action, Platform.LastBackAction);
        switch (action)
        {
            case "leave": Assert.True(Shown(rig, "BackKeyLeave")); break;
            case "BackKeyStay": Assert.False(Shown(rig, "BackKeyLeave")); Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState); break;
            case "OptionClose" or "SkinClose" or "ShopClose": rig.Step(60); Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState); break;
            // These screens open from the options, so the test asks only that the state has
            // changed, not that the main menu is back.
            case "LanguageClose" or "CreditClose": rig.Step(60); Assert.NotEqual(before.CurrUIState, rig.GM.CurrUIState); break;
            // Back takes away the alert alone; the skins screen under it stays.
            case "alert": Assert.False(rig.GM.isAlertDisplayed); Assert.Equal(before.CurrUIState, rig.GM.CurrUIState); break;
            // One press must not close the screen and also bring up the leave dialog.
            case "AchievementsClose": Assert.False(AchievementsScreen.Instance!.IsShown); Assert.False(Shown(rig, "BackKeyLeave")); break;
            case "Pause": Assert.Equal(PlayerState.PAUSING, rig.GM._playerState); break;
            case "Resume": rig.Step(60); Assert.NotEqual(PlayerState.PAUSING, rig.GM._playerState); break;
        }
    }

    [Theory]
    [InlineData("tutorial pause")]
    [InlineData("blocking panel")]
    [InlineData("roulette")]
    [InlineData("blur animating")]
    [InlineData("bridge not initialised")]
    public void TheBackKeyDoesNothingWhileTheGameIsBusy(string state)
    {
        using var rig = new GameRig();
        switch (state)
        {
            case "tutorial pause": rig.GM.isTutorialPause = true; break;
            case "blocking panel": Platform.blockingPanel!.SetActive(true); break;
            case "roulette": Platform.isRoulettePlaying = true; break;
            // No step runs between this call and the press, so the blur is still under way when
            // the key arrives.
            case "blur animating": Platform.m_Blurs[0].BlurIn(); break;
            case "bridge not initialised": SDKManager_Halvex.Instance!.IsSDKInitialized = false; break;
        }
        PressBack(rig);
        Assert.Null(Platform.LastBackAction);
        Assert.False(Shown(rig, "BackKeyLeave"));
    }

    [Fact]
    public void LeavingFromTheDialogSavesFirstAndAsksTheHostToQuit()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 6;
        PressBack(rig);
        rig.Tap("BackKeyLeave");
        Assert.True(rig.Host.QuitRequested);
        // Pending writes have to reach the disk before Load. Stage 6 was set only in memory, so
        // finding it in the file shows that leaving saved it.
        rig.Host.Writes.Flush();
        Assert.Equal(6, rig.GM.SaveStore.Load().Record!.currStage);
    }
}
