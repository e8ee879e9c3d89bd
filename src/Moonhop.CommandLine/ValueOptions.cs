using System.CommandLine;
using System.Globalization;
using System.Numerics;

namespace Moonhop.CommandLine;

/// <summary>Reads one option's text as a value; false when the text is not one.</summary>
public delegate bool ValueReader<T>(string text, out T value);

/// <summary>
/// Options of the kinds the programs take, each checked as it is parsed: a flag, a text that must not be blank, a whole
/// number in a range, one of a few words, or a value read by a given reader. A bad or missing value is one error that
/// names the option and what it takes (<c>--input needs finger, pad or keyboard, not 'hand'</c>).
/// </summary>
public static class ValueOptions
{
    /// <summary>An option without a value: true when given.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option whose one value <paramref name="read"/> reads; <paramref name="needs"/> says what it takes, for the
    /// error ("a folder", "a whole number from 1 to 9"). Without <paramref name="defaultValue"/>, an option that is not
    /// given reads as the type's default.
    /// </summary>
    public static Option<T> Value<T>(string name, string valueName, string description, string needs, ValueReader<T> read, Func<T>? defaultValue = null)
    {
        // Zero or one token, so that a missing value gets this option's own error instead of the library's generic one
        // (the validator sees an option given without its value; the parser runs only when there is a value or no default).
        var option = new Option<T>(name) { Description = description, HelpName = valueName, Arity = ArgumentArity.ZeroOrOne };
        if (defaultValue is not null) option.DefaultValueFactory = _ => defaultValue();
        option.Validators.Add(result =>
        {
            if (!result.Implicit && result.Tokens.Count == 0) result.AddError($"{name} needs {needs}");
        });
        option.CustomParser = result =>
        {
            if (result.Tokens.Count == 0) return defaultValue is null ? default! : defaultValue();
            string text = result.Tokens[0].Value;
            if (read(text, out T value)) return value;
            result.AddError($"{name} needs {needs}, not '{text}'");
            return default!;
        };
        return option;
    }

    /// <summary>A text that must not be blank (a folder, a file, an address); null when not given.</summary>
    public static Option<string?> Text(string name, string valueName, string description, string needs) =>
        Value<string?>(name, valueName, description, needs, static (string text, out string? value) =>
        {
            value = text;
            return !string.IsNullOrWhiteSpace(text);
        });

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>, written in digits (with a leading sign when
    /// <paramref name="min"/> is negative); <paramref name="defaultValue"/> when not given, else 0.
    /// </summary>
    public static Option<T> Number<T>(string name, string valueName, string description, T min, T max, T? defaultValue)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var styles = T.IsNegative(min) ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        string needs = max == T.MaxValue
            ? (T.IsZero(min) ? "a whole number of at least 0" : $"a whole number of at least {min}")
            : $"a whole number from {min} to {max}";
        return Value(name, valueName, description, needs, (string text, out T value) =>
            T.TryParse(text, styles, CultureInfo.InvariantCulture, out value) && value >= min && value <= max,
            defaultValue is T d ? () => d : null);
    }

    /// <summary>One of <paramref name="choices"/>, as typed; <paramref name="defaultValue"/> when not given.</summary>
    public static Option<string?> Choice(string name, string valueName, string description, string? defaultValue, params string[] choices) =>
        Value(name, valueName, description, OneOf(choices), (string text, out string? value) =>
        {
            value = text;
            return Array.IndexOf(choices, text) >= 0;
        }, defaultValue is null ? null : () => defaultValue);

    /// <summary>"a, b or c".</summary>
    public static string OneOf(IReadOnlyList<string> choices) =>
        choices.Count == 1 ? choices[0] : string.Join(", ", choices.Take(choices.Count - 1)) + " or " + choices[^1];
}
