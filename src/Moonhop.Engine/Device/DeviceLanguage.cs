using System.Globalization;

namespace Moonhop.Engine.Device;

/// <summary>Maps a culture to the device's <see cref="SystemLanguage"/>.</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// The language of <paramref name="culture"/>. Chinese is simplified for the Hans script and for mainland China and
    /// Singapore, traditional for the Hant script and for Taiwan, Hong Kong and Macao, and plain Chinese otherwise.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        string name = culture.Name;
        string language = culture.TwoLetterISOLanguageName.ToLowerInvariant();
        return language switch
        {
            "en" => SystemLanguage.English,
            "es" => SystemLanguage.Spanish,
            "ru" => SystemLanguage.Russian,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "fr" => SystemLanguage.French,
            "pt" => SystemLanguage.Portuguese,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "hi" => SystemLanguage.Hindi,
            "ar" => SystemLanguage.Arabic,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian,
            "uk" => SystemLanguage.Ukrainian,
            "zh" => Chinese(name),
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage Chinese(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("hans", StringComparison.Ordinal) || n.EndsWith("-cn", StringComparison.Ordinal) || n.EndsWith("-sg", StringComparison.Ordinal))
            return SystemLanguage.ChineseSimplified;
        if (n.Contains("hant", StringComparison.Ordinal) || n.EndsWith("-tw", StringComparison.Ordinal) || n.EndsWith("-hk", StringComparison.Ordinal) || n.EndsWith("-mo", StringComparison.Ordinal))
            return SystemLanguage.ChineseTraditional;
        return SystemLanguage.Chinese;
    }
}
