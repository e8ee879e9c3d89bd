/*
 * Drives the options window through the keyboard and checks the result in three places: the
 * scene's buttons and focus, the live view options, and a second game started on the same data
 * folder. The long test depends on its order, since each key press starts from the focus the
 * previous one left. The theory opens a given page directly and checks only that Escape leads back
 * to the main menu.
 */
using Moonhop.Engine.Input;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Options;
using Moonhop.Game.State;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game.UI;

public sealed class OptionsScreenTests
{
    /// <summary>
    /// Taps a key and then steps the game, so that the tap has been handled before the caller
    /// asserts. Inside this class the bare name Key in an expression means this method, which is
    /// why callers write the enum with its full namespace.
    /// </summary>
    private static void Key(GameRig rig, Key key, int frames = 1)
    {
        rig.Finger.TapKey(key);
        rig.Step(frames);
    }

    /// <summary>
    /// Gives an empty string when nothing has the focus, so a failed comparison shows the missing
    /// focus rather than throwing.
    /// </summary>
    private static string Focused(GameRig rig) => rig.Scene.Focus.Current?.SceneObject.Name ?? "";

    // A keyboard player reaches the display page through its tab, switches both options with Enter, and leaves with
    // the back key; the choices are stored and come back at the next start, and the lobby opens the options on General.
    [Fact]
    public void TheKeysReachThePagesAndTheirSwitchesAndTheChoicesAreKept()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var rig = new GameRig(dataDir: data))
            {
                rig.Tap("Options");
                rig.Settle();
                Key(rig, Moonhop.Engine.Input.Key.Tab);
                Assert.Equal("SoundOn", Focused(rig));
                Key(rig, Moonhop.Engine.Input.Key.Up);
                // Up may land on either tab: from General one more Right is needed, while on
                // Display the step is skipped.
                if (Focused(rig) == "OptionsTabGeneral") Key(rig, Moonhop.Engine.Input.Key.Right);
                Assert.Equal("OptionsTabDisplay", Focused(rig));
                Key(rig, Moonhop.Engine.Input.Key.Enter, 3);
                Assert.Equal(1, rig.Scene.OptionPages.Current);
                Assert.False(rig.Scene.Buttons["SoundOn"].SceneObject.ActiveInHierarchy);

                Key(rig, Moonhop.Engine.Input.Key.Down);
                Assert.Equal("ReducedMotionOff", Focused(rig));
                Key(rig, Moonhop.Engine.Input.Key.Enter, 3);
                Assert.True(ViewOptions.For(rig.Host).ReducedMotion);
                // The switch is a pair of buttons of which one is active at a time. Pressing Off
                // hides the very button that had the focus, so the focus has to pass to On or the
                // next Down would have no place to start from.
                Assert.True(rig.Scene.Buttons["ReducedMotionOn"].SceneObject.ActiveInHierarchy);
                Assert.False(rig.Scene.Buttons["ReducedMotionOff"].SceneObject.ActiveInHierarchy);
                Assert.Equal("ReducedMotionOn", Focused(rig));

                Key(rig, Moonhop.Engine.Input.Key.Down);
                Assert.Equal("TextSize", Focused(rig));
                Key(rig, Moonhop.Engine.Input.Key.Enter, 3);
                // The size is kept in percent and the interface takes it as a factor: 125 gives
                // 1.25.
                Assert.Equal(125, ViewOptions.For(rig.Host).TextSize);
                Assert.Equal(1.25f, UISystem.For(rig.Host).TextScale);
                Assert.Equal(Terms.Option_textSize125.Key, UIKitCaption(rig, "TextSize").ShownTerm());

                Key(rig, Moonhop.Engine.Input.Key.Escape, 2);
                Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
                rig.Settle();
                rig.Tap("Options");
                // The window was left on page 1, so page 0 here shows that reopening does not keep
                // the last page.
                Assert.Equal(0, rig.Scene.OptionPages.Current);
                Assert.True(rig.Scene.Buttons["SoundOn"].SceneObject.ActiveInHierarchy);
            }
            using (var again = new GameRig(dataDir: data))
            {
                Assert.True(ViewOptions.For(again.Host).ReducedMotion);
                Assert.Equal(125, ViewOptions.For(again.Host).TextSize);
                Assert.Equal(1.25f, UISystem.For(again.Host).TextScale);
                Assert.Equal(Terms.Option_textSize125.Key, UIKitCaption(again, "TextSize").ShownTerm());
                // The options are not opened in this run, so the button's own flag is read;
                // ActiveInHierarchy would depend on its parents as well.
                Assert.True(again.Scene.Buttons["ReducedMotionOn"].SceneObject.ActiveSelf);
            }
        }
        finally
        {
            // A folder that cannot be deleted must not replace the test's own result with a
            // cleanup error.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // The back key closes the window from any page.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheBackKeyClosesTheOptionsFromEveryPage(int page)
    {
        using var rig = new GameRig();
        rig.Tap("Options");
        rig.Settle();
        rig.Scene.OptionPages.Show(page);
        rig.Step(2);
        Key(rig, Moonhop.Engine.Input.Key.Escape, 2);
        Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
        Assert.Equal("button", CrossPlatformManager.Instance!.LastBackAction);
    }

    private static TextLabel UIKitCaption(GameRig rig, string button) => Moonhop.Game.Scene.UIKit.CaptionOf(rig.Scene.Buttons[button]);
}
