using System.Globalization;
using Moonhop.Engine.Storage;

namespace Moonhop.Game.Language;

/// <summary>
/// The first run's choice of interface language from the operating system's, and the stored choice. Arabic and Turkish
/// are never picked from the system: they can only be chosen in the options. A stored value that is no language
/// (<see cref="LANGUAGE_TYPE.NONE"/> or a hand-edited number) counts as no choice, so the language is detected again.
/// </summary>
public static class LanguageDetection
{
    /// <summary>The preference key of the chosen language.</summary>
    public const string USER_LANGUAGE = "UserLanguage";

    /// <summary>The language for a system set to <paramref name="culture"/>.</summary>
    public static LANGUAGE_TYPE FromCulture(CultureInfo culture)
    {
        string[] parts = culture.Name.Split('-');
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                // Simplified by script, or by the regions that write it; plain and Traditional Chinese read Traditional.
                foreach (var p in parts)
                {
                    if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase) || p is "CN" or "SG") return LANGUAGE_TYPE.S_CHINESE;
                    if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return LANGUAGE_TYPE.T_CHINESE;
                }
                return LANGUAGE_TYPE.T_CHINESE;
            case "fr": return LANGUAGE_TYPE.FRENCH;
            case "de": return LANGUAGE_TYPE.GERMAN;
            case "it": return LANGUAGE_TYPE.ITALIAN;
            case "ja": return LANGUAGE_TYPE.JAPANESE;
            case "ko": return LANGUAGE_TYPE.KOREAN;
            case "pt": return LANGUAGE_TYPE.PORTUGUESE;
            case "ru": return LANGUAGE_TYPE.RUSSIAN;
            case "es": return LANGUAGE_TYPE.SPANISH;
        }
        return culture.ThreeLetterISOLanguageName == "hin" ? LANGUAGE_TYPE.HINDI : LANGUAGE_TYPE.ENGLISH;
    }

    /// <summary>The stored language, or null when none (or no real language) is stored.</summary>
    public static LANGUAGE_TYPE? Stored(PreferenceStore prefs)
    {
        if (!prefs.HasKey(USER_LANGUAGE)) return null;
        int v = prefs.GetInt(USER_LANGUAGE, -1);
        return v >= (int)LANGUAGE_TYPE.ENGLISH && v < (int)LANGUAGE_TYPE.NONE ? (LANGUAGE_TYPE)v : null;
    }

    /// <summary>
    /// The stored language, or (first run) the one detected from <paramref name="culture"/>, stored and saved. Returns the
    /// language and whether it was detected now.
    /// </summary>
    public static (LANGUAGE_TYPE Language, bool Detected) Resolve(PreferenceStore prefs, CultureInfo culture)
    {
        if (Stored(prefs) is { } stored) return (stored, false);
        var detected = FromCulture(culture);
        // The store writes its file durably on every change: the detection is on the disk once this returns.
        if (detected != LANGUAGE_TYPE.NONE) prefs.SetInt(USER_LANGUAGE, (int)detected);
        return (detected, true);
    }
}
