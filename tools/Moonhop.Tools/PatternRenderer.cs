/*
 * Rasterises pattern shapes into an RGBA byte array and encodes that as a PNG by hand, so no
 * graphics device is needed. Render paints in order, background, slot lines, sprites, colliders
 * and the frog's start, and each layer blends over the earlier ones. Pattern space has y up from
 * the bottom and x centred on zero, while pixel rows run down from the top, so every conversion
 * flips y. Png then wraps the finished pixels in chunks, each with its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Game.State;
using static Moonhop.Tools.PatternsCommand;

namespace Moonhop.Tools;

/// <summary>Draws a pattern's shapes to a PNG for `patterns render`, without a window.</summary>
internal static class PatternRenderer
{
    // A small software rasteriser: 24 pixels per world unit, sprites faint, colliders on top, the frog's start marked.
    internal static void Render(string file, List<PatternShape> shapes, float height)
    {
        const float ppu = 24f;
        int w = (int)(2 * HalfWidth * ppu), h = (int)(height * ppu);
        var rgba = new byte[w * h * 4];
        Fill(rgba, w, h, _ => true, Color.Hex("#141a4a"), 1f);
        for (int row = 0; row * GameManager.PATTERN_SLOT_HEIGHT <= height; row++)
        {
            // Slot 0 falls on the bottom pixel row. A line exactly at the full height comes out at
            // −1, which the check below drops.
            int py = h - 1 - (int)(row * GameManager.PATTERN_SLOT_HEIGHT * ppu);
            if (py >= 0 && py < h) for (int x = 0; x < w; x++) Blend(rgba, (py * w + x) * 4, Color.Hex("#fff3a8"), 0.6f);
        }
        // Samples at the pixel's centre: the bottom row maps to y = 0.5 / 24, about 0.02, not to
        // 0.
        Vector2 ToWorld(int px, int py) => new((px + 0.5f) / ppu - HalfWidth, (h - py - 0.5f) / ppu);
        // The first pass takes only sprites and the second only colliders, so colliders end up on
        // top whatever the list order.
        foreach (var pass in new[] { true, false })
            foreach (var s in shapes)
            {
                if ((s.Kind == ShapeRole.Sprite) != pass) continue;
                float alpha = pass ? 0.35f : s.Moves ? 0.6f : 0.9f;
                FillBox(rgba, w, h, s, ppu, p => s.Contains(ToWorld(p.X, p.Y)), s.Color, alpha);
            }
        // Owner can be null here because only Contains and the bounds are used, and neither reads
        // it. Min and Max are filled in by hand since FillBox relies on them.
        var start = new PatternShape { Owner = null!, Path = "", Kind = ShapeRole.Trigger, CircleCenter = FrogStart, CircleRadius = FrogRadius, Min = FrogStart - new Vector2(FrogRadius), Max = FrogStart + new Vector2(FrogRadius) };
        FillBox(rgba, w, h, start, ppu, p => start.Contains(ToWorld(p.X, p.Y)), Color.Hex("#5fd36b"), 1f);
        File.WriteAllBytes(file, Png(w, h, rgba));
    }

    /// <summary>
    /// Visits only the shape's bounds, cut to the picture and widened by a pixel or so to make up
    /// for truncation; inside decides each pixel. A shape wholly beyond the picture gives an empty
    /// loop.
    /// </summary>
    private static void FillBox(byte[] rgba, int w, int h, PatternShape s, float ppu, Func<(int X, int Y), bool> inside, Color c, float alpha)
    {
        int x0 = Math.Max(0, (int)((s.Min.X + HalfWidth) * ppu)), x1 = Math.Min(w - 1, (int)((s.Max.X + HalfWidth) * ppu) + 1);
        int y0 = Math.Max(0, (int)(h - s.Max.Y * ppu) - 1), y1 = Math.Min(h - 1, (int)(h - s.Min.Y * ppu) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (inside((x, y))) Blend(rgba, (y * w + x) * 4, c, alpha);
    }

    private static void Fill(byte[] rgba, int w, int h, Func<int, bool> where, Color c, float alpha)
    {
        for (int i = 0; i < w * h; i++) if (where(i)) Blend(rgba, i * 4, c, alpha);
    }

    /// <summary>
    /// Moves each channel towards c by alpha and leaves the pixel opaque; i is the byte offset of
    /// its red channel. A slot line over the background takes red from 20 to 20 + (255 − 20) × 0.6
    /// = 161.
    /// </summary>
    private static void Blend(byte[] rgba, int i, Color c, float alpha)
    {
        float a = alpha * c.A;
        rgba[i] = (byte)(rgba[i] + (c.R * 255 - rgba[i]) * a);
        rgba[i + 1] = (byte)(rgba[i + 1] + (c.G * 255 - rgba[i + 1]) * a);
        rgba[i + 2] = (byte)(rgba[i + 2] + (c.B * 255 - rgba[i + 2]) * a);
        rgba[i + 3] = 255;
    }

    private static byte[] Png(int w, int h, byte[] rgba)
    {
        // PNG puts a filter byte before each row. It stays 0 here, meaning unfiltered, which is
        // why rows are copied one byte further on.
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgba, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, or the end of the stream and its
        // checksum would be missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 6, which is RGBA. The last three bytes stay 0 for
        // the standard compression and filtering without interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data, so those two are
    /// joined in body first.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(body));
        s.Write(len);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG requires, lowest bit first, starting from all ones and inverted
    /// at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
