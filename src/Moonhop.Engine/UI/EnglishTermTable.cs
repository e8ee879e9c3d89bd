namespace Moonhop.Engine.UI;

/// <summary>
/// The default <see cref="ILocalizer"/>: one table of English texts by term that the game fills at start-up. The language
/// system replaces it through <see cref="UISystem.Localizer"/>.
/// </summary>
public sealed class EnglishTermTable : ILocalizer
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int Version { get; private set; }

    /// <summary>Number of terms.</summary>
    public int Count => _texts.Count;

    /// <summary>Sets the text of <paramref name="term"/>; labels showing it update at their next draw.</summary>
    public void Set(string term, string text)
    {
        if (_texts.TryGetValue(term, out var old) && old == text) return;
        _texts[term] = text;
        Version++;
    }

    /// <summary>Sets many terms at once.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, string>> texts)
    {
        foreach (var (term, text) in texts) _texts[term] = text;
        Version++;
    }

    /// <summary>Removes every term.</summary>
    public void Clear()
    {
        _texts.Clear();
        Version++;
    }

    /// <inheritdoc/>
    public bool TryTranslate(string term, out string text) => _texts.TryGetValue(term, out text!);
}
