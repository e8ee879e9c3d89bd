// Over 400 lines on purpose: it is the one implementation of the renderer interface, whose calls (shapes, meshes,
// texts, clips, blur passes) share one rlgl batch, one clip stack and one pixel transform.
using System.Numerics;
using System.Text;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws the engine's frames with raylib at the framebuffer's real pixel size. Shapes and meshes go through rlgl as
/// coloured triangles (gradients are vertex colours; the one-pixel fringes of the engine's geometry give soft edges
/// without multisampling, so render textures look the same as the window). Texts use the shipped TrueType font with
/// labels encoded once per change. A blurred world pass is drawn into a render texture and blurred by a two-pass
/// gaussian shader. Needs an open window; create it after <c>InitWindow</c>.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int FontBaseSize = 96;
    private const int BatchChunk = 3000;

    private readonly RaylibBlur _blur = new();
    private readonly Stack<PixelRect> _clips = new(8);
    private Font _font;
    private bool _fontLoaded;
    private Matrix3x2 _passToPixels = Matrix3x2.Identity;
    private float _pixelSize = 1f;
    private int _fbWidth = 1, _fbHeight = 1;
    private WorldView _view;
    private bool _worldToTexture;
    private int _drawCalls;
    private readonly uint _whiteTexture = Rlgl.GetTextureIdDefault();

    /// <param name="fontPath">TrueType font for texts; a missing file falls back to raylib's built-in font with one log line.</param>
    /// <param name="log">Where problems are reported.</param>
    public RaylibRenderer(string? fontPath, Action<string>? log = null)
    {
        Log = log ?? (_ => { });
        if (fontPath is not null && File.Exists(fontPath))
        {
            // Latin, Latin-1, Latin Extended and Cyrillic; the language work adds scripts later.
            var cps = new List<int>();
            for (int c = 0x20; c <= 0x7E; c++) cps.Add(c);
            for (int c = 0xA0; c <= 0x24F; c++) cps.Add(c);
            for (int c = 0x400; c <= 0x4FF; c++) cps.Add(c);
            foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2116, 0x00D7 }) cps.Add(c);
            var arr = cps.ToArray();
            fixed (int* p = arr)
            {
                var bytes = Encoding.UTF8.GetBytes(fontPath + "\0");
                fixed (byte* path = bytes) _font = Raylib_cs.Raylib.LoadFontEx((sbyte*)path, FontBaseSize, p, arr.Length);
            }
            _fontLoaded = _font.Texture.Id != 0;
            if (_fontLoaded)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref _font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            }
        }
        if (!_fontLoaded)
        {
            Log($"Font '{fontPath}' could not be loaded; using the built-in font.");
            _font = Raylib_cs.Raylib.GetFontDefault();
        }
    }

    private Action<string> Log { get; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCallCount => _drawCalls;

    /// <summary>When set, the next <see cref="EndFrame"/> saves the frame as a PNG there and clears the request.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True when the last screenshot request was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    public float PixelSize => _pixelSize;

    public void BeginFrame(EColor barColor)
    {
        _fbWidth = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        _fbHeight = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        _drawCalls = 0;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(barColor));
        Rlgl.DisableBackfaceCulling();
        SetScreenPass();
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            ScreenshotWritten = SaveScreenshot(path);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    public void BeginWorld(in WorldView view)
    {
        _view = view;
        var r = view.ScreenRect;
        _worldToTexture = view.BlurAmount > 0.001f;
        if (_worldToTexture)
        {
            _blur.Ensure(_fbWidth, _fbHeight);
            Raylib_cs.Raylib.BeginTextureMode(_blur.Scene);
            Raylib_cs.Raylib.ClearBackground(ToRl(view.Background));
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            FillRect(r, view.Background);
            PushClip(r);
        }
        _pixelSize = view.PixelSize;
        var m = view.WorldToScreenMatrix;
        _passToPixels = m * new Matrix3x2(1, 0, 0, -1, 0, _fbHeight);
    }

    public void EndWorld()
    {
        if (_worldToTexture)
        {
            Raylib_cs.Raylib.EndTextureMode();
            float scale = _view.ScreenRect.Width / 1080f;
            _blur.Apply(_view.ScreenRect, _fbHeight, _view.BlurAmount * 24f * MathF.Max(scale, 0.25f));
            _worldToTexture = false;
        }
        else
        {
            PopClip();
        }
        SetScreenPass();
    }

    public void BeginScreen() => SetScreenPass();

    public void EndScreen() => Rlgl.DrawRenderBatchActive();

    private void SetScreenPass()
    {
        _pixelSize = 1f;
        _passToPixels = new Matrix3x2(1, 0, 0, -1, 0, _fbHeight);
    }

    public void DrawShape(ShapeSprite shape, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        var m = transform * _passToPixels;
        float ppu = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
        Emit(shape.GeometryForPixelSize(ppu), m, tint);
    }

    public void DrawMesh(MeshData mesh, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        Emit(mesh, transform * _passToPixels, tint);
    }

    /// <summary>
    /// Sends a mesh to rlgl as quads: the tessellator's fans and bands come as triangle pairs (a,b,c)(a,c,d), which one quad
    /// a-b-c-d draws with four vertices instead of six; a lone triangle is a quad with its last corner repeated.
    /// <paramref name="m"/> maps the mesh's units to raylib's pixels.
    /// </summary>
    private void Emit(MeshData mesh, in Matrix3x2 m, EColor tint)
    {
        int n = mesh.IndexCount;
        if (n == 0) return;
        _drawCalls++;
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var fea = mesh.Feather;
        var idx = mesh.Indices;
        bool feather = mesh.HasFeather;
        // Fringe offsets are in pixels whatever the scale: one length per axis direction is enough for similarity transforms.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        bool uniform = MathF.Abs(sx - sy) <= 1e-4f * MathF.Max(sx, sy) && MathF.Abs(m.M11 * m.M21 + m.M12 * m.M22) <= 1e-4f * sx * sy;
        float inv = sx > 1e-12f ? 1f / sx : 0f;
        EColor lastColor = default;
        bool haveColor = false;
        int t = 0;
        while (t < n)
        {
            int end = Math.Min(n, t + BatchChunk);
            Rlgl.CheckRenderBatchLimit((end - t) * 2);
            // rlgl keeps the last texture for quads after SetTexture(0) (a text's atlas, say); shapes need the white one.
            // Setting it again when it is already current adds no draw call, so shapes in a row stay one batch entry.
            Rlgl.SetTexture(_whiteTexture);
            Rlgl.Begin(DrawMode.Quads);
            haveColor = false;
            while (t + 2 < end)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2], d = c;
                if (t + 5 < n && idx[t + 3] == a && idx[t + 4] == c)
                {
                    d = idx[t + 5];
                    t += 6;
                }
                else
                {
                    t += 3;
                }
                Put(pos[a], feather ? fea[a] : default, col[a], m, uniform, inv, tint, ref lastColor, ref haveColor);
                Put(pos[b], feather ? fea[b] : default, col[b], m, uniform, inv, tint, ref lastColor, ref haveColor);
                Put(pos[c], feather ? fea[c] : default, col[c], m, uniform, inv, tint, ref lastColor, ref haveColor);
                Put(pos[d], feather ? fea[d] : default, col[d], m, uniform, inv, tint, ref lastColor, ref haveColor);
            }
            Rlgl.End();
        }
    }

    private static void Put(Vector2 position, Vector2 f, EColor c, in Matrix3x2 m, bool uniform, float inv, EColor tint, ref EColor lastColor, ref bool haveColor)
    {
        // rlgl keeps the current colour, so it is sent only when it changes (most neighbours share one).
        if (!haveColor || c != lastColor)
        {
            Rlgl.Color4ub(B(c.R * tint.R), B(c.G * tint.G), B(c.B * tint.B), B(c.A * tint.A));
            lastColor = c;
            haveColor = true;
        }
        var p = Vector2.Transform(position, m);
        if (f.X != 0f || f.Y != 0f)
        {
            if (uniform) p += Vector2.TransformNormal(f, m) * inv;
            else
            {
                var dd = Vector2.TransformNormal(f, m);
                float len = dd.Length();
                if (len > 1e-9f) p += dd * (f.Length() / len);
            }
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>From the current pass's units to raylib's pixels (origin top left).</summary>
    internal Matrix3x2 PassToPixels => _passToPixels;

    /// <summary>Framebuffer height of the current frame, in pixels.</summary>
    internal int FramebufferHeight => _fbHeight;

    internal void CountDrawCall() => _drawCalls++;

    internal Action<string> Logger => Log;

    /// <summary>
    /// Draws a triangle list of UI vertices placed by <paramref name="transform"/> (pass units), textured by
    /// <paramref name="textureId"/> (0: untextured) and tinted; fringe offsets are applied in pixels.
    /// </summary>
    internal void DrawTriangles(ReadOnlySpan<UIVertex> tris, in Matrix3x2 transform, EColor tint, uint textureId)
    {
        int n = tris.Length - tris.Length % 3;
        if (n == 0 || tint.A <= 0f) return;
        _drawCalls++;
        var m = transform * _passToPixels;
        for (int start = 0; start < n; start += BatchChunk)
        {
            int end = Math.Min(n, start + BatchChunk);
            // A flush resets the batch's texture, so the texture is set after the room check.
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(textureId != 0 ? textureId : _whiteTexture);
            Rlgl.Begin(DrawMode.Triangles);
            EColor lastColor = default;
            bool haveColor = false;
            for (int k = start; k < end; k++)
            {
                ref readonly var v = ref tris[k];
                if (!haveColor || v.Color != lastColor)
                {
                    var c = v.Color;
                    Rlgl.Color4ub(B(c.R * tint.R), B(c.G * tint.G), B(c.B * tint.B), B(c.A * tint.A));
                    lastColor = c;
                    haveColor = true;
                }
                var p = Vector2.Transform(v.Position, m);
                if (v.Feather.X != 0f || v.Feather.Y != 0f)
                {
                    var d = Vector2.TransformNormal(v.Feather, m);
                    float len = d.Length();
                    if (len > 1e-9f) p += d * (v.Feather.Length() / len);
                }
                if (textureId != 0) Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
        if (textureId != 0) Rlgl.SetTexture(0);
    }

    public void DrawTexture(TextureRef texture, in Matrix3x2 transform, Vector2 size, Vector2 pivot, EColor tint, bool flipX)
    {
        var tex = RaylibTextures.Get(texture, Log);
        if (tex.Id == 0) return;
        _drawCalls++;
        var m = transform * _passToPixels;
        var min = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
        var max = min + size;
        var a = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var b = Vector2.Transform(min, m);
        var c = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var d = Vector2.Transform(max, m);
        float u0 = flipX ? 1f : 0f, u1 = flipX ? 0f : 1f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(tint.R), B(tint.G), B(tint.B), B(tint.A));
        Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(TextBlock text, in Matrix3x2 transform, EColor tint)
    {
        var cache = Encode(text);
        if (cache.Length == 0) return;
        _drawCalls++;
        var m = transform * _passToPixels;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var up = Vector2.TransformNormal(new Vector2(0, text.FontSize), m); // points up on screen: negative y
        float px = up.Length();
        if (px < 1f) return;
        float rotation = MathF.Atan2(up.X, -up.Y) * 180f / MathF.PI;
        float spacing = text.LetterSpacing * px;
        float width = cache.BaseSize.X * px / FontBaseSize + spacing * Math.Max(0, cache.Glyphs - 1);
        float ox = text.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => width, _ => width * 0.5f };
        var c = text.Color * tint;
        fixed (byte* p = cache.Bytes)
            Raylib_cs.Raylib.DrawTextPro(_font, (sbyte*)p, origin, new Vector2(ox, px * 0.5f), rotation, px, spacing, ToRl(c));
    }

    public Vector2 MeasureText(TextBlock text)
    {
        var cache = Encode(text);
        float s = text.FontSize / FontBaseSize;
        return new Vector2(cache.BaseSize.X * s + text.LetterSpacing * text.FontSize * Math.Max(0, cache.Glyphs - 1), text.FontSize);
    }

    public void PushClip(PixelRect screenRect)
    {
        var r = screenRect;
        if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
        _clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib_cs.Raylib.EndScissorMode();
    }

    private void ApplyClip(PixelRect r)
    {
        int x = (int)MathF.Floor(r.X), w = (int)MathF.Ceiling(r.Width);
        int y = (int)MathF.Floor(_fbHeight - r.YMax), h = (int)MathF.Ceiling(r.Height);
        Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal void FillRect(PixelRect r, EColor color)
    {
        float top = _fbHeight - r.YMax, bottom = _fbHeight - r.Y;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(B(color.R), B(color.G), B(color.B), B(color.A));
        Rlgl.Vertex2f(r.X, top); Rlgl.Vertex2f(r.X, bottom); Rlgl.Vertex2f(r.XMax, bottom);
        Rlgl.Vertex2f(r.X, top); Rlgl.Vertex2f(r.XMax, bottom); Rlgl.Vertex2f(r.XMax, top);
        Rlgl.End();
    }

    private TextCache Encode(TextBlock text)
    {
        if (text.BackendData is not TextCache cache)
        {
            cache = new TextCache { Version = -1 };
            text.BackendData = cache;
        }
        if (cache.Version == text.Version) return cache;
        var s = text.Text;
        int needed = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (cache.Bytes.Length < needed) cache.Bytes = new byte[Math.Max(needed, 16)];
        int n = Encoding.UTF8.GetBytes(s, 0, s.Length, cache.Bytes, 0);
        cache.Bytes[n] = 0;
        cache.Length = n;
        cache.Glyphs = s.Length;
        cache.Version = text.Version;
        fixed (byte* p = cache.Bytes) cache.BaseSize = Raylib_cs.Raylib.MeasureTextEx(_font, (sbyte*)p, FontBaseSize, 0);
        return cache;
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok;
            var bytes = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
            fixed (byte* p = bytes) ok = Raylib_cs.Raylib.ExportImage(img, (sbyte*)p);
            Raylib_cs.Raylib.UnloadImage(img);
            if (!ok) Log($"Could not write the screenshot '{path}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    private static byte B(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    /// <summary>An engine colour as raylib's 8-bit colour.</summary>
    public static RColor ToRl(EColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        _blur.Dispose();
        if (_fontLoaded) Raylib_cs.Raylib.UnloadFont(_font);
        _fontLoaded = false;
    }

    private sealed class TextCache
    {
        public byte[] Bytes = Array.Empty<byte>();
        public int Length;
        public int Glyphs;
        public int Version;
        public Vector2 BaseSize;
    }
}
