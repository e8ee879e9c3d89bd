using System.Numerics;
using Moonhop.Engine.Device;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// A picture drawn on the processor, without a window: straight-alpha colour per pixel, rows from the top (as the
/// window's framebuffer and its screenshots). Triangles are filled at pixel centres with their corners' colours blended
/// in, glyph bitmaps are sampled bilinearly through any placement, and drawing is clipped to the innermost clip
/// rectangle. It is what the headless picture renderer draws into; it is exact arithmetic with no randomness, so the
/// same frame always gives the same picture.
/// </summary>
public sealed class PictureCanvas
{
    private readonly Vector4[] _pixels;
    private readonly Stack<(int X0, int Y0, int X1, int Y1)> _clips = new();
    private (int X0, int Y0, int X1, int Y1) _clip;

    public PictureCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Vector4[Width * Height];
        _clip = (0, 0, Width, Height);
    }

    /// <summary>Size in pixels.</summary>
    public int Width { get; }

    /// <inheritdoc cref="Width"/>
    public int Height { get; }

    /// <summary>The colour of pixel (<paramref name="x"/>, <paramref name="y"/>), row <paramref name="y"/> from the top.</summary>
    public Vector4 this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Paints every pixel <paramref name="color"/> and drops the clips.</summary>
    public void Clear(EColor color)
    {
        Array.Fill(_pixels, new Vector4(color.R, color.G, color.B, 1f));
        _clips.Clear();
        _clip = (0, 0, Width, Height);
    }

    /// <summary>Restricts drawing to a rectangle given with rows from the top, intersected with the current clip.</summary>
    public void PushClip(float x, float yTop, float width, float height)
    {
        _clips.Push(_clip);
        int x0 = Math.Max(_clip.X0, (int)MathF.Round(x)), y0 = Math.Max(_clip.Y0, (int)MathF.Round(yTop));
        int x1 = Math.Min(_clip.X1, (int)MathF.Round(x + width)), y1 = Math.Min(_clip.Y1, (int)MathF.Round(yTop + height));
        _clip = (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip()
    {
        if (_clips.Count > 0) _clip = _clips.Pop();
    }

    /// <summary>Fills a rectangle (rows from the top) with <paramref name="color"/>, blended.</summary>
    public void FillRect(float x, float yTop, float width, float height, EColor color)
    {
        int x0 = Math.Max(_clip.X0, (int)MathF.Round(x)), y0 = Math.Max(_clip.Y0, (int)MathF.Round(yTop));
        int x1 = Math.Min(_clip.X1, (int)MathF.Round(x + width)), y1 = Math.Min(_clip.Y1, (int)MathF.Round(yTop + height));
        var c = new Vector4(color.R, color.G, color.B, color.A);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) Blend(px, py, c);
    }

    /// <summary>Fills the triangle a-b-c (pixel positions, rows from the top), each corner's colour blended across it.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 ca, Vector4 cb, Vector4 cc)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f || !float.IsFinite(area)) return;
        int x0 = Math.Max(_clip.X0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(_clip.X1 - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(_clip.Y0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(_clip.Y1 - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        bool flat = ca == cb && cb == cc;
        for (int py = y0; py <= y1; py++)
        {
            float y = py + 0.5f;
            for (int px = x0; px <= x1; px++)
            {
                float x = px + 0.5f;
                float w0 = ((b.X - x) * (c.Y - y) - (b.Y - y) * (c.X - x)) * inv;
                float w1 = ((c.X - x) * (a.Y - y) - (c.Y - y) * (a.X - x)) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                Blend(px, py, flat ? ca : ca * w0 + cb * w1 + cc * w2);
            }
        }
    }

    /// <summary>
    /// Draws an alpha bitmap (<paramref name="alpha"/>, <paramref name="bitmapWidth"/> wide, rows from the top) in
    /// <paramref name="color"/>, placed by <paramref name="toPixels"/> from the bitmap's pixels to the canvas's.
    /// </summary>
    public void DrawAlphaBitmap(ReadOnlySpan<byte> alpha, int bitmapWidth, int bitmapHeight, in Matrix3x2 toPixels, Vector4 color)
    {
        if (bitmapWidth <= 0 || bitmapHeight <= 0 || color.W <= 0f || !Matrix3x2.Invert(toPixels, out var back)) return;
        float x0f = float.MaxValue, y0f = float.MaxValue, x1f = float.MinValue, y1f = float.MinValue;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(bitmapWidth, 0f), new Vector2(0f, bitmapHeight), new Vector2(bitmapWidth, bitmapHeight) })
        {
            var p = Vector2.Transform(corner, toPixels);
            x0f = MathF.Min(x0f, p.X); x1f = MathF.Max(x1f, p.X);
            y0f = MathF.Min(y0f, p.Y); y1f = MathF.Max(y1f, p.Y);
        }
        int x0 = Math.Max(_clip.X0, (int)MathF.Floor(x0f)), x1 = Math.Min(_clip.X1 - 1, (int)MathF.Ceiling(x1f));
        int y0 = Math.Max(_clip.Y0, (int)MathF.Floor(y0f)), y1 = Math.Min(_clip.Y1 - 1, (int)MathF.Ceiling(y1f));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                var s = Vector2.Transform(new Vector2(px + 0.5f, py + 0.5f), back) - new Vector2(0.5f, 0.5f);
                float a = Sample(alpha, bitmapWidth, bitmapHeight, s.X, s.Y);
                if (a > 0f) Blend(px, py, color with { W = color.W * a });
            }
    }

    private static float Sample(ReadOnlySpan<byte> alpha, int w, int h, float x, float y)
    {
        if (x <= -1f || y <= -1f || x >= w || y >= h) return 0f;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float top = At(alpha, w, h, ix, iy) * (1f - fx) + At(alpha, w, h, ix + 1, iy) * fx;
        float bottom = At(alpha, w, h, ix, iy + 1) * (1f - fx) + At(alpha, w, h, ix + 1, iy + 1) * fx;
        return top * (1f - fy) + bottom * fy;
    }

    private static float At(ReadOnlySpan<byte> alpha, int w, int h, int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : alpha[y * w + x] / 255f;

    private void Blend(int x, int y, Vector4 src)
    {
        float a = Math.Clamp(src.W, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref _pixels[y * Width + x];
        d = new Vector4(src.X * a + d.X * (1f - a), src.Y * a + d.Y * (1f - a), src.Z * a + d.Z * (1f - a), 1f);
    }

    /// <summary>Blurs a rectangle (rows from the top) by <paramref name="radius"/> pixels: three box passes each way, close to a gaussian.</summary>
    public void Blur(PixelRect rect, float radius)
    {
        int r = (int)MathF.Round(radius / 3f);
        if (r < 1) return;
        int x0 = Math.Clamp((int)rect.X, 0, Width), x1 = Math.Clamp((int)rect.XMax, 0, Width);
        int y0 = Math.Clamp((int)rect.Y, 0, Height), y1 = Math.Clamp((int)rect.YMax, 0, Height);
        if (x1 - x0 < 2 || y1 - y0 < 2) return;
        var line = new Vector4[Math.Max(x1 - x0, y1 - y0)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = y0; y < y1; y++) BoxLine(y * Width + x0, 1, x1 - x0, r, line);
            for (int x = x0; x < x1; x++) BoxLine(y0 * Width + x, Width, y1 - y0, r, line);
        }
    }

    private void BoxLine(int start, int stride, int n, int r, Vector4[] line)
    {
        for (int i = 0; i < n; i++) line[i] = _pixels[start + i * stride];
        var sum = Vector4.Zero;
        for (int i = -r; i <= r; i++) sum += line[Math.Clamp(i, 0, n - 1)];
        float k = 1f / (2 * r + 1);
        for (int i = 0; i < n; i++)
        {
            _pixels[start + i * stride] = sum * k;
            sum += line[Math.Min(n - 1, i + r + 1)] - line[Math.Max(0, i - r)];
        }
    }

    /// <summary>The picture made <paramref name="factor"/> times smaller (each pixel the mean of a square), as bytes RGBA.</summary>
    public byte[] ToBytes(int factor, out int width, out int height)
    {
        factor = Math.Max(1, factor);
        width = Math.Max(1, Width / factor);
        height = Math.Max(1, Height / factor);
        var bytes = new byte[width * height * 4];
        float k = 1f / (factor * factor);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (int j = 0; j < factor; j++)
                    for (int i = 0; i < factor; i++) sum += _pixels[(y * factor + j) * Width + x * factor + i];
                sum *= k;
                int o = (y * width + x) * 4;
                bytes[o] = ToByte(sum.X);
                bytes[o + 1] = ToByte(sum.Y);
                bytes[o + 2] = ToByte(sum.Z);
                bytes[o + 3] = 255;
            }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
