using Moonhop.Engine.Rendering.Shaping;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The game's one font at several pixel sizes: each size bucket has its own atlas, so small labels stay
/// sharp and large titles are not blurred up from a small atlas. Every text in the window (the UI's labels and the
/// scene's texts) draws from here, and every bucket holds the same characters: every one the font file maps (a subset
/// font made for a language, with the private-use codes of a shaped font's glyphs) and the Latin and Cyrillic base set.
/// <see cref="UseFont"/> switches to another language's font; its buckets are rasterised afresh the same way.
/// <para>A text may also name its own font (a label in another language's script, such as the language screen's names):
/// <see cref="For"/> gives that file's set from the same folder, made on first use and kept. Every font draws its
/// letters at the size the Latin font (Noto Sans) draws them: a font sized by its ascent-to-descent height, as raylib
/// sizes them, draws its letters smaller the taller that height is in em squares (Arabic's is half again as tall as
/// Latin's), so each set scales its sizes by <see cref="SizeScale"/>.</para>
/// <para>Start-up: the constructor needs no window and returns at once; every bucket's glyphs are rasterised and packed
/// into an atlas image on worker threads (processor work only). A bucket's atlas becomes a texture on the window's
/// thread the first time a text needs it (<see cref="Get"/>), which waits for its worker if it has not finished.
/// Advances and the line height come from the metrics bucket's glyph data, in em units, so measuring
/// (<see cref="RaylibTextLayout"/>) and drawing agree at any size; they are ready once that bucket's worker is done.</para>
/// Lives until disposed.
/// </summary>
public sealed unsafe class RaylibFontSet : IDisposable
{
    /// <summary>Rasterised sizes in pixels; a text uses the smallest one at least as large as it is drawn.</summary>
    public static readonly int[] BucketSizes = [16, 24, 32, 48, 64, 96, 128];

    // Latin, Latin-1, Latin Extended, Cyrillic and common punctuation: in every font's buckets.
    private static readonly int[] BaseCodepoints = BuildCodepoints();

    private const int MetricsBucket = 5;

    // The highest character in the buckets (the list is ascending).
    private int MaxCodepoint => _source.Result.Codepoints[^1];
    private const int Padding = 4;
    private const int SkylinePacking = 1;

    private readonly Task<Raster?>[] _raster;
    private readonly Font[] _fonts;
    private readonly bool[] _loaded;
    private readonly int[][] _glyphIndex;
    private Task<(byte[] Bytes, int[] Codepoints, float Shift, float AscentEm)> _source = Task.FromResult((Array.Empty<byte>(), BaseCodepoints, 0f, 0f));
    private bool _haveFile;
    private Action<string>? _log;
    private string? _problem;
    private float[]? _advanceEm;
    private float _lineHeight;
    private bool _builtIn;
    private bool _disposed;
    private static int s_generation;
    private readonly string? _folder;
    private string? _fileName;
    private readonly Dictionary<string, RaylibFontSet> _others = new(StringComparer.Ordinal);

    /// <param name="fontPath">TrueType file; when missing, raylib's built-in font is used (one log line).</param>
    /// <param name="log">Where problems are reported (may be given later through <see cref="Log"/>).</param>
    public RaylibFontSet(string? fontPath, Action<string>? log = null) : this(fontPath, log, shaped: false) { }

    /// <summary>Ascent-to-descent height in em of the Latin font (Noto Sans), whose letters every font's match in size.</summary>
    public const float ReferenceHeightEm = LinePlacement.ReferenceHeightEm;

    private RaylibFontSet(string? fontPath, Action<string>? log, bool shaped)
    {
        _fonts = new Font[BucketSizes.Length];
        _loaded = new bool[BucketSizes.Length];
        _glyphIndex = new int[BucketSizes.Length][];
        _raster = new Task<Raster?>[BucketSizes.Length];
        _folder = fontPath is null ? null : Path.GetDirectoryName(Path.GetFullPath(fontPath));
        Generation = Interlocked.Increment(ref s_generation);
        if (shaped) Shaper = ShaperFor(fontPath);
        Start(fontPath);
        Log = log;
    }

