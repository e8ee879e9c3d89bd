using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Game.Language;
using Moonhop.Game.Options;

namespace Moonhop.Tools;

/// <summary>The options that several tool commands take (the ones the game shares are in <see cref="SharedOptions"/>).</summary>
internal static class ToolOptions
{
    /// <summary>The languages <c>--language</c> takes, by their names in lower case.</summary>
    private static readonly string[] LanguageNames =
        [.. Enum.GetValues<LANGUAGE_TYPE>().Where(l => l != LANGUAGE_TYPE.NONE).Select(l => l.ToString().ToLowerInvariant())];

    /// <summary><c>--out DIR</c>, the folder a command writes into; given or the command refuses to run.</summary>
    public static Option<string?> Out(string description)
    {
        var option = ValueOptions.Text("--out", "DIR", description, "a folder");
        option.Required = true;
        return option;
    }

    /// <summary>A command whose one option is <c>--out DIR</c>, which <paramref name="run"/> is given.</summary>
    public static Command WithOut(string name, string description, string outDescription, Func<string, int> run)
    {
        var dir = Out(outDescription);
        var command = new Command(name, description) { dir };
        command.SetAction(r => run(r.GetValue(dir)!));
        return command;
    }

    /// <summary><c>--language NAME</c>: one of the interface's languages (any case); null when not given.</summary>
    public static Option<LANGUAGE_TYPE?> Language(string description) =>
        ValueOptions.Value<LANGUAGE_TYPE?>("--language", "NAME", description, ValueOptions.OneOf(LanguageNames), static (string text, out LANGUAGE_TYPE? value) =>
        {
            value = Enum.TryParse(text, ignoreCase: true, out LANGUAGE_TYPE l) && l != LANGUAGE_TYPE.NONE && Enum.IsDefined(l) ? l : null;
            return value is not null;
        });

    /// <summary><c>--text-size PERCENT</c>: the player's text size, one of <see cref="ViewOptions.TEXT_SIZES"/>; 100 unless given.</summary>
    public static Option<int> TextSize() =>
        ValueOptions.Value("--text-size", "PERCENT", "the player's text size in percent", ValueOptions.OneOf([.. ViewOptions.TEXT_SIZES.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture))]),
            static (string text, out int value) => int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && ViewOptions.TEXT_SIZES.Contains(value),
            static () => 100);

    /// <summary><c>--size WIDTHxHEIGHT</c> of a tour's window: 540x960 unless given, each side from 200 to 4000.</summary>
    public static Option<WindowSize> TourSize() =>
        SharedOptions.Size("the window's size", new WindowSize(540, 960), min: 200, max: 4000);

    /// <summary><c>--screenshots DIR</c>: a PNG of the window every so many frames into DIR; null when not given.</summary>
    public static Option<string?> Screenshots(string description) =>
        ValueOptions.Text("--screenshots", "DIR", description, "a folder");

    /// <summary><c>--shot-every F</c>: frames between screenshots, 300 when not given.</summary>
    public static Option<int> ShotEvery(string description) =>
        ValueOptions.Number("--shot-every", "F", description, 1, int.MaxValue, 300);

    /// <summary><c>--assets DIR</c>: another streaming-assets folder than the game's; null when not given.</summary>
    public static Option<string?> Assets() =>
        ValueOptions.Text("--assets", "DIR", "read the pattern packs from this streaming-assets folder instead of the game's", "a folder");
}
