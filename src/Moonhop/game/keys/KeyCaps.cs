using Moonhop.Engine.Input;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Game.Keys;

/// <summary>
/// How the game names its keys and their actions to a player: a key with a word on it (Space, Enter, the arrows, Esc …)
/// by a term of the tables, so each language says it its own way; a letter, a digit or F11 as the keyboard prints it,
/// the same in every language.
/// </summary>
public static class KeyCaps
{
    /// <summary>The term naming <paramref name="key"/>, or null when the key goes by its printed name.</summary>
    public static TermKey? TermOf(Key key) => key switch
    {
        Key.Escape => Terms.Key_escape,
        Key.Enter => Terms.Key_enter,
        Key.Space => Terms.Key_space,
        Key.Left => Terms.Key_left,
        Key.Right => Terms.Key_right,
        Key.Up => Terms.Key_up,
        Key.Down => Terms.Key_down,
        Key.Backspace => Terms.Key_backspace,
        Key.Delete => Terms.Key_delete,
        Key.Home => Terms.Key_home,
        Key.End => Terms.Key_end,
        Key.PageUp => Terms.Key_pageUp,
        Key.PageDown => Terms.Key_pageDown,
        Key.LeftControl => Terms.Key_leftCtrl,
        Key.RightControl => Terms.Key_rightCtrl,
        Key.Tab => Terms.Key_tab,
        Key.LeftShift or Key.RightShift => Terms.Key_shift,
        Key.LeftAlt or Key.RightAlt => Terms.Key_alt,
        _ => null,
    };

    /// <summary>The term naming <paramref name="action"/> in the options.</summary>
    public static TermKey ActionTerm(KeyAction action) => action switch
    {
        KeyAction.TURN_LEFT => Terms.Keys_turnLeft,
        KeyAction.TURN_RIGHT => Terms.Keys_turnRight,
        KeyAction.POWER_UP => Terms.Keys_powerUp,
        KeyAction.POWER_DOWN => Terms.Keys_powerDown,
        KeyAction.LAUNCH => Terms.Keys_launch,
        KeyAction.PAUSE => Terms.Keys_pause,
        _ => Terms.Keys_back,
    };

    /// <summary><paramref name="key"/>'s name in the current language, for a line that names it.</summary>
    public static string Text(Key key) => TermOf(key) is { } term ? Localization.Term(term) : KeyBindings.KeyName(key);

    /// <summary>Shows <paramref name="key"/> on <paramref name="label"/>: its term, or its printed name.</summary>
    public static void Show(TextLabel label, Key key)
    {
        if (TermOf(key) is { } term) label.ShowTerm(term);
        else label.ShowName(KeyBindings.KeyName(key));
    }
}
