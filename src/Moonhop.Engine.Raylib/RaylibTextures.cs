/*
 * Pixels in memory win over a file path; with neither usable, the texture keeps Id 0, and
 * RaylibUIDrawSink.DrawImage draws a flat rectangle instead. Loading needs the window's OpenGL
 * context.
 */
using Moonhop.Engine.Rendering;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>Uploads <see cref="TextureRef"/>s on first use and keeps the handle in the reference.</summary>
internal static unsafe class RaylibTextures
{
    private sealed class Handle
    {
        public Texture2D Texture;
    }

    public static Texture2D Get(TextureRef t, Action<string> log)
    {
        if (t.BackendData is Handle h) return h.Texture;
        h = new Handle();
        // Stored before loading, so a failure is remembered too: later calls return Id 0 without
        // retrying or logging again.
        t.BackendData = h;
        FrameRecorder.TexturesChanged();
        if (t.Pixels is { } px)
        {
            fixed (byte* p = px)
            {
                // Raylib reads Width × Height × 4 bytes from the pointer, so a 2 × 2 texture needs
                // 16.
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                h.Texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        else if (t.Path is { } path && File.Exists(path))
        {
            h.Texture = Raylib_cs.Raylib.LoadTexture(path);
            t.SetLoadedSize(h.Texture.Width, h.Texture.Height);
        }
        if (h.Texture.Id == 0) log($"Texture '{t.Name}' could not be loaded.");
        else Raylib_cs.Raylib.SetTextureFilter(h.Texture, TextureFilter.Bilinear);
        return h.Texture;
    }
}
