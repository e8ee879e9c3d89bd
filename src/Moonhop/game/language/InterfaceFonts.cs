namespace Moonhop.Game.Language;

/// <summary>
/// The font that draws each language, in the streaming-assets "fonts" folder. The Latin and Cyrillic languages share
/// Noto Sans; the others have a font made for their table by tools/fonts/build_fonts.py (the CJK faces taken out of
/// their collection, Arabic and Devanagari with Latin merged in and every glyph reachable by code for the shaper).
/// </summary>
public static class InterfaceFonts
{
    /// <summary>The font of the Latin and Cyrillic languages.</summary>
    public const string LATIN = "NotoSans-Bold.ttf";

    /// <summary>File name of the font for <paramref name="language"/>.</summary>
    public static string FileFor(LANGUAGE_TYPE language) => language switch
    {
        LANGUAGE_TYPE.JAPANESE or LANGUAGE_TYPE.KOREAN or LANGUAGE_TYPE.S_CHINESE or LANGUAGE_TYPE.T_CHINESE => "ui-" + language + ".otf",
        LANGUAGE_TYPE.ARABIC or LANGUAGE_TYPE.HINDI => "ui-" + language + ".ttf",
        _ => LATIN,
    };

    /// <summary>True when <paramref name="language"/>'s texts are shaped before drawing.</summary>
    public static bool IsShaped(LANGUAGE_TYPE language) => language is LANGUAGE_TYPE.ARABIC or LANGUAGE_TYPE.HINDI;
}