    /// <summary>
    /// The set that draws texts asking for <paramref name="font"/>: a font file name in this set's folder (a text in
    /// another script), or null or this set's own file for this set. Call on the window's thread.
    /// </summary>
    public RaylibFontSet For(object? font)
    {
        if (font is not string name || name.Length == 0 || name == _fileName || _folder is null) return this;
        if (_others.TryGetValue(name, out var set)) return set;
        string path = Path.Combine(_folder, name);
        set = new RaylibFontSet(path, _log, shaped: true);
        _others[name] = set;
        return set;
    }

    /// <summary>How much larger than their font size this font's texts are drawn and measured, to match the first font's letters.</summary>
    public float SizeScale { get; private set; } = 1f;

    private static float HeightInEm(string? fontPath)
    {
        if (fontPath is null || !File.Exists(fontPath)) return 0f;
        using var shaper = new TextShaper(fontPath);
        return shaper.HeightInEm;
    }

    // Only fonts whose glyphs have codes of their own can draw shaped text.
    private static TextShaper? ShaperFor(string? fontPath)
    {
        if (fontPath is null || !File.Exists(fontPath)) return null;
        var shaper = new TextShaper(fontPath);
        if (shaper.HasGlyphCodes) return shaper;
        shaper.Dispose();
        return null;
    }

    /// <summary>Shapes texts before drawing when the font is a shaped one (Arabic, Devanagari), else null.</summary>
    public TextShaper? Shaper { get; private set; }

    /// <summary>Changes when <see cref="UseFont"/> switches the font; cached pen positions are stale then.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Draws from <paramref name="fontPath"/> from now on (the interface language's font; <paramref name="shaped"/> for
    /// Arabic and Devanagari, whose texts are shaped first). Call on the window's thread; every text lays out again.
    /// </summary>
    public void UseFont(string? fontPath, bool shaped = false)
    {
        Release();
        _builtIn = false;
        _advanceEm = null;
        Shaper?.Dispose();
        Shaper = shaped && fontPath is not null && File.Exists(fontPath) ? new TextShaper(fontPath) : null;
        Generation = Interlocked.Increment(ref s_generation);
        Start(fontPath);
        Log = _log;
    }

    private void Start(string? fontPath)
    {
        _haveFile = fontPath is not null && File.Exists(fontPath);
        _fileName = fontPath is null ? null : Path.GetFileName(fontPath);
        float height = _haveFile ? (Shaper?.HeightInEm ?? HeightInEm(fontPath)) : 0f;
        SizeScale = height > 0f ? height / ReferenceHeightEm : 1f;
        if (!_haveFile) _problem = $"Font '{fontPath}' could not be loaded; texts use the built-in font.";
        // The first worker reads the file and which characters it maps (that decides every bucket's glyph list) and
        // where its glyphs sit in a line; the buckets then rasterise in parallel from the same bytes.
        _source = _haveFile
            ? Task.Run(() => Read(fontPath!))
            : Task.FromResult((Array.Empty<byte>(), BaseCodepoints, 0f, 0f));
        for (int i = 0; i < BucketSizes.Length; i++)
        {
            int size = BucketSizes[i];
            _raster[i] = _haveFile ? _source.ContinueWith(t => Rasterise(t.Result.Bytes, size, t.Result.Codepoints), TaskScheduler.Default) : Task.FromResult<Raster?>(null);
        }
    }

    private static (byte[] Bytes, int[] Codepoints, float Shift, float AscentEm) Read(string fontPath)
    {
        var codepoints = FontCodepoints.Of(fontPath, BaseCodepoints);
        using var shaper = new TextShaper(fontPath);
        return (File.ReadAllBytes(fontPath), codepoints, LinePlacement.GlyphShift(shaper, codepoints), shaper.AscentInEm);
    }

    /// <summary>
    /// How far below where raylib puts them this font's glyphs are drawn, in font sizes, so that its script sits in a
    /// line as the Latin font's letters do (<see cref="LinePlacement"/>); 0 for the Latin font. Ready with the metrics.
    /// </summary>
    public float GlyphShift
    {
        get
        {
            if (_advanceEm is null) BuildMetrics();
            return _source.Result.Shift;
        }
    }

