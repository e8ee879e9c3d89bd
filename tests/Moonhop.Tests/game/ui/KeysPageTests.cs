using System.Text.Json;
using Moonhop.Engine.Input;
using Moonhop.Game.Keys;
using Moonhop.Game.Language;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game.UI;

/// <summary>The options' page of keys, played as a player does: a key's button pressed, then the new key.</summary>
public sealed class KeysPageTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "moonhop-keys-page-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(_data, GameSettings.FileName);

    private GameRig OpenKeys()
    {
        var rig = new GameRig(dataDir: _data);
        rig.Tap("Options");
        rig.Settle();
        rig.Tap("OptionsTabKeys");
        return rig;
    }

    private static string Caption(GameRig rig, string button) => UIKit.CaptionOf(rig.Scene.Buttons[button]).ShownText();

    private static string Message(GameRig rig) => rig.Scene.KeysPage.message!.ShownText();

    private static void Press(GameRig rig, Key key, int hold = 1)
    {
        rig.Finger.KeyDown(key);
        rig.Step(hold);
        rig.Finger.KeyUp(key);
        rig.Step();
    }

    // Each answer to a key's button, by the mouse: a new key is bound and saved; a key of another action, a key the game
    // keeps and a menu key for pause are refused with a line that says why, and change nothing.
    [Theory]
    [InlineData("launch_1", Key.X, "Launch now uses X", "launch", new[] { "Space", "X" })]
    [InlineData("launch_0", Key.A, "A is already the key for Turn left: choose another", null, null)]
    [InlineData("launch_0", Key.Escape, "Esc is already the key for Back: choose another", null, null)]
    [InlineData("turnLeft_1", Key.Tab, "Tab keeps its own job: choose another key", null, null)]
    [InlineData("pause_1", Key.Enter, "Pause works in menus too: choose a key other than the arrows, Enter or Space", null, null)]
    [InlineData("back_0", Key.Backspace, "Back now uses Backspace", "back", new[] { "Backspace" })]
    public void AKeyChosenIsBoundAndSavedOrRefusedWithItsReason(string slot, Key key, string line, string? action, string[]? saved)
    {
        using var rig = OpenKeys();
        var before = new KeyBindings(KeyBindings.For(rig.Host));
        rig.Tap("KeySlot_" + slot);
        Assert.Equal("…", Caption(rig, "KeySlot_" + slot));
        Assert.StartsWith("Press the new key for ", Message(rig));
        Press(rig, key, hold: 3);

        Assert.Equal(line, Message(rig));
        Assert.Equal(-1, rig.Scene.KeysPage.Listening);
        // The key did nothing else: the options are open on the same page, and no control was pressed.
        Assert.Equal(UIState.OPTION, rig.GM.CurrUIState);
        Assert.Equal(2, rig.Scene.OptionPages.Current);
        if (saved is null)
        {
            for (int a = 0; a < KeyBindings.Actions.Count; a++)
                for (int s = 0; s < KeyBindings.SLOTS; s++)
                    Assert.Equal(before.Get((KeyAction)a, s), KeyBindings.For(rig.Host).Get((KeyAction)a, s));
            Assert.False(File.Exists(SettingsPath));
            return;
        }
        Assert.Equal(KeyCaps.Text(key), Caption(rig, "KeySlot_" + slot));
        using var file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(saved.Cast<string?>(), file.RootElement.GetProperty("keys").GetProperty(action!).EnumerateArray().Select(e => e.GetString()).ToArray());
    }

    // The keys alone: the focus reaches a key's button, Enter asks for a key, and the key chosen (an arrow, held) neither
    // moves the focus nor presses anything; the pad's east button leaves a question unanswered; the defaults come back.
    [Fact]
    public void TheKeyboardAloneChoosesAKeyAndTheDefaultsComeBack()
    {
        using var rig = OpenKeys();
        var focus = rig.Scene.Focus;
        rig.Finger.TapKey(Key.Tab);
        rig.Step();
        Assert.Equal("KeySlot_turnLeft_0", focus.Current!.SceneObject.Name);
        rig.Finger.TapKey(Key.Enter);
        rig.Step(2);
        Assert.Equal(0, rig.Scene.KeysPage.Listening);
        Press(rig, Key.J);
        Assert.Equal("J", Caption(rig, "KeySlot_turnLeft_0"));
        Assert.Equal(Key.J, KeyBindings.For(rig.Host).Get(KeyAction.TURN_LEFT, 0));

        // The freed arrow, chosen again and held: the focus stays where it was.
        rig.Finger.TapKey(Key.Enter);
        rig.Step(2);
        Press(rig, Key.Left, hold: 40);
        Assert.Equal(Key.Left, KeyBindings.For(rig.Host).Get(KeyAction.TURN_LEFT, 0));
        Assert.Equal("KeySlot_turnLeft_0", focus.Current!.SceneObject.Name);
        Assert.Equal(UIState.OPTION, rig.GM.CurrUIState);

        rig.Finger.TapKey(Key.Enter);
        rig.Step(2);
        rig.Finger.TapPad(PadButton.East);
        rig.Step(2);
        Assert.Equal(-1, rig.Scene.KeysPage.Listening);
        Assert.Equal(UIState.OPTION, rig.GM.CurrUIState); // the east button only ended the question
        Assert.Equal("Left", Caption(rig, "KeySlot_turnLeft_0"));

        rig.Tap("KeySlot_launch_0");
        Press(rig, Key.K);
        rig.Tap("KeysReset");
        Assert.Equal(Key.Space, KeyBindings.For(rig.Host).Get(KeyAction.LAUNCH, 0));
        Assert.Equal("Space", Caption(rig, "KeySlot_launch_0"));
        Assert.Equal("The default keys are back", Message(rig));
        using var file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(new string?[] { "Space", "Enter" }, file.RootElement.GetProperty("keys").GetProperty("launch").EnumerateArray().Select(e => e.GetString()).ToArray());
        // Leaving the page ends its line, and the back key works again.
        rig.Finger.TapKey(Key.Escape);
        rig.Step(2);
        Assert.Equal(UIState.MAINMENU, rig.GM.CurrUIState);
    }

    // A settings file the game must not write over (not a JSON object): the key still holds for this run, and the line says so.
    [Fact]
    public void AKeyThatCannotBeSavedHoldsForTheRunAndTheLineSaysSo()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(SettingsPath, "[ \"not an object\" ]");
        using var rig = OpenKeys();
        rig.Tap("KeySlot_pause_1");
        Press(rig, Key.M);
        Assert.Equal(Key.M, KeyBindings.For(rig.Host).Get(KeyAction.PAUSE, 1));
        Assert.Equal("The settings file could not be written: these keys last until you quit", Message(rig));
        Assert.Equal("[ \"not an object\" ]", File.ReadAllText(SettingsPath));
    }
}
