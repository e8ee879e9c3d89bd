using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Tests.Game;

/// <summary>
/// Looks at every label on screen and notes each one that is not as a player of <see cref="Language"/> should see it:
/// a caption must name a term that the language's own table translates, and a label without a term may show only a
/// value (digits, signs, symbols) or a proper name. At the end, any log line about a term without a text is a fault too.
/// </summary>
internal sealed class CaptionWalk
{
    private readonly GameHost _host;
    private readonly IReadOnlyDictionary<string, string> _table;
    private readonly List<TextLabel> _labels = new();

    public CaptionWalk(GameHost host, string language)
    {
        _host = host;
        Language = language;
        _table = Localization.Tables.TermsOf(language);
    }

    public string Language { get; }

    /// <summary>What was wrong, one line each: where, which label, what it showed.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>How many shown labels were looked at.</summary>
    public int Seen { get; private set; }

    /// <summary>The places looked at.</summary>
    public List<string> Places { get; } = new();

    /// <summary>Looks at every label shown now, naming the place <paramref name="where"/>.</summary>
    public void Look(string where)
    {
        Places.Add(where);
        Assert.Equal(Language, Localization.CurrentLanguage);
        foreach (var root in _host.Scenes.ActiveScene.Roots.Concat(_host.Scenes.PersistentScene.Roots).ToList())
        {
            _labels.Clear();
            root.GetComponentsInChildren(_labels);
            foreach (var label in _labels)
            {
                if (!label.IsActiveAndEnabled) continue;
                Seen++;
                string shown = label.ShownText();
                if (label.ShownTerm() is { } term)
                {
                    if (!_table.TryGetValue(term, out var text) || string.IsNullOrWhiteSpace(text))
                        Faults.Add($"{where}: {PathOf(label)} names '{term}', which {Language} does not translate (shows \"{shown}\")");
                }
                else if (!LabelTexts.ShowsName(label) && shown.Any(char.IsLetter))
                    Faults.Add($"{where}: {PathOf(label)} shows \"{shown}\", a caption that is no term");
            }
        }
    }

    /// <summary>Adds the log's lines about a term without a text (a term the tables lack, or one shown in English).</summary>
    public void ReadLog()
    {
        foreach (var line in _host.Log.Lines)
            if (line.Contains("No text for the term", StringComparison.Ordinal) || line.Contains(" text yet; showing the English one", StringComparison.Ordinal))
                Faults.Add("log: " + line);
    }

    private static string PathOf(TextLabel label)
    {
        var names = new List<string>();
        for (var t = label.SceneObject.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
