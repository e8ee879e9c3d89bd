/*
 * Drives keyboard, gamepad and mouse input through the game's screens and checks where the focus
 * ring goes. Open brings the rig to a named screen, and Screens gives the expected starting
 * control and the full set of reachable ones. The main test walks that set with Tab, back with
 * Shift+Tab, and then explores it with the d-pad. The other tests cover pressing the focused
 * control, hiding the ring with the mouse, and skipping controls that cannot be used.
 */
using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game.UI;

public class FocusWalkTests
{
    private static string NameOf(Button b) => b.SceneObject.Name;

    private static void Settle(GameRig rig) => rig.Settle();

    /// <summary>
    /// Starts from the lobby and reaches the screen by taps or direct calls. Where a path takes two
    /// taps, the rig settles between them so that the second finds its screen open. A name without
    /// a case opens nothing, so a mistyped row would test the main menu.
    /// </summary>
    private static void Open(GameRig rig, string screen)
    {
        switch (screen)
        {
            case "main menu": break;
            case "options": rig.Tap("Options"); break;
            case "options, display": rig.Tap("Options"); Settle(rig); rig.Tap("OptionsTabDisplay"); break;
            case "options, keys": rig.Tap("Options"); Settle(rig); rig.Tap("OptionsTabKeys"); break;
            case "skins": rig.Tap("Skins"); break;
            case "shop": rig.Tap("Shop"); break;
            case "language": rig.Tap("Options"); Settle(rig); rig.Tap("Language"); break;
            case "credits": rig.Tap("Options"); Settle(rig); rig.Tap("Credits"); break;
            case "coin shop": rig.Tap("Shop"); Settle(rig); rig.Tap("OpenCoinShop"); break;
            case "leave message": rig.GM.ShowScreenMessage(2); break;
            // The alert is raised over the skins screen, so the walk must stay on the alert and
            // not reach the buttons below it.
            case "alert": rig.Tap("Skins"); Settle(rig); rig.GM.ShowAlert(0); break;
            case "achievements": AchievementsScreen.Instance!.Show(); break;
            case "roulette": UIManager.ShowRoulette(); break;
            // This window opens by itself at the start and needs the rig built with online and
            // keepDailyReward set. The wait lasts until its button can be pressed, as a disabled
            // one takes no focus.
            case "daily reward": rig.Until(() => rig.DailyRewardWindow is { IsShown: true, m_RewardButton: { } b } && b.IsInteractable(), 900, "the start's daily reward"); break;
            case "paused":
                rig.GM.currStage = 3;
                rig.PlayFromLobby();
                rig.Drag(new Vector2(0f, -1.1f));
                // The drag begins the play, and the state has to be PLAYING before the pause
                // button is tapped.
                rig.Until(() => rig.GM._playerState == PlayerState.PLAYING, 200, "playing");
                rig.Tap("Pause");
                break;
            case "game over":
                rig.GM.currStage = 3;
                rig.PlayFromLobby();
                rig.Drag(new Vector2(0f, -1.1f));
                rig.Until(() => rig.GM._playerState == PlayerState.PLAYING, 200, "playing");
                // The end is forced through the state instead of being played out; the 200 steps
                // give the result screen over three seconds to appear.
                rig.GM.SetState(PlayerState.GAMEOVER);
                rig.Step(200);
                break;
            case "stage clear":
                rig.GM.currStage = 3;
                rig.PlayFromLobby();
                rig.Drag(new Vector2(0f, -1.1f));
                rig.Until(() => rig.GM._playerState == PlayerState.PLAYING, 200, "playing");
                rig.GM.SetState(PlayerState.STAGECLEAR);
                rig.Step(200);
                break;
        }
        Settle(rig);
    }

