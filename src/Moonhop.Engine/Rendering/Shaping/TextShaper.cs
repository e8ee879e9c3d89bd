using System.Globalization;
using HarfBuzzSharp;
using HBBuffer = HarfBuzzSharp.Buffer;
using HBFont = HarfBuzzSharp.Font;

namespace Moonhop.Engine.Rendering.Shaping;

/// <summary>
/// Shapes lines of Arabic and Devanagari (and any Latin inside them) with HarfBuzz into glyphs in visual order.
/// <para>A line is split into directional runs before shaping: Arabic letters run right to left, Latin letters and digits
/// left to right, and spaces and punctuation take the direction of the runs on both sides of them (the line's own
/// direction when those differ). The line's direction is that of its first strong letter. Runs are then laid out in
/// the line's direction, so "المرحلة 12" shows the number, still reading 1-2, to the left of the word.</para>
/// <para>The shaped fonts give every glyph a code point of its own at <see cref="PrivateUseBase"/> + glyph index, so a
/// renderer that draws by character code reaches a shaped glyph through <see cref="ToGlyphCodes"/>. Shaping allocates;
/// labels shape once per change of their text.</para>
/// </summary>
public sealed class TextShaper : IDisposable
{
    /// <summary>Code point of glyph 0 in the shaped fonts.</summary>
    public const int PrivateUseBase = 0xE000;

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HBFont _font;
    private readonly float _unitsPerEm;
    private readonly int _ascender;

    /// <param name="fontPath">A TrueType or OpenType font file.</param>
    public TextShaper(string fontPath)
    {
        _blob = Blob.FromFile(fontPath);
        _face = new Face(_blob, 0);
        _font = new HBFont(_face);
        _font.SetScale(_face.UnitsPerEm, _face.UnitsPerEm);
        _unitsPerEm = Math.Max(1, HheaHeight(_face) is > 0 and var h ? h : _face.UnitsPerEm);
        _ascender = HheaAscender(_face);
    }

    private static int HheaAscender(Face face)
    {
        using var blob = face.ReferenceTable(Tag.Parse("hhea"));
        var data = blob.AsSpan();
        return data.Length < 8 ? 0 : (short)(data[4] << 8 | data[5]);
    }

    // The renderer sizes a font by the pixel height from its highest ascent to its lowest descent (the horizontal
    // header's), not by its em square; advances here are in that same unit so that shaped and unshaped text agree.
    private static int HheaHeight(Face face)
    {
        using var blob = face.ReferenceTable(Tag.Parse("hhea"));
        var data = blob.AsSpan();
        if (data.Length < 8) return 0;
        short ascender = (short)(data[4] << 8 | data[5]), descender = (short)(data[6] << 8 | data[7]);
        return ascender - descender;
    }

    /// <summary>Font units per unit of font size (the ascent-to-descent height the renderer sizes fonts by).</summary>
    public float UnitsPerSize => _unitsPerEm;

    /// <summary>The font's ascent-to-descent height in em squares: how much smaller than its design a font sized by that height draws.</summary>
    public float HeightInEm => _unitsPerEm / Math.Max(1, _face.UnitsPerEm);

    /// <summary>The horizontal header's ascent in em squares: how far below the top of a line the renderer puts the baseline, per em.</summary>
    public float AscentInEm => _ascender / (float)Math.Max(1, _face.UnitsPerEm);

    /// <summary>
    /// The ink of <paramref name="codepoint"/>'s glyph from its lowest to its highest point, in em squares above the
    /// baseline; false when the font lacks the character or its glyph has no ink (a space).
    /// </summary>
    public bool TryGetInk(int codepoint, out float bottomEm, out float topEm)
    {
        bottomEm = topEm = 0f;
        if (!_font.TryGetGlyph((uint)codepoint, out uint glyph) || !_font.TryGetGlyphExtents(glyph, out var ink) || ink.Height == 0) return false;
        float em = Math.Max(1, _face.UnitsPerEm);
        topEm = ink.YBearing / em;
        bottomEm = (ink.YBearing + ink.Height) / em; // HarfBuzz's heights run downwards (negative)
        return true;
    }

    /// <summary>True when the font gives its glyphs private-use codes (a font made to draw shaped text by code).</summary>
    public bool HasGlyphCodes => HasGlyph(PrivateUseBase + 1) && HasGlyph(PrivateUseBase + 2);

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => _font.TryGetGlyph((uint)codepoint, out _);

    /// <summary>Number of glyphs in the font.</summary>
    public int GlyphCount => _face.GlyphCount;

