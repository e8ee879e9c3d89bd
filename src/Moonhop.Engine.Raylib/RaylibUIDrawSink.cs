using System.Numerics;
using System.Runtime.CompilerServices;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;
using Image = Moonhop.Engine.UI.Image;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws the engine's UI through a <see cref="RaylibRenderer"/> inside the screen pass (hooked into
/// <see cref="FrameRenderer.ScreenOverlay"/> by <see cref="RaylibApp"/>). Images resolve their sprite:
/// <list type="bullet">
/// <item>null: a flat rounded rectangle in the image's colour, corners of <see cref="CornerRadius"/> design pixels (a sliced
/// image rounds its corners by its smallest border instead);</item>
/// <item>a <see cref="ShapeSprite"/>: stretched over the rectangle (simple, filled), or, sliced, a copy sized to the rectangle
/// whose corner radius and outline count as design pixels, so corners keep their shape;</item>
/// <item>a <see cref="TextureRef"/>: stretched, or nine-sliced with the image's borders (texture pixels = design pixels).</item>
/// </list>
/// Filled images are cut by the fill's half-planes (radial fills as up to two convex wedges around the centre). Labels are
/// drawn glyph by glyph from the <see cref="RaylibFontSet"/> bucket matching their on-screen size, at the positions
/// <see cref="RaylibTextLayout"/> measures. Per-label codepoints and pen positions and per-image shapes are cached and rebuilt
/// only on change, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibUIDrawSink : IUIDrawSink
{
    private const int MaxVertices = 16384;

    private readonly UIVertex[] _scratch = new UIVertex[MaxVertices];
    private readonly HalfPlane[] _planes = new HalfPlane[UIGeometry.MaxPlanes * 2];
    private readonly ConditionalWeakTable<Image, ImageCache> _images = new();
    private readonly ConditionalWeakTable<TextLabel, LabelTextCache> _texts = new();
    private readonly ConditionalWeakTable<Image, ImageCache>.CreateValueCallback _newImage = static _ => new ImageCache();
    private readonly ConditionalWeakTable<TextLabel, LabelTextCache>.CreateValueCallback _newText = static _ => new LabelTextCache();
    private readonly RaylibHoleMask _holeMask = new();
    private float _canvasScale = 1f;

    public RaylibUIDrawSink(RaylibRenderer renderer, RaylibFontSet fonts)
    {
        Renderer = renderer;
        Fonts = fonts;
    }

    /// <summary>The backend the UI draws with.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The UI font in its size buckets.</summary>
    public RaylibFontSet Fonts { get; }

    /// <summary>Corner radius of images without a sprite, in design pixels (scaled with the canvas).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Images and labels drawn since the last <see cref="ResetCounts"/> (diagnostics and tests).</summary>
    public int ImagesDrawn { get; private set; }
    public int TextsDrawn { get; private set; }

    public void ResetCounts() => ImagesDrawn = TextsDrawn = 0;

    public void BeginCanvas(Canvas canvas, PixelRect screenRect) => _canvasScale = canvas.ScaleFactor;

    /// <summary>
    /// True when the graphic of <paramref name="command"/> would paint every pixel of <paramref name="screen"/> with an
    /// opaque colour, so nothing drawn before it can be seen: a flat image (no sprite, not cut by a fill, not rotated,
    /// not clipped) of full opacity whose rectangle, less its rounded corners and its soft edge, holds the whole screen.
    /// </summary>
    public bool HidesScreen(in UIRenderCommand command, PixelRect screen) => HidesScreen(in command, screen, CornerRadius);

    /// <summary>As <see cref="HidesScreen(in UIRenderCommand, PixelRect)"/> for flat images with corners of <paramref name="cornerRadius"/> design pixels.</summary>
    public static bool HidesScreen(in UIRenderCommand command, PixelRect screen, float cornerRadius)
    {
        if (command.Kind != UIRenderCommandKind.Graphic || command.HasClip || command.Graphic is not Image image) return false;
        if (image.Sprite is not null || image.Type is not (ImageType.Simple or ImageType.Sliced)) return false;
        if (image.GetDrawColor(command.InheritedAlpha).W < 1f) return false;
        command.GetPlacement(out var rect, out _, out float rotation, out var scale);
        if (rotation != 0f) return false;
        float radius = image.Type == ImageType.Sliced
            ? SmallestBorder(new Vector4(image.Border.X * scale.X, image.Border.Y * scale.Y, image.Border.Z * scale.X, image.Border.W * scale.Y))
            : -1f;
        if (radius < 0f) radius = cornerRadius * command.Canvas.ScaleFactor;
        float inset = MathF.Max(radius, 0f) + 2f;
        return rect.X + inset <= screen.X && rect.Y + inset <= screen.Y
            && rect.X + rect.Width - inset >= screen.X + screen.Width && rect.Y + rect.Height - inset >= screen.Y + screen.Height;
    }

    public void EndCanvas() => _canvasScale = 1f;

    public void PushClip(PixelRect screenRect) => Renderer.PushClip(screenRect);

    public void PopClip() => Renderer.PopClip();

    public void DrawHoleMask(in UIHoleMaskDraw mask)
    {
        if (!(mask.Rect.Width > 0f && mask.Rect.Height > 0f)) return;
        ImagesDrawn++;
        _holeMask.Draw(Renderer, in mask);
    }

    private readonly ShapeSprite _ring = new() { Kind = ShapeKind.RoundedRect, Pivot = Vector2.Zero, FillColor = EColor.Clear, OutlineColor = EColor.White };

    /// <summary>Rings drawn since the counts were reset.</summary>
    public int RingsDrawn { get; private set; }

    public void DrawFocusRing(in UIFocusRingDraw ring)
    {
        var rect = ring.Rect;
        var size = new Vector2(rect.Width, rect.Height);
        if (!(size.X > 0f && size.Y > 0f && ring.Width > 0f) || !float.IsFinite(size.X + size.Y + rect.X + rect.Y)) return;
        // Whole pixels keep the outline from shimmering as the ring breathes.
        size = new Vector2(MathF.Round(size.X), MathF.Round(size.Y));
        float radius = MathF.Round(MathF.Min(ring.CornerRadius, MathF.Min(size.X, size.Y) * 0.5f));
        float width = MathF.Round(MathF.Max(1f, ring.Width));
        if (_ring.Size != size) _ring.Size = size;
        if (_ring.OutlineWidth != width) _ring.OutlineWidth = width;
        if (_ring.CornerRadius != radius)
        {
            _ring.CornerRadius = radius;
            _ring.Segments = SegmentsForRadius(radius);
        }
        RingsDrawn++;
        Renderer.DrawMesh(_ring.Geometry, Matrix3x2.CreateTranslation(MathF.Round(rect.X), MathF.Round(rect.Y)), EColor.FromVector4(ring.Color));
    }

    public void DrawImage(in UIImageDraw image)
    {
        var rect = image.Rect;
        var size = new Vector2(rect.Width, rect.Height);
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X + size.Y + rect.X + rect.Y)) return;
        var place = Placement(rect, image.Pivot, image.RotationDegrees);
        var tint = EColor.FromVector4(image.Color);
        int pieces = image.Type == ImageType.Filled
            ? UIGeometry.FillPieces(size, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise, _planes)
            : -1;
        if (pieces == 0) return;
        ImagesDrawn++;
        var cache = _images.GetValue(image.Source, _newImage);
        switch (image.Sprite)
        {
            case TextureRef texture when RaylibTextures.Get(texture, Renderer.Logger) is { Id: not 0 } tex:
                DrawTextureImage(image, tex, size, place, tint, pieces);
                return;
            case ShapeSprite shape when shape.Size.X > 0f && shape.Size.Y > 0f:
                DrawShapeImage(image, cache, shape, size, place, tint, pieces);
                return;
            default:
                DrawFlat(image, cache, size, place, tint, pieces);
                return;
        }
    }

    private void DrawFlat(in UIImageDraw image, ImageCache cache, Vector2 size, in Matrix3x2 place, EColor tint, int pieces)
    {
        float radius = image.Type == ImageType.Sliced ? SmallestBorder(image.Border) : -1f;
        if (radius < 0f) radius = CornerRadius * _canvasScale;
        var flat = cache.Flat ??= new ShapeSprite { Kind = ShapeKind.RoundedRect, Pivot = Vector2.Zero, FillColor = EColor.White };
        if (flat.Size != size) flat.Size = size;
        if (flat.CornerRadius != radius)
        {
            flat.CornerRadius = radius;
            flat.Segments = SegmentsForRadius(MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f));
        }
        DrawMesh(flat.Geometry, Matrix3x2.Identity, place, tint, pieces);
    }

    private void DrawShapeImage(in UIImageDraw image, ImageCache cache, ShapeSprite shape, Vector2 size, in Matrix3x2 place, EColor tint, int pieces)
    {
        if (image.Type == ImageType.Sliced)
        {
            float scale = _canvasScale;
            float border = SmallestBorder(image.Border);
            float radius = border >= 0f ? border : shape.CornerRadius * scale;
            if (cache.Sliced is null || cache.SlicedFrom != shape || cache.SlicedVersion != shape.Version || cache.SlicedScale != scale)
            {
                cache.Sliced = shape.Clone();
                cache.Sliced.Pivot = Vector2.Zero;
                cache.Sliced.OutlineWidth = shape.OutlineWidth * scale;
                cache.Sliced.RingThickness = shape.RingThickness * scale;
                cache.SlicedFrom = shape;
                cache.SlicedVersion = shape.Version;
                cache.SlicedScale = scale;
            }
            var s = cache.Sliced;
            if (s.Size != size) s.Size = size;
            if (s.CornerRadius != radius)
            {
                s.CornerRadius = radius;
                s.Segments = Math.Max(shape.Segments, SegmentsForRadius(radius));
            }
            DrawMesh(s.Geometry, Matrix3x2.Identity, place, tint, pieces);
            return;
        }
        // The shape's bounds (around its pivot) stretched over the rectangle.
        var toRect = Matrix3x2.CreateTranslation(shape.Pivot * shape.Size) * Matrix3x2.CreateScale(size / shape.Size);
        DrawMesh(shape.Geometry, toRect, place, tint, pieces);
    }

    private void DrawMesh(MeshData mesh, in Matrix3x2 toRect, in Matrix3x2 place, EColor tint, int pieces)
    {
        if (pieces < 0)
        {
            Renderer.DrawMesh(mesh, toRect * place, tint);
            return;
        }
        int n = UIGeometry.ClipMesh(mesh, toRect, _planes, pieces, _scratch);
        Renderer.DrawTriangles(_scratch.AsSpan(0, n), place, tint, 0);
    }

    private void DrawTextureImage(in UIImageDraw image, Texture2D tex, Vector2 size, in Matrix3x2 place, EColor tint, int pieces)
    {
        int n;
        if (image.Type == ImageType.Sliced)
        {
            float s = MathF.Max(_canvasScale, 1e-4f);
            var b = image.Border / s;
            var uv = new Vector4(
                Math.Clamp(b.X / tex.Width, 0f, 0.5f), Math.Clamp(b.Y / tex.Height, 0f, 0.5f),
                Math.Clamp(b.Z / tex.Width, 0f, 0.5f), Math.Clamp(b.W / tex.Height, 0f, 0.5f));
            n = UIGeometry.Sliced(size, image.Border, uv, EColor.White, _scratch);
        }
        else
        {
            n = UIGeometry.Quad(size, EColor.White, _scratch);
        }
        var verts = _scratch.AsSpan(0, n);
        if (pieces > 0)
        {
            var cut = _scratch.AsSpan(n);
            int m = UIGeometry.ClipTriangles(verts, _planes, pieces, cut);
            verts = cut[..m];
        }
        Renderer.DrawTriangles(verts, place, tint, tex.Id);
    }

    public void DrawText(in UITextDraw text)
    {
        var layout = text.Layout;
        float size = layout.FontSize;
        if (layout.Lines.Count == 0 || !(size > 0f) || !(text.FontSizePixels >= 0.5f)) return;
        var rect = text.Rect;
        if (!float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height + text.Scale.X + text.Scale.Y)) return;
        TextsDrawn++;
        var fonts = Fonts.For(text.Font);
        var cache = _texts.GetValue(text.Source, _newText);
        cache.Update(text, fonts);

        int bucket = RaylibFontSet.BucketFor(text.FontSizePixels * fonts.SizeScale);
        var font = fonts.Get(bucket);
        // Text space: design pixels, x to the right from the box's left edge, y down from its top edge.
        var m = Matrix3x2.CreateScale(text.Scale.X, -text.Scale.Y)
                * Placement(new PixelRect(rect.X, rect.YMax, 0f, 0f), text.Pivot, text.RotationDegrees)
                * Renderer.PassToPixels;
        Renderer.CountDrawCall();
        if (text.Outline && text.OutlineWidthPixels > 0.25f && text.OutlineColor.W > 0f)
        {
            float o = text.OutlineWidthPixels / MathF.Max(text.Scale.Y, 1e-4f);
            var outline = text.OutlineColor;
            outline.W = OutlinePassAlpha(text.OutlineColor.W / MathF.Max(text.Color.W, 1e-4f), text.Color.W, OutlinePasses);
            var oc = EColor.FromVector4(outline);
            for (int k = 0; k < OutlinePasses; k++)
            {
                float a = k * (MathF.PI / 4f);
                Glyphs(text, fonts, cache, font, bucket, m, new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), oc);
            }
        }
        Glyphs(text, fonts, cache, font, bucket, m, Vector2.Zero, EColor.FromVector4(text.Color));
    }

    private const int OutlinePasses = 8;

    /// <summary>
    /// The alpha of each of <paramref name="passes"/> overlapping outline copies, so that where they all overlap the
    /// outline covers as much as a fully shown outline of alpha <paramref name="baseAlpha"/> does, times the text's alpha
    /// <paramref name="textAlpha"/>. Stacked copies of plain alpha compound (eight at 0.3 cover 94 %), which made a
    /// half-faded text a dark smudge; at <paramref name="textAlpha"/> 1 the outline is the plain one.
    /// </summary>
    internal static float OutlinePassAlpha(float baseAlpha, float textAlpha, int passes)
    {
        baseAlpha = Math.Clamp(baseAlpha, 0f, 1f);
        textAlpha = Math.Clamp(textAlpha, 0f, 1f);
        if (baseAlpha >= 1f) return textAlpha >= 1f ? 1f : 1f - MathF.Pow(1f - textAlpha, 1f / passes);
        float full = 1f - MathF.Pow(1f - baseAlpha, passes);
        return 1f - MathF.Pow(1f - full * textAlpha, 1f / passes);
    }

    private static void Glyphs(in UITextDraw text, RaylibFontSet fonts, LabelTextCache cache, in Font font, int bucket, in Matrix3x2 m, Vector2 offset, EColor color)
    {
        var layout = text.Layout;
        float size = layout.FontSize;
        float k = size * fonts.SizeScale / Math.Max(1, font.BaseSize);
        float pad = font.GlyphPadding;
        float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
        int question = fonts.GlyphIndex(bucket, '?');
        float shift = fonts.GlyphShift * size;
        var cps = cache.Pens.Codepoints;
        var pen = cache.Pens.PenEm;
        int length = cache.Pens.Length;
        var lines = layout.Lines;
        var runs = layout.Runs;

        Rlgl.CheckRenderBatchLimit(Math.Max(length, cache.Shaped.Count) * 4 + 4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(color.R), B(color.G), B(color.B), B(color.A));
        int lineCount = lines.Count;
        if (cache.Shaped.Count > 0)
        {
            // Shaped texts draw their glyphs, not their characters.
            cache.Shaped.Draw(fonts, font, bucket, lines, size, offset, m);
            lineCount = 0;
        }
        for (int li = 0; li < lineCount; li++)
        {
            var line = lines[li];
            for (int ri = line.FirstRun; ri < line.FirstRun + line.RunCount && ri < runs.Count; ri++)
            {
                var run = runs[ri];
                int start = Math.Clamp(run.Start, 0, length), end = Math.Clamp(run.Start + run.Length, start, length);
                float penStart = pen[start];
                for (int i = start; i < end; i++)
                {
                    int cp = cps[i];
                    if (cp <= 32) continue; // spaces, tabs and the second half of surrogate pairs draw nothing
                    int g = fonts.GlyphIndex(bucket, cp);
                    if (g < 0) g = question;
                    if (g < 0) continue;
                    var rec = font.Recs[g];
                    var info = font.Glyphs[g];
                    float x0 = offset.X + run.X + (pen[i] - penStart) * size + (info.OffsetX - pad) * k;
                    float y0 = offset.Y + line.Top + shift + (info.OffsetY - pad) * k;
                    RaylibUIDrawSink.GlyphQuad(m, x0, y0, rec, pad, k, tw, th);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One glyph of a font atlas as a textured quad (inside a quads batch): its padded atlas cell <paramref name="rec"/>
    /// drawn from (<paramref name="x0"/>, <paramref name="y0"/>) at <paramref name="k"/> pixels per atlas pixel, placed by
    /// <paramref name="m"/>.
    /// </summary>
    internal static void GlyphQuad(in Matrix3x2 m, float x0, float y0, Rectangle rec, float pad, float k, float tw, float th)
    {
        float x1 = x0 + (rec.Width + 2f * pad) * k, y1 = y0 + (rec.Height + 2f * pad) * k;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Corner(m, x0, y0, u0, v0);
        Corner(m, x0, y1, u0, v1);
        Corner(m, x1, y1, u1, v1);
        Corner(m, x1, y0, u1, v0);
    }

    private static void Corner(in Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>From a rectangle's own pixels (origin at its bottom-left corner) to the screen, turned around <paramref name="pivot"/>.</summary>
    internal static Matrix3x2 Placement(PixelRect rect, Vector2 pivot, float rotationDegrees)
    {
        var m = Matrix3x2.CreateTranslation(rect.X, rect.Y);
        if (rotationDegrees != 0f && float.IsFinite(rotationDegrees))
            m = m * Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateRotation(rotationDegrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pivot);
        return m;
    }

    /// <summary>Segments of a full turn for corners of <paramref name="radiusPixels"/>: about one per 2.5 pixels of a quarter arc.</summary>
    internal static int SegmentsForRadius(float radiusPixels) => Math.Clamp(4 * (int)MathF.Ceiling(radiusPixels / 2.5f), 8, 48);

    internal static float SmallestBorder(Vector4 b)
    {
        float r = float.MaxValue;
        if (b.X > 0f) r = MathF.Min(r, b.X);
        if (b.Y > 0f) r = MathF.Min(r, b.Y);
        if (b.Z > 0f) r = MathF.Min(r, b.Z);
        if (b.W > 0f) r = MathF.Min(r, b.W);
        return r == float.MaxValue ? -1f : r;
    }

    private static byte B(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    private sealed class ImageCache
    {
        public ShapeSprite? Flat;
        public ShapeSprite? Sliced;
        public ShapeSprite? SlicedFrom;
        public int SlicedVersion;
        public float SlicedScale;
    }
}