    /// <summary>
    /// The order inside an array does not matter, since both sides are sorted before they are
    /// compared. The key slots are built from KeyBindings.Actions, two for each action, so a new
    /// action extends the expectation by itself. The roulette's empty name and array mean that
    /// nothing may take the focus.
    /// </summary>
    public static TheoryData<string, string, string[]> Screens => new()
    {
        // screen, where the focus starts, every control it must reach (and nothing else)
        { "main menu", "Play", ["DailyMissionButton", "Play", "SkinsButton", "ShopButton", "OptionsButton"] },
        { "options", "SoundOn", ["OptionsTabGeneral", "OptionsTabDisplay", "OptionsTabKeys", "SoundOn", "VibrationOn", "Language", "Credits", "Close"] },
        { "options, display", "ReducedMotionOff", ["OptionsTabGeneral", "OptionsTabDisplay", "OptionsTabKeys", "ReducedMotionOff", "TextSize", "GhostOn", "Close"] },
        { "options, keys", "KeySlot_turnLeft_0", ["OptionsTabGeneral", "OptionsTabDisplay", "OptionsTabKeys",
            .. KeyBindings.Actions.SelectMany(a => new[] { $"KeySlot_{KeyBindings.NameOf(a)}_0", $"KeySlot_{KeyBindings.NameOf(a)}_1" }), "KeysReset", "Close"] },
        { "skins", "Close", ["Close", "BuyRandom"] },
        { "shop", "Restore", ["Restore", "OpenCoinShop", "WatchRewardedAd", "Close"] },
        { "language", "Language_GERMAN", ["Language_GERMAN", "Language_SPANISH", "Language_ITALIAN", "Language_RUSSIAN", "Language_HINDI", "Language_KOREAN",
            "Language_ARABIC", "Language_JAPANESE", "Language_TURKISH", "Language_FRENCH", "Language_S_CHINESE", "Language_PORTUGUESE", "Language_T_CHINESE", "Close"] },
        { "credits", "Close", ["Close"] },
        { "coin shop", "Close", ["Close"] },
        { "leave message", "Stay", ["Stay", "Leave"] },
        { "alert", "CloseImage", ["CloseImage"] },
        { "achievements", "Close", ["Close", "Previous", "Next"] },
        { "roulette", "", [] },
        { "daily reward", "RewardButton", ["RewardButton"] },
        { "paused", "Resume", ["Resume", "Home"] },
        { "game over", "Continue", ["Continue"] },
        { "stage clear", "NextStage", ["NextStage"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheFocusWalksEveryShownControlOfTheTopScreenAndNothingElse(string screen, string start, string[] expected)
    {
        using var rig = new GameRig(online: screen == "daily reward", keepDailyReward: screen == "daily reward");
        Open(rig, screen);
        var focus = rig.Scene.Focus;
        Assert.False(focus.RingShown);

        // The first key only shows the ring, on the screen's main action.
        rig.Finger.TapKey(Key.Tab);
        rig.Step();
        Assert.True(focus.RingShown);
        // A missing focus is turned into an empty name, which is what the roulette row expects.
        Assert.Equal(start, focus.Current is { } c ? NameOf(c) : "");
        if (expected.Length == 0) return;

        // Tab walks the reading order once round and comes back to the start; Shift+Tab walks it backwards.
        var order = new List<Button> { focus.Current! };
        for (int i = 0; i < expected.Length; i++)
        {
            rig.Finger.TapKey(Key.Tab);
            rig.Step();
            AssertFocusable(focus.Current!);
            order.Add(focus.Current!);
        }
        Assert.Same(order[0], order[^1]);
        // Take drops the repeated start. A control visited twice would push another out of the
        // list, so the sorted names would differ.
        Assert.Equal(expected.Order(), order.Take(expected.Length).Select(NameOf).Order());
        // The focus is back on the start, so the first Shift+Tab must land on the last control of
        // the round, order[expected.Length - 1], and the last one on order[0].
        rig.Finger.KeyDown(Key.LeftShift);
        for (int i = expected.Length - 1; i >= 0; i--)
        {
            rig.Finger.TapKey(Key.Tab);
            rig.Step();
            Assert.Same(order[i], focus.Current);
        }
        // The shift key stays down until it is released, so it must be let go before the d-pad is
        // tried.
        rig.Finger.KeyUp(Key.LeftShift);

        // The d-pad reaches every one of them, moving only between them.
        var reached = new HashSet<Button> { order[0] };
        var frontier = new Queue<Button>(reached);
        while (frontier.Count > 0)
        {
            var from = frontier.Dequeue();
            foreach (var pad in new[] { PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight })
            {
                // The previous direction may have moved the focus, so it is put back before each
                // press.
                Assert.True(focus.Focus(from));
                rig.Finger.TapPad(pad);
                rig.Step();
                AssertFocusable(focus.Current!);
                // Add returns false for a control already seen, so each is queued once and the
                // search ends. A press that moves nowhere, as on the credits with their single
                // button, adds nothing.
                if (reached.Add(focus.Current!)) frontier.Enqueue(focus.Current!);
            }
        }
        Assert.Equal(expected.Order(), reached.Select(NameOf).Order());
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("south")]
    public void ThePressKeysClickTheFocusedControlAsThePointerDoes(string key)
    {
        using var rig = new GameRig();
        var focus = rig.Scene.Focus;
        rig.Finger.TapKey(Key.Down); // shows the ring on "Play"
        rig.Step();
        Assert.Equal("Play", NameOf(focus.Current!));
        rig.Finger.TapKey(Key.Down);
        rig.Step();
        rig.Finger.TapKey(Key.Right);
        rig.Step();
        Assert.Equal("OptionsButton", NameOf(focus.Current!));
        // Taken after the walk to the options button, so the difference below counts only the
        // press.
        int clicks = rig.Scene.Dispatcher.ClickCount;

        switch (key)
        {
            case "enter": rig.Finger.TapKey(Key.Enter); break;
            case "space": rig.Finger.TapKey(Key.Space); break;
            case "south": rig.Finger.TapPad(PadButton.South); break;
        }
        rig.Step();

        // Exactly one click must pass through the dispatcher, so a key that clicked twice would
        // fail even with the options open.
        Assert.Equal(clicks + 1, rig.Scene.Dispatcher.ClickCount);
        Assert.Equal(UIState.OPTION, rig.GM.CurrUIState);
        // The menu's controls went with their screen: the focus comes to the options.
        Settle(rig);
        rig.Step();
        Assert.Equal("SoundOn", NameOf(focus.Current!));
    }

    [Fact]
    public void TheMouseHidesTheRingAndAHiddenOrDisabledControlIsPassedOver()
    {
        using var rig = new GameRig();
        var focus = rig.Scene.Focus;
        rig.Scene.Buttons["Shop"].Interactable = false;
        rig.Scene.Buttons["Skins"].SceneObject.SetActive(false);
        rig.Finger.TapKey(Key.Tab);
        rig.Step();
        var seen = new HashSet<string>();
        // Three controls remain, so 8 Tabs go round more than twice, and a control that should be
        // skipped would have its chance to turn up.
        for (int i = 0; i < 8; i++)
        {
            rig.Finger.TapKey(Key.Tab);
            rig.Step();
            seen.Add(NameOf(focus.Current!));
        }
        Assert.Equal(new[] { "DailyMissionButton", "OptionsButton", "Play" }, seen.Order());
        Assert.True(focus.RingShown);

        rig.Finger.Move(new Vector2(300f, 300f));
        rig.Step();
        Assert.False(focus.RingShown);
        // Pressing while the ring is hidden presses nothing; the first key only brings the ring back.
        rig.Finger.TapKey(Key.Enter);
        rig.Step();
        Assert.True(focus.RingShown);
        // Still being on the main menu shows that Enter did not click the control that had the
        // focus.
        Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
    }

    /// <summary>
    /// Called after the Tab and d-pad moves, so the failure names the control on which the focus
    /// wrongly landed.
    /// </summary>
    private static void AssertFocusable(Button b)
    {
        Assert.True(b.SceneObject.ActiveInHierarchy, $"{NameOf(b)} is hidden");
        Assert.True(b.IsInteractable(), $"{NameOf(b)} is disabled");
    }
}