    /// <summary>Where problems are reported; a problem found before it was set is reported when it is.</summary>
    public Action<string>? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (_log is not null && _problem is not null)
            {
                _log(_problem);
                _problem = null;
            }
        }
    }

    /// <summary>Distance between line tops in em (font sizes): the Latin font's for every font.</summary>
    public float LineHeightEm
    {
        get
        {
            if (_advanceEm is null) BuildMetrics();
            return _lineHeight;
        }
    }

    /// <summary>Horizontal advance of <paramref name="codepoint"/> in em; characters the font lacks advance like '?'.</summary>
    public float AdvanceEm(int codepoint)
    {
        var a = _advanceEm ?? BuildMetrics();
        return ((uint)codepoint < (uint)a.Length ? a[codepoint] : a['?']) * SizeScale;
    }

    /// <summary>
    /// Advance in em of <paramref name="c"/> as one UTF-16 unit of a text: the high half of a surrogate pair advances
    /// like '?' (which draws a character beyond the buckets) and the low half takes no room. Measuring and drawing both
    /// advance by this, so a text is drawn where it was laid out.
    /// </summary>
    public float CharAdvanceEm(char c) => char.IsLowSurrogate(c) ? 0f : AdvanceEm(char.IsHighSurrogate(c) ? '?' : c);

    /// <summary>The bucket to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public static int BucketFor(float pixelSize)
    {
        for (int i = 0; i < BucketSizes.Length; i++)
            if (BucketSizes[i] >= pixelSize * 0.92f) return i;
        return BucketSizes.Length - 1;
    }

    /// <summary>The font of bucket <paramref name="bucket"/>, made a texture on first use (call on the window's thread).</summary>
    public Font Get(int bucket)
    {
        if (_loaded[bucket]) return _fonts[bucket];
        var r = _raster[bucket].Result;
        Font f = default;
        if (r is not null)
        {
            f.BaseSize = r.Size;
            f.GlyphCount = r.Count;
            f.GlyphPadding = Padding;
            f.Glyphs = r.Glyphs;
            f.Recs = r.Recs;
            f.Texture = CoverageAtlas.Upload(r.Atlas);
            FrameRecorder.TexturesChanged();
            Raylib_cs.Raylib.UnloadImage(r.Atlas);
            r.Atlas = default;
            r.Owned = false; // the font owns the glyphs and rectangles now
        }
        if (f.Texture.Id == 0)
        {
            if (r is not null) Free(r);
            f = Raylib_cs.Raylib.GetFontDefault();
            _builtIn = true;
            _problem ??= _haveFile ? "The font's atlas could not be made a texture; texts use the built-in font." : null;
            Log = _log;
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        _glyphIndex[bucket] = IndexOf(f);
        _fonts[bucket] = f;
        _loaded[bucket] = true;
        return f;
    }

    /// <summary>
    /// The processor half of bucket <paramref name="bucket"/>, for pictures drawn without a window: its glyphs (their
    /// bitmaps are in the atlas only, each at its rectangle in <paramref name="recs"/>), the atlas image, and the size
    /// they were rasterised at. False when the bucket has none or became a texture already.
    /// </summary>
    internal bool TryGetGlyphs(int bucket, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas, out int count, out int size)
    {
        glyphs = null;
        recs = null;
        atlas = default;
        count = size = 0;
        if (_loaded[bucket] || _raster[bucket].Result is not { Owned: true } r) return false;
        glyphs = r.Glyphs;
        recs = r.Recs;
        atlas = r.Atlas;
        count = r.Count;
        size = r.Size;
        return true;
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

    private float[] BuildMetrics()
    {
        var advance = new float[MaxCodepoint + 1];
        var r = _raster[MetricsBucket].Result;
        if (r is null)
        {
            // The built-in font: its metrics come from its own (always loaded) glyph table.
            var f = Raylib_cs.Raylib.GetFontDefault();
            Measure(f.Glyphs, f.Recs, f.GlyphCount, Math.Max(1, f.BaseSize), advance, out _lineHeight);
            _lineHeight = MathF.Max(_lineHeight, 1.2f) * SizeScale;
        }
        else
        {
            Measure(r.Glyphs, r.Recs, r.Count, r.Size, advance, out float bottom);
            // The raster's em is its size over the font's height in em (SizeScale × the Latin height).
            float heightEm = SizeScale * ReferenceHeightEm;
            _lineHeight = LinePlacement.LineHeight(_source.Result.AscentEm, bottom * heightEm);
        }
        _advanceEm = advance;
        return advance;
    }

    private static void Measure(GlyphInfo* glyphs, Rectangle* recs, int count, float size, float[] advance, out float lineHeightEm)
    {
        int maxCodepoint = advance.Length - 1;
        var index = new int[maxCodepoint + 1];
        Array.Fill(index, -1);
        for (int i = 0; i < count; i++)
        {
            int v = glyphs[i].Value;
            if ((uint)v <= (uint)maxCodepoint && index[v] < 0) index[v] = i;
        }
        int question = index['?'];
        for (int c = 0; c <= maxCodepoint; c++)
        {
            int g = index[c] >= 0 ? index[c] : question;
            advance[c] = g < 0 ? 0.5f : (glyphs[g].AdvanceX != 0 ? glyphs[g].AdvanceX : recs[g].Width) / size;
        }
        // Line height: from the highest glyph top to the lowest glyph bottom of the basic Latin letters.
        float top = 0f, bottom = 0f;
        for (int c = 0x21; c <= 0x7E; c++)
        {
            int g = index[c];
            if (g < 0) continue;
            top = MathF.Min(top, glyphs[g].OffsetY);
            bottom = MathF.Max(bottom, glyphs[g].OffsetY + recs[g].Height);
        }
        lineHeightEm = bottom > top ? (bottom - top) / size : 1.2f;
    }

    private int[] IndexOf(in Font f)
    {
        var map = new int[MaxCodepoint + 1];
        Array.Fill(map, -1);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if ((uint)v <= (uint)MaxCodepoint && map[v] < 0) map[v] = i;
        }
        return map;
    }

    /// <summary>Processor half of a font load (no window needed): the glyphs of one size and their packed atlas image.</summary>
    private static Raster? Rasterise(byte[] file, int size, int[] codepoints)
    {
        if (file.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        // Skyline packing (raylib's method 1) fills the rows under short glyphs too: a third less atlas than row packing.
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, SkylinePacking);
        CropToGlyphs(ref atlas, recs, codepoints.Length);
        CoverageAtlas.ToCoverage(ref atlas);
        // Each glyph's own bitmap is in the atlas now; texts draw from the atlas, so the copies (megabytes at the large
        // sizes) go. Unloading the font data later frees an empty image for each.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Raster { Size = size, Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas, Owned = true };
    }

    /// <summary>
    /// Cuts the atlas below its lowest glyph. The packer sizes the image to a power of two, and the rows under the
    /// glyphs are often half of it: uploading them would cost the first text drawn at that size several milliseconds
    /// for nothing. Glyph rectangles keep their place (the cut is at the bottom), and texture coordinates are worked out
    /// from the texture's real height.
    /// </summary>
    private static void CropToGlyphs(ref Image atlas, Rectangle* recs, int count)
    {
        if (atlas.Data is null || recs is null) return;
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int height = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + Padding);
        if (height <= 0 || height >= atlas.Height) return;
        fixed (Image* image = &atlas) Raylib_cs.Raylib.ImageCrop(image, new Rectangle(0, 0, atlas.Width, height));
    }

    private static void Free(Raster r)
    {
        if (r.Atlas.Data is not null) Raylib_cs.Raylib.UnloadImage(r.Atlas);
        r.Atlas = default;
        if (!r.Owned) return;
        Raylib_cs.Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib_cs.Raylib.MemFree(r.Recs);
        r.Owned = false;
    }

    private static int[] BuildCodepoints()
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
        if (_disposed) return;
        _disposed = true;
        Release();
        Shaper?.Dispose();
        Shaper = null;
        foreach (var other in _others.Values) other.Dispose();
        _others.Clear();
    }

    private void Release()
    {
        FrameRecorder.TexturesChanged();
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_loaded[i])
            {
                if (!_builtIn || _fonts[i].Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(_fonts[i]);
                _loaded[i] = false;
            }
            else if (_raster[i].Wait(TimeSpan.FromSeconds(5)) && _raster[i].Result is { } r)
            {
                Free(r);
            }
        }
    }

    /// <summary>One bucket's glyphs, rectangles and atlas image, in raylib's native memory until a font takes them.</summary>
    private sealed class Raster
    {
        public int Size;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public bool Owned;
    }
}