    /// <summary>True when <paramref name="text"/> holds a letter that must be shaped (Arabic or Devanagari).</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsRightToLeft(c) || c is >= '\u0900' and <= '\u097F') return true;
        return false;
    }

    /// <summary>Shapes one line into <paramref name="output"/> (cleared first), left to right; returns its width in em.</summary>
    public float ShapeLine(string line, List<ShapedGlyph> output)
    {
        output.Clear();
        var runs = Runs(line);
        bool rtlLine = BaseIsRightToLeft(line);
        float width = 0f;
        var shaped = new List<List<ShapedGlyph>>(runs.Count);
        foreach (var (start, length, rtl) in runs)
        {
            var glyphs = new List<ShapedGlyph>();
            width += ShapeRun(line, start, length, rtl, glyphs);
            shaped.Add(glyphs);
        }
        if (rtlLine) shaped.Reverse();
        foreach (var g in shaped) output.AddRange(g);
        return width;
    }

    /// <summary>The line as the private-use codes of its shaped glyphs, left to right.</summary>
    public string ToGlyphCodes(string line)
    {
        var glyphs = new List<ShapedGlyph>();
        ShapeLine(line, glyphs);
        var sb = new System.Text.StringBuilder(glyphs.Count * 2);
        foreach (var g in glyphs) sb.Append(char.ConvertFromUtf32(PrivateUseBase + g.Glyph));
        return sb.ToString();
    }

    private float ShapeRun(string text, int start, int length, bool rtl, List<ShapedGlyph> output)
    {
        using var buffer = new HBBuffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        _font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        float width = 0f;
        for (int i = 0; i < infos.Length; i++)
        {
            float advance = positions[i].XAdvance / _unitsPerEm;
            output.Add(new ShapedGlyph((int)infos[i].Codepoint, (int)infos[i].Cluster, advance,
                positions[i].XOffset / _unitsPerEm, positions[i].YOffset / _unitsPerEm));
            width += advance;
        }
        return width;
    }

    private static bool IsRightToLeft(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsDevanagari(char c) => c is >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF';

    private static bool IsLeftToRightStrong(char c) =>
        char.IsDigit(c) || (char.IsLetter(c) && !IsRightToLeft(c));

    /// <summary>
    /// Whether the text reads right to left: its first letter is Arabic or Hebrew, or most of its letters are. An
    /// Arabic sentence that opens with the game's name ("Moonhop: …!") still reads from the right, its closing mark at
    /// the left end; an English text with one Arabic word reads from the left.
    /// </summary>
    public static bool IsRightToLeftText(ReadOnlySpan<char> text)
    {
        int rtl = 0, ltr = 0;
        bool? first = null;
        foreach (char c in text)
        {
            bool right = IsRightToLeft(c);
            if (!right && !char.IsLetter(c)) continue;
            first ??= right;
            if (right) rtl++;
            else ltr++;
        }
        return first == true || rtl > ltr;
    }

    private static bool BaseIsRightToLeft(string line) => IsRightToLeftText(line);

    // Directional runs of the line in logical order: each character is strong right-to-left, strong left-to-right, or
    // neutral; a neutral between two runs of the same direction takes it, otherwise the line's. Devanagari is a
    // left-to-right run of its own, so that a Latin word before it ("Moonhop: …") does not make the shaper treat the
    // Hindi as Latin and leave its vowel signs unordered.
    private static List<(int Start, int Length, bool Rtl)> Runs(string line)
    {
        bool baseRtl = BaseIsRightToLeft(line);
        var dir = new sbyte[line.Length]; // 1 rtl, -1 ltr, 0 neutral
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            dir[i] = IsRightToLeft(c) ? (sbyte)1
                : IsDevanagari(c) ? (sbyte)-2
                : IsLeftToRightStrong(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark && i > 0 && dir[i - 1] == -1 ? (sbyte)-1 : (sbyte)0;
        }
        for (int i = 0; i < line.Length; i++)
        {
            if (dir[i] != 0) continue;
            int j = i;
            while (j < line.Length && dir[j] == 0) j++;
            sbyte before = i > 0 ? dir[i - 1] : (sbyte)(baseRtl ? 1 : -1);
            sbyte after = j < line.Length ? dir[j] : (sbyte)(baseRtl ? 1 : -1);
            sbyte resolved = before == after ? before : (sbyte)(baseRtl ? 1 : -1);
            for (int k = i; k < j; k++) dir[k] = resolved;
            i = j - 1;
        }
        var runs = new List<(int, int, bool)>();
        int s = 0;
        for (int i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && dir[i] == dir[s]) continue;
            if (i > s) runs.Add((s, i - s, dir[s] == 1));
            s = i;
        }
        return runs;
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
