/*
 * Turns the UI's image and text draw commands into fills, triangles and glyph bitmaps on a
 * picture's canvas. An image becomes a mesh, taken from its shape or built as a rounded rectangle,
 * which is filled whole or first cut to its filled part. A text resolves its font bucket,
 * refreshes the label's cached pens or shaped glyphs, then draws its glyphs once per outline copy
 * and once for the face. BeginCanvas must come before a canvas's images, because their radii and
 * line widths use the scale it stores. The scratch buffers are reused between calls, so one
 * instance can't serve two threads at once.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws the interface into a <see cref="PictureRenderer"/>'s canvas as <see cref="RaylibUIDrawSink"/> draws it into the
/// window: images as the same rounded rectangles and shapes (filled images cut the same way), texts from the same font
/// set, laid out by the same <see cref="RaylibTextLayout"/>, each glyph's bitmap from the font's processor half placed
/// where the window puts its atlas cell, outlines as the same eight offset copies. The focus ring and hole masks are
/// left out. For reference pictures, not the frame loop.
/// </summary>
public sealed unsafe class PictureUIDrawSink : IUIDrawSink
{
    private readonly PictureRenderer _renderer;
    private readonly RaylibFontSet _fonts;
    /// <summary>
    /// Written by FillPieces and read straight afterwards by ClipMesh; nothing in it outlives one
    /// DrawImage call.
    /// </summary>
    private readonly HalfPlane[] _planes = new HalfPlane[8];
    private UIVertex[] _scratch = new UIVertex[4096];
    /// <summary>
    /// Keyed weakly by label, so a cache entry doesn't keep a discarded label alive.
    /// </summary>
    private readonly ConditionalWeakTable<TextLabel, LabelTextCache> _texts = new();
    private readonly Dictionary<(RaylibFontSet, int), Dictionary<int, int>> _glyphIndex = new();
    private float _canvasScale = 1f;

    public PictureUIDrawSink(PictureRenderer renderer, RaylibFontSet fonts)
    {
        _renderer = renderer;
        _fonts = fonts;
    }

    /// <summary>Corner radius of plain panels in design pixels (the window's <see cref="RaylibUIDrawSink.CornerRadius"/>).</summary>
    public float CornerRadius { get; set; } = 18f;

    public void BeginCanvas(Canvas canvas, PixelRect screenRect) => _canvasScale = canvas.ScaleFactor;

    public void EndCanvas() => _canvasScale = 1f;

    public void PushClip(PixelRect screenRect) => _renderer.PushClip(screenRect);

    public void PopClip() => _renderer.PopClip();

    /// <summary>
    /// Only a ShapeSprite with a positive size supplies its own mesh. A TextureRef draws nothing,
    /// and whatever remains, a missing sprite included, becomes a plain rounded panel.
    /// </summary>
    public void DrawImage(in UIImageDraw image)
    {
        var rect = image.Rect;
        var size = new Vector2(rect.Width, rect.Height);
        // Written as a negated comparison so that NaN sizes are rejected too. A single NaN or
        // infinity makes the whole sum non-finite, so one test covers all four values.
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X + size.Y + rect.X + rect.Y)) return;
        var place = RaylibUIDrawSink.Placement(rect, image.Pivot, image.RotationDegrees);
        var tint = EColor.FromVector4(image.Color);
        // -1 marks an image that isn't Filled and is drawn whole; 0 means that nothing of it is
        // filled; a positive count says how many pieces the planes describe.
        int pieces = image.Type == ImageType.Filled
            ? UIGeometry.FillPieces(size, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise, _planes)
            : -1;
        if (pieces == 0) return;
        MeshData mesh;
        var toRect = Matrix3x2.Identity;
        if (image.Sprite is ShapeSprite shape && shape.Size.X > 0f && shape.Size.Y > 0f)
        {
            if (image.Type == ImageType.Sliced)
            {
                // A sliced shape is rebuilt at the target size, since stretching its mesh would
                // distort corners and outlines. The clone keeps these changes off the sprite,
                // which other images may share.
                var s = shape.Clone();
                s.Pivot = Vector2.Zero;
                s.OutlineWidth = shape.OutlineWidth * _canvasScale;
                s.RingThickness = shape.RingThickness * _canvasScale;
                s.Size = size;
                float border = RaylibUIDrawSink.SmallestBorder(image.Border);
                // A border of 0 counts as given and makes square corners; only a negative one
                // falls back to the shape's own scaled radius.
                s.CornerRadius = border >= 0f ? border : shape.CornerRadius * _canvasScale;
                s.Segments = Math.Max(shape.Segments, RaylibUIDrawSink.SegmentsForRadius(s.CornerRadius));
                mesh = s.Geometry;
            }
            else
            {
                mesh = shape.Geometry;
                // Moves the pivot-centred mesh to start at the origin, then stretches it. For a
                // 100 by 50 shape with pivot (0.5, 0.5) in a 200 by 50 rectangle, (-50, -25) goes
                // to (0, 0) and (50, 25) to (200, 50).
                toRect = Matrix3x2.CreateTranslation(shape.Pivot * shape.Size) * Matrix3x2.CreateScale(size / shape.Size);
            }
        }
        else if (image.Sprite is TextureRef) return;
        else
        {
            float radius = image.Type == ImageType.Sliced ? RaylibUIDrawSink.SmallestBorder(image.Border) : -1f;
            if (radius < 0f) radius = CornerRadius * _canvasScale;
            var flat = new ShapeSprite { Kind = ShapeKind.RoundedRect, Pivot = Vector2.Zero, FillColor = EColor.White, Size = size, CornerRadius = radius };
            // The radius is capped at half the shorter side before choosing segments: a 200 by 20
            // panel with radius 18 needs only those for radius 10.
            flat.Segments = RaylibUIDrawSink.SegmentsForRadius(MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f));
            mesh = flat.Geometry;
        }
        if (pieces < 0)
        {
            _renderer.Fill(mesh, toRect * place * _renderer.PassToPixels, tint);
            return;
        }
        // Cutting can yield more vertices than the mesh has indices, so the buffer leaves room for
        // four times as many plus 64; 2000 indices ask for 8064. It only ever grows.
        if (_scratch.Length < mesh.IndexCount * 4 + 64) _scratch = new UIVertex[mesh.IndexCount * 4 + 64];
        int n = UIGeometry.ClipMesh(mesh, toRect, _planes, pieces, _scratch);
        _renderer.DrawTriangles(_scratch.AsSpan(0, n), place, tint);
    }

    public void DrawText(in UITextDraw text)
    {
        var layout = text.Layout;
        float size = layout.FontSize;
        if (layout.Lines.Count == 0 || !(size > 0f) || !(text.FontSizePixels >= 0.5f)) return;
        var rect = text.Rect;
        if (!float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height + text.Scale.X + text.Scale.Y)) return;
        var fonts = _fonts.For(text.Font);
        int bucket = RaylibFontSet.BucketFor(text.FontSizePixels * fonts.SizeScale);
        if (!fonts.TryGetGlyphs(bucket, out var glyphs, out var recs, out var atlas, out int count, out int baseSize)) return;
        var cache = _texts.GetValue(text.Source, static _ => new LabelTextCache());
        // Must run before Glyphs, which reads the shaped glyphs and pens from this cache.
        cache.Update(text, fonts);
        // Text space: design pixels, x to the right from the box's left edge, y down from its top edge.
        var m = Matrix3x2.CreateScale(text.Scale.X, -text.Scale.Y)
                * RaylibUIDrawSink.Placement(new PixelRect(rect.X, rect.YMax, 0f, 0f), text.Pivot, text.RotationDegrees)
                * _renderer.PassToPixels;
        if (text.Outline && text.OutlineWidthPixels > 0.25f && text.OutlineColor.W > 0f)
        {
            // The matrix scales offsets up again, so the pixel width is divided by the text scale
            // first: 3 pixels at scale 2 are 1.5 text units. The lower limit avoids dividing by
            // zero.
            float o = text.OutlineWidthPixels / MathF.Max(text.Scale.Y, 1e-4f);
            var outline = text.OutlineColor;
            outline.W = RaylibUIDrawSink.OutlinePassAlpha(text.OutlineColor.W / MathF.Max(text.Color.W, 1e-4f), text.Color.W, 8);
            for (int k = 0; k < 8; k++)
            {
                float a = k * (MathF.PI / 4f);
                Glyphs(text, fonts, cache, new GlyphSource(glyphs, recs, atlas), count, baseSize, bucket, m, new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), outline);
            }
        }
        // The face goes last so that it covers the inner parts of the outline copies.
        Glyphs(text, fonts, cache, new GlyphSource(glyphs, recs, atlas), count, baseSize, bucket, m, Vector2.Zero, text.Color);
    }

    // A bucket's glyphs with the atlas their bitmaps were packed into.
    private readonly struct GlyphSource(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
    }

    private void Glyphs(in UITextDraw text, RaylibFontSet fonts, LabelTextCache cache, GlyphSource source, int count, int baseSize, int bucket,
        in Matrix3x2 m, Vector2 offset, Vector4 color)
    {
        var glyphs = source.Glyphs;
        var layout = text.Layout;
        float size = layout.FontSize;
        // Text units per bitmap pixel: a font size of 32 with size scale 1 and glyphs rasterised
        // at 64 gives 0.5.
        float k = size * fonts.SizeScale / Math.Max(1, baseSize);
        float shift = fonts.GlyphShift * size;
        var index = IndexOf(fonts, bucket, glyphs, count);
        // Without a question mark in the font this leaves 0, so unknown characters then use the
        // bucket's first glyph.
        index.TryGetValue('?', out int question);
        var lines = layout.Lines;
        var shaped = cache.Shaped;
        if (shaped.Count > 0)
        {
            // Shaped texts draw their glyphs, not their characters.
            for (int i = 0; i < shaped.Count; i++)
            {
                var (code, li, x, y) = shaped.Glyph(i);
                if (li >= lines.Count) break;
                // Unlike plain characters, a shaped glyph that the bucket lacks is skipped, with
                // no question mark in its place.
                if (!index.TryGetValue(code, out int g)) continue;
                var line = lines[li];
                Glyph(source, g, offset.X + line.X + x * size, offset.Y + line.Top + shift - y * size, k, m, color);
            }
            return;
        }
        var cps = cache.Pens.Codepoints;
        var pen = cache.Pens.PenEm;
        int length = cache.Pens.Length;
        var runs = layout.Runs;
        foreach (var line in lines)
        {
            for (int ri = line.FirstRun; ri < line.FirstRun + line.RunCount && ri < runs.Count; ri++)
            {
                var run = runs[ri];
                // Keeps a run inside the cached text: start 5 and length 10 in a text of 8 gives 5
                // to 8.
                int start = Math.Clamp(run.Start, 0, length), end = Math.Clamp(run.Start + run.Length, start, length);
                for (int i = start; i < end; i++)
                {
                    int cp = cps[i];
                    if (cp <= 32) continue; // spaces, tabs and the second half of surrogate pairs draw nothing
                    int g = index.TryGetValue(cp, out int found) ? found : question;
                    // Pens count in ems along the text, so the run's first pen is subtracted
                    // before run.X is added: pens 3.0 and 2.4 at size 20 put the glyph 12 units
                    // into its run.
                    Glyph(source, g, offset.X + run.X + (pen[i] - pen[start]) * size, offset.Y + line.Top + shift, k, m, color);
                }
            }
        }
    }

    // One glyph's bitmap, cut from the atlas, from its top-left corner at (x, y) in text space, k text pixels per bitmap
    // pixel. The atlas keeps coverage as grey (one byte a pixel) or as the alpha of grey and alpha (two).
    private void Glyph(in GlyphSource source, int g, float x, float y, float k, in Matrix3x2 m, Vector4 color)
    {
        var atlas = source.Atlas;
        if (atlas.Data is null || source.Recs is null) return;
        int stride = atlas.Format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 0 };
        if (stride == 0) return;
        var rec = source.Recs[g];
        int left = (int)rec.X, top = (int)rec.Y, w = (int)rec.Width, h = (int)rec.Height;
        // Rejects empty cells, such as those of blank glyphs, and cells reaching outside the
        // atlas, which would make the copy below read wrong or missing pixels.
        if (w <= 0 || h <= 0 || left < 0 || top < 0 || left + w > atlas.Width || top + h > atlas.Height) return;
        if (_bitmap.Length < w * h) _bitmap = new byte[w * h];
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * stride);
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                _bitmap[row * w + col] = pixels[((top + row) * atlas.Width + left + col) * stride + stride - 1];
        var info = source.Glyphs[g];
        // Applied left to right: bitmap pixels to text units, then to the glyph's place including
        // its own bearing offsets, then to canvas pixels.
        var toPixels = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(x + info.OffsetX * k, y + info.OffsetY * k) * m;
        _renderer.Canvas.DrawAlphaBitmap(_bitmap.AsSpan(0, w * h), w, h, toPixels, color);
    }

    /// <summary>
    /// Holds one glyph's coverage, rows packed without gaps. Each glyph overwrites it, and a larger
    /// one replaces it with a bigger array.
    /// </summary>
    private byte[] _bitmap = new byte[64 * 64];

    /// <summary>
    /// Maps codepoints to positions in the bucket's glyph array, built on first use for each font
    /// and bucket. If a codepoint occurs twice, the first position wins.
    /// </summary>
    private Dictionary<int, int> IndexOf(RaylibFontSet fonts, int bucket, GlyphInfo* glyphs, int count)
    {
        if (_glyphIndex.TryGetValue((fonts, bucket), out var map)) return map;
        map = new Dictionary<int, int>(count);
        for (int i = 0; i < count; i++) map.TryAdd(glyphs[i].Value, i);
        _glyphIndex[(fonts, bucket)] = map;
        return map;
    }
}
