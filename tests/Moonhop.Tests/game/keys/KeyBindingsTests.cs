/*
 * Checks the key map in its two uses: read from the "keys" part of the settings file, and changed
 * while the game runs. Parse feeds JSON to GameSettings and collects the problems it reports; a
 * bad map gives null Keys and one problem, while an unknown action is reported and skipped. The
 * rebinding test works on one KeyBindings object from its defaults onward, so each call there
 * depends on what the calls before it left behind.
 */
using System.Text;
using Moonhop.Engine.Input;
using Moonhop.Game.Keys;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public class KeyBindingsTests
{
    private static GameSettings Parse(string json, List<string> problems) =>
        GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json", problems, out _);

    /// <summary>
    /// A null problem marks the one good map. The other rows each break one rule, and "timeUrl" is
    /// there to show that the rest of the file is still read. "A" clashes although the file gives
    /// it only once, because turnLeft is left out and keeps it as a default. "X" and "x" count as
    /// the same key.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": { "launch": ["X", "Space"], "pause": "Q" }, "timeUrl": "http://x/" }""", null)]
    [InlineData("""{ "keys": { "launch": "Spacebar" }, "timeUrl": "http://x/" }""", "\"Spacebar\", which is not a key the game knows")]
    [InlineData("""{ "keys": { "launch": "A" }, "timeUrl": "http://x/" }""", "\"A\" is given to both \"turnLeft\" and \"launch\"")]
    [InlineData("""{ "keys": { "launch": ["X", "x"] }, "timeUrl": "http://x/" }""", "names \"X\" twice")]
    [InlineData("""{ "keys": { "back": "Enter" }, "timeUrl": "http://x/" }""", "the menus use that key")]
    [InlineData("""{ "keys": { "launch": "Tab" }, "timeUrl": "http://x/" }""", "keeps that key for itself")]
    [InlineData("""{ "keys": { "launch": ["X", "Y", "Z"] }, "timeUrl": "http://x/" }""", "a list of one or two")]
    [InlineData("""{ "keys": { "launch": 32 }, "timeUrl": "http://x/" }""", "a list of one or two")]
    [InlineData("""{ "keys": ["Space"], "timeUrl": "http://x/" }""", "must be an object")]
    public void AnUnusableKeyMapFallsBackToTheDefaultsWithOneLineAndTheRestOfTheFileStillApplies(string json, string? problem)
    {
        var problems = new List<string>();
        var settings = Parse(json, problems);
        Assert.Equal("http://x/", settings.TimeUrl);
        if (problem is null)
        {
            Assert.Empty(problems);
            var keys = settings.Keys!;
            Assert.Equal(Key.X, keys.Get(KeyAction.LAUNCH, 0));
            Assert.Equal(Key.Space, keys.Get(KeyAction.LAUNCH, 1));
            Assert.Equal(Key.Q, keys.Get(KeyAction.PAUSE, 0));
            Assert.Equal(Key.Left, keys.Get(KeyAction.TURN_LEFT, 0)); // an action left out keeps its defaults
            return;
        }
        // A single bad entry drops the whole map, not just its own action.
        Assert.Null(settings.Keys);
        string line = Assert.Single(problems);
        Assert.Contains(problem, line);
        Assert.Contains("the default keys are used", line);
    }

    [Fact]
    public void KeysAreNamedAsAKeyboardPrintsThemAndAnUnknownActionIsOnlySkipped()
    {
        var problems = new List<string>();
        // Names are read without regard to case, and "page down" with its space still means
        // PageDown. "jump" costs one problem line, but the other two actions are kept.
        var keys = Parse("""{ "keys": { "pause": "page down", "launch": ["digit7", "ENTER"], "jump": "J" } }""", problems).Keys!;
        Assert.Equal(Key.PageDown, keys.Get(KeyAction.PAUSE, 0));
        Assert.Equal(Key.Digit7, keys.Get(KeyAction.LAUNCH, 0));
        Assert.Equal(Key.Enter, keys.Get(KeyAction.LAUNCH, 1));
        Assert.Contains("unknown key action \"jump\"", Assert.Single(problems));
        Assert.Equal("7", KeyBindings.KeyName(Key.Digit7));
        Assert.Equal("Esc", KeyBindings.KeyName(Key.Escape));
        // Every key's printed name reads back as that key, so a saved map always loads.
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.True(KeyBindings.TryParseKey(KeyBindings.KeyName(key), out var back));
            Assert.Equal(key, back);
        }
        // A digit names the digit's key, never a key by its number in the list.
        Assert.True(KeyBindings.TryParseKey("2", out var two));
        Assert.Equal(Key.Digit2, two);
        // Enum.TryParse would take "40" as a number even if no key had that value, so the parser
        // can't simply rely on it.
        Assert.False(KeyBindings.TryParseKey("40", out _));
    }

    [Fact]
    public void RebindingRefusesConflictsAndKeysAnActionCannotHave()
    {
        var keys = new KeyBindings();
        // A refused key changes nothing, and the out value tells which action holds it: W is the
        // second key of POWER_UP.
        Assert.Equal(RebindResult.Conflict, keys.Rebind(KeyAction.LAUNCH, 0, Key.W, out var holder));
        Assert.Equal(KeyAction.POWER_UP, holder);
        // Space belongs to LAUNCH at this point, yet the answer is NotBindable and not Conflict:
        // whether an action may have the key at all comes before who holds it.
        Assert.Equal(RebindResult.NotBindable, keys.Rebind(KeyAction.BACK, 0, Key.Space, out _));
        Assert.Equal(RebindResult.NotBindable, keys.Rebind(KeyAction.LAUNCH, 1, Key.LeftShift, out _));
        // Null empties a slot. PAUSE has only its main key, so emptying slot 0 is refused, while
        // slot 1 is empty already and reports Unchanged.
        Assert.Equal(RebindResult.LastKey, keys.Rebind(KeyAction.PAUSE, 0, null, out _));
        Assert.Equal(RebindResult.Unchanged, keys.Rebind(KeyAction.PAUSE, 1, null, out _));
        Assert.Equal(Key.W, keys.Get(KeyAction.POWER_UP, 1)); // nothing moved
        Assert.Equal(Key.Space, keys.Get(KeyAction.LAUNCH, 0));

        // Within one action the two slots swap; emptying the main slot moves the alternative up.
        Assert.Equal(RebindResult.Bound, keys.Rebind(KeyAction.LAUNCH, 0, Key.Enter, out _));
        Assert.Equal((Key?)Key.Enter, keys.Get(KeyAction.LAUNCH, 0));
        Assert.Equal((Key?)Key.Space, keys.Get(KeyAction.LAUNCH, 1));
        // Emptying slot 0 drops Enter and moves Space up from slot 1, so an action with one key
        // has it in the main slot.
        Assert.Equal(RebindResult.Bound, keys.Rebind(KeyAction.LAUNCH, 0, null, out _));
        Assert.Equal((Key?)Key.Space, keys.Get(KeyAction.LAUNCH, 0));
        Assert.Null(keys.Get(KeyAction.LAUNCH, 1));
        Assert.Equal(RebindResult.NotBindable, keys.Rebind(KeyAction.PAUSE, 1, Key.Enter, out _)); // free now, but a menu key
        // No action holds Enter now: LAUNCH gave it up above, and the refused call did not leave
        // it with PAUSE.
        Assert.Null(keys.ActionOf(Key.Enter));
    }
}
