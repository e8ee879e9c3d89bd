using System.Text;
using Moonhop.Engine.Rendering.Shaping;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The UI font at several pixel sizes: each size bucket is rasterised into its own atlas the first time a text needs it,
/// so small labels stay sharp and large titles are not blurred up from a small atlas. Every bucket holds the same
/// characters (Latin, Latin-1, Latin Extended, Cyrillic and common punctuation). Advances and the line height come from
/// the largest bucket, in em units, so measuring (<see cref="RaylibTextLayout"/>) and drawing agree at any size.
/// Needs an open window; lives until disposed.
/// </summary>
public sealed unsafe class RaylibFontSet : IDisposable
{
    /// <summary>Rasterised sizes in pixels; a text uses the smallest one at least as large as it is drawn.</summary>
    public static readonly int[] BucketSizes = [16, 24, 32, 48, 64, 96, 128];

    private const int MetricsBucket = 5;

    private readonly Action<string>? _log;
    private readonly Font[] _fonts;
    private readonly bool[] _loaded;
    private readonly int[][] _glyphIndex;
    private string? _path;
    private int[] _codepoints = [];
    private float[] _advanceEm = [];
    private int _maxCodepoint;
    private bool _builtIn;

    /// <param name="fontPath">TrueType file; when missing, raylib's built-in font is used (one log line).</param>
    /// <param name="log">Where problems are reported.</param>
    public RaylibFontSet(string? fontPath, Action<string>? log = null)
    {
        _log = log;
        _fonts = new Font[BucketSizes.Length];
        _loaded = new bool[BucketSizes.Length];
        _glyphIndex = new int[BucketSizes.Length][];
        UseFont(fontPath);
    }

    /// <summary>Shapes texts before drawing when the font is a shaped one (Arabic, Devanagari), else null.</summary>
    public TextShaper? Shaper { get; private set; }

    /// <summary>Changes when <see cref="UseFont"/> switches the font; cached pen positions are stale then.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Draws from <paramref name="fontPath"/> from now on (the interface language's font): the buckets are rasterised
    /// again on use, with every character the font maps (its private-use glyph codes included).
    /// </summary>
    public void UseFont(string? fontPath, bool shaped = false)
    {
        Dispose();
        Shaper?.Dispose();
        Shaper = null;
        Generation++;
        _builtIn = false;
        _path = fontPath is not null && File.Exists(fontPath) ? fontPath : null;
        if (_path is null) _log?.Invoke($"Font '{fontPath}' could not be loaded; the interface uses the built-in font.");
        _codepoints = _path is null ? Codepoints() : FontCodepoints.Of(_path, Codepoints());
        if (shaped && _path is not null) Shaper = new TextShaper(_path);
        _maxCodepoint = _codepoints.Max();
        _advanceEm = new float[_maxCodepoint + 1];
        var metrics = Get(MetricsBucket);
        float bs = Math.Max(1, metrics.BaseSize);
        int question = GlyphIndex(MetricsBucket, '?');
        for (int c = 0; c <= _maxCodepoint; c++)
        {
            int g = GlyphIndex(MetricsBucket, c);
            if (g < 0) g = question;
            _advanceEm[c] = g < 0 ? 0.5f : Advance(metrics, g) / bs;
        }
        // Line height: from the highest glyph top to the lowest glyph bottom of the basic Latin letters.
        float top = 0f, bottom = 0f;
        for (int c = 0x21; c <= 0x7E; c++)
        {
            int g = GlyphIndex(MetricsBucket, c);
            if (g < 0) continue;
            top = MathF.Min(top, metrics.Glyphs[g].OffsetY);
            bottom = MathF.Max(bottom, metrics.Glyphs[g].OffsetY + metrics.Recs[g].Height);
        }
        LineHeightEm = bottom > top ? (bottom - top) / bs : 1.2f;
        if (_builtIn) LineHeightEm = MathF.Max(LineHeightEm, 1.2f);
    }

    /// <summary>Distance between line tops in em (font sizes).</summary>
    public float LineHeightEm { get; private set; }

    /// <summary>Horizontal advance of <paramref name="codepoint"/> in em; characters the font lacks advance like '?'.</summary>
    public float AdvanceEm(int codepoint) => (uint)codepoint <= (uint)_maxCodepoint ? _advanceEm[codepoint] : _advanceEm['?'];

    /// <summary>The bucket to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public static int BucketFor(float pixelSize)
    {
        for (int i = 0; i < BucketSizes.Length; i++)
            if (BucketSizes[i] >= pixelSize * 0.92f) return i;
        return BucketSizes.Length - 1;
    }

    /// <summary>The font of bucket <paramref name="bucket"/>, rasterised on first use.</summary>
    public Font Get(int bucket)
    {
        if (_loaded[bucket]) return _fonts[bucket];
        Font f = default;
        if (_path is not null)
        {
            var bytes = Encoding.UTF8.GetBytes(_path + "\0");
            fixed (int* cps = _codepoints)
            fixed (byte* p = bytes)
                f = Raylib_cs.Raylib.LoadFontEx((sbyte*)p, BucketSizes[bucket], cps, _codepoints.Length);
        }
        if (f.Texture.Id == 0)
        {
            f = Raylib_cs.Raylib.GetFontDefault();
            _builtIn = true;
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        var map = new int[_maxCodepoint + 1];
        Array.Fill(map, -1);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if ((uint)v <= (uint)_maxCodepoint && map[v] < 0) map[v] = i;
        }
        _glyphIndex[bucket] = map;
        _fonts[bucket] = f;
        _loaded[bucket] = true;
        return f;
    }

    /// <summary>Index of <paramref name="codepoint"/> in bucket <paramref name="bucket"/>'s glyph table, or -1 (the bucket must be loaded).</summary>
    public int GlyphIndex(int bucket, int codepoint)
    {
        var map = _glyphIndex[bucket];
        return (uint)codepoint < (uint)map.Length ? map[codepoint] : -1;
    }

    /// <summary>Raylib's advance of glyph <paramref name="glyph"/> in the font's pixels.</summary>
    public static float Advance(in Font font, int glyph)
    {
        int a = font.Glyphs[glyph].AdvanceX;
        return a != 0 ? a : font.Recs[glyph].Width;
    }

    private static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) cps.Add(c);
        for (int c = 0xA0; c <= 0x24F; c++) cps.Add(c);
        for (int c = 0x400; c <= 0x4FF; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2116]);
        return cps.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_loaded[i] && !_builtIn) Raylib_cs.Raylib.UnloadFont(_fonts[i]);
            _loaded[i] = false;
        }
    }
}
