using Moonhop.Engine.Rendering.Shaping;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// A text's characters as the codepoints to draw, with the pen position (em, from the text's start) before each,
/// made once per change of the text or its font and read by every draw until then: the scene's texts
/// (<see cref="RaylibRenderer"/>) and the interface's labels (<see cref="RaylibUIDrawSink"/>, <see cref="PictureUIDrawSink"/>).
/// Characters advance by <see cref="RaylibFontSet.CharAdvanceEm"/>, the rule <see cref="RaylibTextLayout"/> measures
/// with, so glyphs land where the layout put them. A character outside the basic plane fills two entries: its codepoint,
/// then 0 (the low half, which draws nothing). A scene text in a shaped script holds its shaped glyphs instead (their
/// private-use codes, pen positions and rises).
/// </summary>
internal sealed class TextPenCache
{
    private int _version = int.MinValue, _generation, _textLength = -1;
    private List<ShapedGlyph>? _shaped;

    /// <summary>Codepoint of each entry; 0 for the second half of a surrogate pair.</summary>
    public int[] Codepoints { get; private set; } = new int[16];

    /// <summary>Pen position in em before each entry; entry <see cref="Length"/> holds the whole text's advance.</summary>
    public float[] PenEm { get; private set; } = new float[17];

    /// <summary>How far each entry is raised above the line, in em (shaped glyphs; 0 for characters).</summary>
    public float[] RiseEm { get; private set; } = new float[16];

    /// <summary>Number of entries (the text's length in UTF-16 units, or its shaped glyphs).</summary>
    public int Length { get; private set; }

    /// <summary>Glyphs drawn one after another (a surrogate pair counts once), between which letter spacing goes.</summary>
    public int Glyphs { get; private set; }

    /// <summary>
    /// Makes the entries for <paramref name="text"/> at <paramref name="version"/> in <paramref name="fonts"/>, unless
    /// they were made for that already; shaped when <paramref name="shape"/> and the font is a shaped one that the text needs.
    /// </summary>
    public void Update(int version, ReadOnlySpan<char> text, RaylibFontSet fonts, bool shape = false)
    {
        if (version == _version && text.Length == _textLength && fonts.Generation == _generation) return;
        (_version, _textLength, _generation) = (version, text.Length, fonts.Generation);
        if (shape && fonts.Shaper is { } shaper && TextShaper.NeedsShaping(text)) EncodeShaped(text, fonts, shaper);
        else Encode(text, fonts);
    }

    private void Encode(ReadOnlySpan<char> text, RaylibFontSet fonts)
    {
        Fit(text.Length);
        Array.Clear(RiseEm, 0, text.Length);
        float pen = 0f;
        int glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            PenEm[i] = pen;
            pen += fonts.CharAdvanceEm(c);
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                Codepoints[i] = char.ConvertToUtf32(c, text[i + 1]);
                PenEm[++i] = pen;
                Codepoints[i] = 0;
                glyphs++;
            }
            else if (char.IsLowSurrogate(c)) Codepoints[i] = 0;
            else
            {
                Codepoints[i] = c;
                glyphs++;
            }
        }
        PenEm[text.Length] = pen;
        Length = text.Length;
        Glyphs = glyphs;
    }

    // The glyphs are drawn through their private-use codes, at the pen positions and rises the shaper gave them.
    private void EncodeShaped(ReadOnlySpan<char> text, RaylibFontSet fonts, TextShaper shaper)
    {
        var glyphs = _shaped ??= new List<ShapedGlyph>(32);
        shaper.ShapeLine(new string(text), glyphs);
        Fit(glyphs.Count);
        float scale = fonts.SizeScale, pen = 0f;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            Codepoints[i] = TextShaper.PrivateUseBase + g.Glyph;
            PenEm[i] = (pen + g.OffsetXEm) * scale;
            RiseEm[i] = g.OffsetYEm * scale;
            pen += g.AdvanceEm;
        }
        PenEm[glyphs.Count] = pen * scale;
        Length = glyphs.Count;
        Glyphs = glyphs.Count;
    }

    private void Fit(int length)
    {
        if (Codepoints.Length >= length) return;
        Codepoints = new int[Math.Max(length, Codepoints.Length * 2)];
        PenEm = new float[Codepoints.Length + 1];
        RiseEm = new float[Codepoints.Length];
    }
}
