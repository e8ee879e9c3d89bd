using Moonhop.Engine.UI;

#pragma warning disable RS0030 // The one place that writes a label's text or term.

namespace Moonhop.Game.Language;

/// <summary>
/// What a label of the game may show: a term of the tables (every caption), a value (numbers, times, prices, counts:
/// no words), or a proper name that stays as it is in every language (the game's name, each language's own name).
/// The label's plain text and term setters are out of bounds everywhere else in the game.
/// </summary>
public static class LabelTexts
{
    /// <summary>Shows <paramref name="term"/> in the current language, following every change of language.</summary>
    public static void ShowTerm(this TextLabel label, TermKey term) => label.Term = term.Key;

    /// <summary>Shows <paramref name="term"/> with its parameter <c>{[VALUE]}</c> filled with <paramref name="value"/>.</summary>
    public static void ShowTerm(this TextLabel label, TermKey term, string value)
    {
        label.SetParameter("VALUE", value);
        label.Term = term.Key;
    }

    /// <summary>Shows a value: digits, signs and symbols, never a word.</summary>
    public static void ShowValue(this TextLabel label, string value) => label.Text = value;

    /// <inheritdoc cref="ShowValue(TextLabel, string)"/>
    public static void ShowValue(this TextLabel label, ReadOnlySpan<char> value) => label.SetText(value);

    /// <summary>The text <paramref name="label"/> shows now (its term's translation, or its value).</summary>
    public static string ShownText(this TextLabel label) => label.Text;

    /// <summary>The term <paramref name="label"/> shows, or null when it shows a value or a name.</summary>
    public static string? ShownTerm(this TextLabel label) => label.Term;

    /// <summary>Shows nothing.</summary>
    public static void ShowNothing(this TextLabel label) => label.Text = "";

    /// <summary>Shows a proper name, the same in every language, and marks the label as showing one.</summary>
    public static void ShowName(this TextLabel label, string name)
    {
        if (label.SceneObject.GetComponent<ProperNameText>() is null) label.SceneObject.AddComponent<ProperNameText>();
        label.Text = name;
    }

    /// <summary>True when <paramref name="label"/> shows a proper name rather than a value.</summary>
    public static bool ShowsName(TextLabel label) => label.SceneObject.GetComponent<ProperNameText>() is not null;
}
