using System.Numerics;
using Moonhop.Engine.Rendering.Shaping;
using Moonhop.Engine.UI;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The shaped glyphs of one label's lines (Arabic, Devanagari), made when its text, layout or font changes and drawn
/// from then on without shaping again: each glyph's private-use code, line, pen position and offset in em. Empty for
/// texts that need no shaping or when the font is not a shaped one.
/// </summary>
internal sealed unsafe class ShapedTextCache
{
    private readonly List<ShapedGlyph> _line = new(64);
    private int _version = int.MinValue, _generation = -1, _lineCount = -1, _lineKey = -1;
    private int[] _codes = new int[16];
    private int[] _lineOf = new int[16];
    private float[] _x = new float[16];
    private float[] _y = new float[16];

    /// <summary>Number of glyphs; 0 when the text is drawn by character.</summary>
    public int Count { get; private set; }

    public void Update(int version, ReadOnlySpan<char> text, TextLayoutResult layout, RaylibFontSet fonts)
    {
        var lines = layout.Lines;
        int key = 17;
        for (int i = 0; i < lines.Count; i++) key = key * 31 + lines[i].Start * 7 + lines[i].Length;
        if (version == _version && fonts.Generation == _generation && lines.Count == _lineCount && key == _lineKey) return;
        (_version, _generation, _lineCount, _lineKey) = (version, fonts.Generation, lines.Count, key);
        Count = 0;
        if (fonts.Shaper is not { } shaper || !TextShaper.NeedsShaping(text)) return;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            int start = Math.Clamp(line.Start, 0, text.Length), end = Math.Clamp(line.Start + line.Length, start, text.Length);
            shaper.ShapeLine(new string(text[start..end]).TrimEnd(), _line);
            float pen = 0f;
            foreach (var g in _line)
            {
                Ensure(Count + 1);
                _codes[Count] = TextShaper.PrivateUseBase + g.Glyph;
                _lineOf[Count] = li;
                _x[Count] = (pen + g.OffsetXEm) * fonts.SizeScale;
                _y[Count] = g.OffsetYEm * fonts.SizeScale;
                pen += g.AdvanceEm;
                Count++;
            }
        }
    }

    /// <summary>Glyph <paramref name="i"/>: its private-use code, its line and its pen position and offset up, in em.</summary>
    public (int Code, int Line, float X, float Y) Glyph(int i) => (_codes[i], _lineOf[i], _x[i], _y[i]);

    /// <summary>Emits the glyph quads (inside the caller's Rlgl quad batch on the font's texture).</summary>
    public void Draw(RaylibFontSet fonts, in Font font, int bucket, List<TextLine> lines, float size, Vector2 offset, in Matrix3x2 m)
    {
        float k = size * fonts.SizeScale / Math.Max(1, font.BaseSize);
        float pad = font.GlyphPadding, shift = fonts.GlyphShift * size;
        float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
        for (int i = 0; i < Count; i++)
        {
            if (_lineOf[i] >= lines.Count) break;
            int g = fonts.GlyphIndex(bucket, _codes[i]);
            if (g < 0) continue;
            var line = lines[_lineOf[i]];
            var rec = font.Recs[g];
            var info = font.Glyphs[g];
            float x0 = offset.X + line.X + _x[i] * size + (info.OffsetX - pad) * k;
            float y0 = offset.Y + line.Top + shift - _y[i] * size + (info.OffsetY - pad) * k;
            RaylibUIDrawSink.GlyphQuad(m, x0, y0, rec, pad, k, tw, th);
        }
    }

    private void Ensure(int n)
    {
        if (_codes.Length >= n) return;
        int size = Math.Max(n, _codes.Length * 2);
        Array.Resize(ref _codes, size);
        Array.Resize(ref _lineOf, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
    }
}
