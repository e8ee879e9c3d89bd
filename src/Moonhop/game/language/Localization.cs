using Moonhop.Engine.Hosting;
using Moonhop.Game.Save;

#pragma warning disable RS0030 // The tables are looked up by the terms' names here.

namespace Moonhop.Game.Language;

/// <summary>
/// The interface's terms in the current language, from the tables in the streaming-assets folder's "i18n" folder. Labels
/// follow the language through <see cref="Tables"/> as their localiser; code that builds a text asks <see cref="Term(TermKey)"/>.
/// Before a game scene points it at its own folder it reads the tables shipped beside the program.
/// </summary>
public static class Localization
{
    /// <summary>The folder of the term tables inside the streaming-assets folder.</summary>
    public const string FOLDER = "i18n";

    private static readonly HostStatic<TermTables?> s_tables = new();
    // Outside a host (a check reading terms on its own) each thread keeps tables of its own.
    [ThreadStatic] private static TermTables? t_tables;

    private static TermTables? _tables
    {
        get => GameHost.Current is null ? t_tables : s_tables.Value;
        set
        {
            if (GameHost.Current is null) t_tables = value;
            else s_tables.Value = value;
        }
    }

    private static readonly HostStatic<Action<LANGUAGE_TYPE>?> s_LanguageChanged = new();
    /// <summary>Raised with the new language when <see cref="CurrentLanguage"/> changes (the window switches its font).</summary>
    public static event Action<LANGUAGE_TYPE>? LanguageChanged { add => s_LanguageChanged.Value += value; remove => s_LanguageChanged.Value -= value; }

    /// <summary>The term tables in use.</summary>
    public static TermTables Tables => _tables ??= Open(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));

    /// <summary>
    /// Reads the tables under <paramref name="streamingAssets"/> from now on, in the language already chosen in this run
    /// (the splash's), else English.
    /// </summary>
    public static TermTables Open(string streamingAssets)
    {
        string? before = _tables?.CurrentLanguage;
        var tables = new TermTables(Path.Combine(streamingAssets, FOLDER), static m => Debug.LogWarning(m));
        // The achievements' titles and descriptions live with the achievements' own table.
        foreach (var a in Services.AchievementInfo.All)
        {
            tables.AddEnglish(a.TitleTerm, a.Title);
            tables.AddEnglish(a.DescriptionTerm, a.Description);
        }
        tables.AddEnglish(AchievementUnlockedTerm, "Achievement unlocked");
        tables.AddEnglish(AchievementsTitleTerm, "Achievements");
        tables.AddEnglish(SaveNoticeTerms.CLOUD_SAVE_DAMAGED.Key, SaveNoticeTerms.CLOUD_SAVE_DAMAGED_EN);
        tables.AddEnglish(SaveNoticeTerms.CLOUD_SAVE_DAMAGED_NOT_MOVED.Key, SaveNoticeTerms.CLOUD_SAVE_DAMAGED_NOT_MOVED_EN);
        tables.AddEnglish(SaveNoticeTerms.SAVE_COPIES_DIFFERED.Key, SaveNoticeTerms.SAVE_COPIES_DIFFERED_EN);
        if (before is not null) tables.SetLanguage(before);
        return _tables = tables;
    }

    /// <summary>The toast's heading when an achievement unlocks.</summary>
    public const string AchievementUnlockedTerm = "Achievement_unlocked";

    /// <summary>The achievements screen's title.</summary>
    public const string AchievementsTitleTerm = "Achievements_title";

    /// <summary>Name of the current language, a <see cref="LANGUAGE_TYPE"/> value's name.</summary>
    public static string CurrentLanguage
    {
        get => Tables.CurrentLanguage;
        set
        {
            string before = Tables.CurrentLanguage;
            Tables.SetLanguage(value);
            if (Tables.CurrentLanguage != before) s_LanguageChanged.Value?.Invoke(Enum.Parse<LANGUAGE_TYPE>(Tables.CurrentLanguage));
        }
    }

    /// <summary>The text of <paramref name="term"/> in the current language (English when it has none; the term itself when no table knows it).</summary>
    public static string Term(TermKey term) => Term(term.Key);

    /// <summary>The text of <paramref name="term"/> with its parameter <c>{[parameter]}</c> replaced by <paramref name="value"/>.</summary>
    public static string Term(TermKey term, string parameter, string value) => Term(term.Key, parameter, value);

    /// <summary>The text of the term named <paramref name="term"/> (the tools and tests; the game names its terms through <see cref="Terms"/>).</summary>
    public static string Term(string term) => Tables.TryTranslate(term, out var text) ? text : term;

    /// <inheritdoc cref="Term(TermKey, string, string)"/>
    public static string Term(string term, string parameter, string value) =>
        Term(term).Replace("{[" + parameter + "]}", value, StringComparison.Ordinal);
}
