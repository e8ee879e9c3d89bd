namespace Moonhop.Engine.Rendering.Shaping;

/// <summary>
/// Where a font's glyphs sit in a line, so that every script's text looks centred in its box the way the Latin text
/// does.
/// <para>The renderer sizes a font by its ascent-to-descent height and puts the baseline one ascent below the line's
/// top. Fonts are scaled so that their em squares match the Latin font's (Noto Sans), but their ascents differ: the
/// Arabic font's is a third of an em taller, which dropped Arabic a fifth of the font size below where Latin letters
/// sit. Every font therefore puts its baseline where the Latin font puts it, moved by the difference between where
/// its own letters' ink is centred and where its Latin letters' ink is centred (Arabic letters hang lower about their
/// baseline than Latin capitals, ideographs stand higher). Lines are as tall as the Latin font's: its ascent and the
/// depth of its lowest Latin letter.</para>
/// <para>Everything here is in font sizes (the unit a label's font size is given in, one Latin ascent-to-descent
/// height), downwards positive, unless it says em.</para>
/// </summary>
public static class LinePlacement
{
    /// <summary>Ascent of the Latin font (Noto Sans) in em: where its baseline sits below a line's top.</summary>
    public const float ReferenceAscentEm = 1.069f;

    /// <summary>Ascent-to-descent height in em of the Latin font (Noto Sans): one font size.</summary>
    public const float ReferenceHeightEm = 1.362f;

    /// <summary>
    /// How far below where the renderer puts them the glyphs of <paramref name="shaper"/>'s font are drawn, in font
    /// sizes (0 for the Latin font). <paramref name="codepoints"/> are the characters the font maps: its letters
    /// beyond Latin, Greek and Cyrillic tell where its script's ink is centred.
    /// </summary>
    public static float GlyphShift(TextShaper shaper, ReadOnlySpan<int> codepoints)
    {
        float latin = InkCentreEm(shaper, codepoints, script: false);
        float script = InkCentreEm(shaper, codepoints, script: true);
        float optical = float.IsNaN(latin) || float.IsNaN(script) ? 0f : script - latin;
        return (ReferenceAscentEm - shaper.AscentInEm + optical) / ReferenceHeightEm;
    }

    /// <summary>
    /// The line height in font sizes of a font whose ascent is <paramref name="ascentEm"/> and whose lowest Latin
    /// letter reaches <paramref name="latinBottomEm"/> below the line's top (em, as the renderer draws it unmoved).
    /// </summary>
    public static float LineHeight(float ascentEm, float latinBottomEm) =>
        (ReferenceAscentEm + MathF.Max(0f, latinBottomEm - ascentEm)) / ReferenceHeightEm;

    /// <summary>
    /// The mean height above the baseline, in em, of the middle of the ink of the font's Latin letters (A–Z, a–z), or
    /// with <paramref name="script"/> of its letters of other scripts; NaN when the font has none.
    /// </summary>
    public static float InkCentreEm(TextShaper shaper, ReadOnlySpan<int> codepoints, bool script)
    {
        float sum = 0f;
        int n = 0;
        foreach (int c in codepoints)
        {
            bool wanted = script
                ? c is >= 0x530 and < 0xE000 and not (>= 0xD800 and <= 0xDFFF) && char.IsLetter((char)c)
                : c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';
            if (!wanted || !shaper.TryGetInk(c, out float bottom, out float top)) continue;
            sum += (bottom + top) * 0.5f;
            n++;
        }
        return n == 0 ? float.NaN : sum / n;
    }
}
