using Moonhop.Engine.Storage;
using Moonhop.Engine.UI;

namespace Moonhop.Game.Language;

/// <summary>
/// The translated terms of every language, one JSON table per language in a folder ("ENGLISH.json", "FRENCH.json" …,
/// each a flat object of term → text; parameters are written <c>{[NAME]}</c>). Tables are read when a language is first
/// chosen. A term the current language lacks shows its English text, with one log line per term and language, so a
/// new term never shows blank or as its name while its translations are on their way.
/// <para>A table is outside data, read through the typed reader: one larger than <see cref="MaxTableBytes"/>, not one
/// JSON object, or with a value that is not a text is damaged as a whole: one log line names the file and the fault,
/// and the language shows its English texts.</para>
/// </summary>
public sealed class TermTables : ILocalizer
{
    /// <summary>The language every table falls back to.</summary>
    public const string FALLBACK_LANGUAGE = nameof(LANGUAGE_TYPE.ENGLISH);

    /// <summary>Largest table read (1 MiB; the shipped ones are near 12 KiB).</summary>
    public const long MaxTableBytes = 1L << 20;

    /// <summary>Longest text of one term.</summary>
    public const int MaxTextLength = 4096;

    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, string> _current;
    private Dictionary<string, string>? _englishToTerm;

    /// <param name="folder">Folder of the language tables.</param>
    /// <param name="log">Where a missing table or term is reported.</param>
    public TermTables(string folder, Action<string> log)
    {
        _folder = folder;
        _log = log;
        _current = Table(FALLBACK_LANGUAGE);
        CurrentLanguage = FALLBACK_LANGUAGE;
    }

    /// <summary>Name of the current language, a <see cref="LANGUAGE_TYPE"/> value's name.</summary>
    public string CurrentLanguage { get; private set; }

    /// <summary>The current language as a <see cref="LANGUAGE_TYPE"/> value.</summary>
    public int CurrentLanguageIndex => (int)Enum.Parse<LANGUAGE_TYPE>(CurrentLanguage);

    /// <inheritdoc/>
    public int Version { get; private set; }

    /// <summary>Makes <paramref name="language"/> current; an unknown language leaves the current one (one log line).</summary>
    public void SetLanguage(string language)
    {
        if (language == CurrentLanguage) return;
        if (!Enum.TryParse<LANGUAGE_TYPE>(language, out var type) || type == LANGUAGE_TYPE.NONE || type.ToString() != language)
        {
            _log($"Localization: there is no language '{language}'; the interface stays in {CurrentLanguage}.");
            return;
        }
        _current = Table(language);
        CurrentLanguage = language;
        Version++;
    }

    /// <inheritdoc/>
    public bool TryTranslate(string term, out string text)
    {
        if (_current.TryGetValue(term, out text!) && text.Length > 0) return true;
        if (!Table(FALLBACK_LANGUAGE).TryGetValue(term, out text!)) return false;
        if (_reported.Add(CurrentLanguage + "\n" + term))
            _log($"Localization: '{term}' has no {CurrentLanguage} text yet; showing the English one.");
        return true;
    }

    /// <summary>
    /// Gives <paramref name="term"/> an English text kept in code (texts that live with their own data, such as the
    /// achievements'); the tables' own text wins. Other languages show it in English until their tables have it.
    /// </summary>
    public void AddEnglish(string term, string text)
    {
        if (Table(FALLBACK_LANGUAGE).TryAdd(term, text)) _englishToTerm = null;
    }

    /// <summary>The terms of <paramref name="language"/>'s table (empty when it has none).</summary>
    public IReadOnlyDictionary<string, string> TermsOf(string language) => Table(language);

    /// <summary>The term whose English text is exactly <paramref name="english"/>, or null.</summary>
    public string? TermOfEnglish(string english)
    {
        if (_englishToTerm is null)
        {
            _englishToTerm = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (term, text) in Table(FALLBACK_LANGUAGE)) _englishToTerm.TryAdd(text, term);
        }
        return _englishToTerm.TryGetValue(english, out var t) ? t : null;
    }

    private Dictionary<string, string> Table(string language)
    {
        if (_tables.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(_folder, language + ".json");
        var status = DurableFile.TryReadAllBytes(DiskFileSystem.Instance, path, MaxTableBytes, out byte[] bytes, out string? error);
        string? fault = status == FileReadStatus.Ok ? null : error ?? "the file does not exist";
        if (fault is null && !JsonData.TryRead(bytes, JsonData.Lenient, root => Fill(root, table), out _, out string readFault)) fault = readFault;
        if (fault is not null)
        {
            table.Clear();
            _log($"Localization: the {language} table '{path}' could not be read ({fault}); its terms show in English.");
        }
        _tables[language] = table;
        return table;
    }

    private static bool Fill(JsonValue root, Dictionary<string, string> table)
    {
        foreach (var (term, text) in root.Properties()) table[term] = text.String(MaxTextLength);
        return true;
    }
}
