namespace Moonhop.Engine.UI;

/// <summary>
/// Turns localisation terms into the current language's text for <see cref="TextLabel"/>s. Translations may hold parameters
/// written <c>{[NAME]}</c>, which labels fill from <see cref="TextLabel.SetParameter"/>.
/// </summary>
public interface ILocalizer
{
    /// <summary>Changes whenever a translation or the language changes; labels re-resolve their term when it moves.</summary>
    int Version { get; }

    /// <summary>The translation of <paramref name="term"/>; false when the term is unknown.</summary>
    bool TryTranslate(string term, out string text);
}
