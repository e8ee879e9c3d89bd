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
/// without multisampling, so render textures look the same as the window). Texts are drawn glyph by glyph from the
/// <see cref="RaylibFontSet"/> bucket that matches their size, with their pen positions worked out once per change. A blurred world pass is drawn into a render texture and blurred by a two-pass
/// gaussian shader. Needs an open window; create it after <c>InitWindow</c>.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable, RaylibWorldCache.ISender
{
    private const int BatchChunk = 3000;

    private readonly RaylibBlur _blur = new();
    private readonly RaylibWorldCache _worldCache = new();
    private readonly FrameRecorder _recorder = new();
    private bool _recordFrames = true;
    private bool _inWorld;
    private EColor _barColor;
    private RaylibShaders? _shaders;
    private readonly Stack<PixelRect> _clips = new(8);
    private (int X, int Y, int W, int H)? _scissor;
    private readonly RaylibFontSet _fonts;
    private readonly bool _ownsFonts;
    private Matrix3x2 _passToPixels = Matrix3x2.Identity;
    private float _pixelSize = 1f;
    private int _fbWidth = 1, _fbHeight = 1;
    private WorldView _view;
    private bool _worldToTexture;
    private int _drawCalls;
    private readonly uint _whiteTexture = Rlgl.GetTextureIdDefault();

    /// <param name="fonts">The font every text is drawn with (shared with the UI; not disposed by the renderer).</param>
    /// <param name="log">Where problems are reported.</param>
    public RaylibRenderer(RaylibFontSet fonts, Action<string>? log = null)
    {
        Log = log ?? (_ => { });
        _fonts = fonts;
    }

    /// <param name="fontPath">TrueType font for texts; a missing file falls back to raylib's built-in font with one log line.</param>
    /// <param name="log">Where problems are reported.</param>
    public RaylibRenderer(string? fontPath, Action<string>? log = null) : this(new RaylibFontSet(fontPath, log), log) => _ownsFonts = true;

    private Action<string> Log { get; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCallCount => _drawCalls;

    /// <summary>When set, the next <see cref="EndFrame"/> saves the frame as a PNG there and clears the request.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True when the last screenshot request was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>
    /// Called in <see cref="EndFrame"/> after every draw was sent and just before the buffer swap, so a benchmark can
    /// tell the frame's own work from the wait for the display.
    /// </summary>
    public Action? BeforeSwap { get; set; }

    public float PixelSize => _pixelSize;

    /// <summary>
    /// Whether parts of the world pass that did not change since the last frame are copied from kept pictures instead
    /// of drawn (on by default; the pixels are the same either way). Switching it forgets every kept picture.
    /// </summary>
    public bool KeepUnchangedWorld
    {
        get => _keepUnchanged;
        set
        {
            _keepUnchanged = value;
            _worldCache.Reset();
        }
    }

    private bool _keepUnchanged = true;

    /// <summary>Calls of the last world pass that a kept picture of an unchanged pass held, so they were not drawn.</summary>
    public int KeptWorldCalls => _worldCache.KeptCalls;

    /// <summary>True when the last blurred world pass was copied whole from its kept blurred image.</summary>
    public bool BlurKept => _worldCache.BlurKept;

    /// <summary>
    /// Whether frames are recorded before they are drawn, so that only the parts of the window that changed since the
    /// last frame are drawn again over a kept picture of it (on by default; the pixels are the same either way, see
    /// <see cref="FrameRecorder"/>). Switching it forgets the kept picture.
    /// </summary>
    public bool RecordFrames
    {
        get => _recordFrames;
        set
        {
            _recordFrames = value;
            _recorder.Forget();
        }
    }

    /// <summary>True when the last frame was drawn over the kept picture of the one before, only where it changed.</summary>
    public bool LastFrameComposed => _recorder.LastComposed;

    /// <summary>Pixels drawn afresh in the last frame drawn over a kept picture.</summary>
    public long LastDrawnPixels => _recorder.LastDrawnPixels;

    public void BeginFrame(EColor barColor)
    {
        _barColor = barColor;
        _fbWidth = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        _fbHeight = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        _drawCalls = 0;
        _scissor = null;
        Raylib_cs.Raylib.BeginDrawing();
        _recorder.BeginFrame(_fbWidth, _fbHeight, _recordFrames);
        _recorder.Clear(ToRl(barColor));
        Rlgl.DisableBackfaceCulling();
        SetScreenPass();
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        _recorder.EndFrame();
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            ScreenshotWritten = SaveScreenshot(path);
        }
        BeforeSwap?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
    }

    public void BeginWorld(in WorldView view)
    {
        _view = view;
        var r = view.ScreenRect;
        _worldToTexture = view.BlurAmount > 0.001f;
        _pixelSize = view.PixelSize;
        var m = view.WorldToScreenMatrix;
        _passToPixels = m * new Matrix3x2(1, 0, 0, -1, 0, _fbHeight);
        _inWorld = _keepUnchanged;
        // A kept picture of the unchanged pass stands in for the background fill (or, blurred, for the whole pass).
        bool kept = _inWorld && _worldCache.Begin(view, _worldToTexture ? BlurRadius(view) : 0f, _barColor, _fbWidth, _fbHeight, this);
        if (_worldToTexture)
        {
            if (!kept) BeginBlurScene(view);
        }
        else
        {
            if (!kept) FillRect(r, view.Background);
            PushClipNow(r);
        }
    }

    public void EndWorld()
    {
        bool recorded = _inWorld;
        _inWorld = false;
        if (!recorded)
        {
            if (_worldToTexture)
            {
                Raylib_cs.Raylib.EndTextureMode();
                _blur.Apply(_view.ScreenRect, _fbHeight, BlurRadius(_view));
                _worldToTexture = false;
            }
            else PopClipNow();
        }
        else if (_worldToTexture)
        {
            _worldCache.EndBlurred();
            _worldToTexture = false;
        }
        else
        {
            _worldCache.EndPlain();
            PopClipNow();
        }
        SetScreenPass();
    }

    private static float BlurRadius(in WorldView view) => view.BlurAmount * 24f * MathF.Max(view.ScreenRect.Width / 1080f, 0.25f);

    void RaylibWorldCache.ISender.FillBackground(in WorldView view) => FillRect(view.ScreenRect, view.Background);

    void RaylibWorldCache.ISender.BlurAcross()
    {
        Raylib_cs.Raylib.EndTextureMode();
        _blur.Horizontal(BlurRadius(_view));
    }

    void RaylibWorldCache.ISender.BlurDown() => _blur.Vertical(_view.ScreenRect, _fbHeight, BlurRadius(_view));

    /// <summary>Points drawing at the blur's scene texture, cleared to the view's background.</summary>
    public void BeginBlurScene(in WorldView view)
    {
        FrameRecorder.LeaveRecording();
        _blur.Ensure(_fbWidth, _fbHeight);
        Raylib_cs.Raylib.BeginTextureMode(_blur.Scene);
        Raylib_cs.Raylib.ClearBackground(ToRl(view.Background));
        Rlgl.DisableBackfaceCulling();
    }

    void RaylibWorldCache.ISender.Send(in RaylibWorldCache.Draw d)
    {
        switch (d.Op)
        {
            case RaylibWorldCache.Op.Mesh: Emit((MeshData)d.Item!, d.ToPixels, d.Tint); break;
            case RaylibWorldCache.Op.Text: DrawTextNow((TextBlock)d.Item!, d.ToPixels, d.Tint); break;
            case RaylibWorldCache.Op.Texture: DrawTextureNow((TextureRef)d.Item!, d.ToPixels, d.Size, d.Pivot, d.Tint, d.FlipX); break;
            case RaylibWorldCache.Op.ShaderQuad: DrawShaderQuadNow((ShaderMaterial)d.Item!, d.ToPixels, d.Size, d.Tint); break;
            case RaylibWorldCache.Op.PushClip: PushClipNow(d.Clip); break;
            case RaylibWorldCache.Op.PopClip: PopClipNow(); break;
        }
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
        DrawMeshAt(shape.GeometryForPixelSize(RenderMath.LargestScale(m)), m, tint);
    }

    public void DrawMesh(MeshData mesh, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        DrawMeshAt(mesh, transform * _passToPixels, tint);
    }

    private void DrawMeshAt(MeshData mesh, in Matrix3x2 m, EColor tint)
    {
        if (mesh.IndexCount == 0) return;
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.Mesh, Item = mesh, Version = mesh.Version, ToPixels = m, Tint = tint });
        else Emit(mesh, m, tint);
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
        var m = transform * _passToPixels;
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.Texture, Item = texture, ToPixels = m, Size = size, Pivot = pivot, Tint = tint, FlipX = flipX });
        else DrawTextureNow(texture, m, size, pivot, tint, flipX);
    }

    private void DrawTextureNow(TextureRef texture, in Matrix3x2 m, Vector2 size, Vector2 pivot, EColor tint, bool flipX)
    {
        var tex = RaylibTextures.Get(texture, Log);
        if (tex.Id == 0) return;
        _drawCalls++;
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
        var m = transform * _passToPixels;
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.Text, Item = text, Version = text.Version, Extra = _fonts.Generation, ToPixels = m, Tint = tint });
        else DrawTextNow(text, m, tint);
    }

    private void DrawTextNow(TextBlock text, in Matrix3x2 m, EColor tint)
    {
        var cache = Encode(text);
        if (cache.Length == 0) return;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var up = Vector2.TransformNormal(new Vector2(0, text.FontSize), m); // points up on screen: negative y
        float px = up.Length();
        if (px < 1f) return;
        _drawCalls++;
        // Text pixels: x along the line from its left end, y down from the top; the line (one font size tall, the
        // Latin font's height, whatever the script) is centred on the origin vertically.
        var down = -up / px;
        var right = new Vector2(down.Y, -down.X);
        float spacing = text.LetterSpacing * px;
        float width = cache.PenEm[cache.Length] * px + spacing * Math.Max(0, cache.Glyphs - 1);
        float ox = text.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => width, _ => width * 0.5f };
        var place = new Matrix3x2(right.X, right.Y, down.X, down.Y, origin.X, origin.Y);
        place = Matrix3x2.CreateTranslation(-ox, px * (_fonts.GlyphShift - 0.5f)) * place;

        int bucket = RaylibFontSet.BucketFor(px * _fonts.SizeScale);
        var font = _fonts.Get(bucket);
        float k = px * _fonts.SizeScale / Math.Max(1, font.BaseSize);
        float pad = font.GlyphPadding;
        float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
        int question = _fonts.GlyphIndex(bucket, '?');
        var c = text.Color * tint;
        Rlgl.CheckRenderBatchLimit(cache.Length * 4 + 4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
        int drawn = 0;
        for (int i = 0; i < cache.Length; i++)
        {
            int cp = cache.Codepoints[i];
            if (cp == 0) continue; // the second half of a surrogate pair
            float pen = cache.PenEm[i] * px + spacing * drawn++;
            if (cp <= 32) continue;
            int g = _fonts.GlyphIndex(bucket, cp);
            if (g < 0) g = question;
            if (g < 0) continue;
            var rec = font.Recs[g];
            var info = font.Glyphs[g];
            float x0 = pen + (info.OffsetX - pad) * k, y0 = (info.OffsetY - pad) * k - cache.RiseEm[i] * px;
            RaylibUIDrawSink.GlyphQuad(place, x0, y0, rec, pad, k, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public Vector2 MeasureText(TextBlock text)
    {
        var cache = Encode(text);
        return new Vector2(cache.PenEm[cache.Length] * text.FontSize + text.LetterSpacing * text.FontSize * Math.Max(0, cache.Glyphs - 1), text.FontSize);
    }

    public void PushClip(PixelRect screenRect)
    {
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.PushClip, Clip = screenRect });
        else PushClipNow(screenRect);
    }

    public void PopClip()
    {
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.PopClip });
        else PopClipNow();
    }

    private void PushClipNow(PixelRect screenRect)
    {
        var r = screenRect;
        if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
        _clips.Push(r);
        ApplyClip(r);
    }

    private void PopClipNow()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else EndScissor();
    }

    private void ApplyClip(PixelRect r)
    {
        int x = (int)MathF.Floor(r.X), w = Math.Max(0, (int)MathF.Ceiling(r.Width));
        int y = (int)MathF.Floor(_fbHeight - r.YMax), h = Math.Max(0, (int)MathF.Ceiling(r.Height));
        // Every scissor change sends the batch drawn so far; a clip that covers the whole window (the world's view
        // when there are no bars) or repeats the current one changes nothing, so it costs nothing.
        if (x <= 0 && y <= 0 && x + w >= _fbWidth && y + h >= _fbHeight)
        {
            EndScissor();
            return;
        }
        if (_scissor is { } s && s.X == x && s.Y == y && s.W == w && s.H == h) return;
        _recorder.Scissor(x, y, w, h);
        _scissor = (x, y, w, h);
    }

    private void EndScissor()
    {
        if (_scissor is null) return;
        _recorder.NoScissor();
        _scissor = null;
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

    private TextPenCache Encode(TextBlock text)
    {
        if (text.BackendData is not TextPenCache cache) text.BackendData = cache = new TextPenCache();
        // Arabic and Devanagari texts of the scene are shaped once per change of text or font, like the UI's labels.
        cache.Update(text.Version, text.Text, _fonts, shape: true);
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

    public void DrawShaderQuad(ShaderMaterial material, in Matrix3x2 transform, Vector2 size, EColor tint)
    {
        if (tint.A <= 0f) return;
        var m = transform * _passToPixels;
        if (_inWorld) _worldCache.Take(new RaylibWorldCache.Draw { Op = RaylibWorldCache.Op.ShaderQuad, Item = material, Version = material.Version, ToPixels = m, Size = size, Tint = tint });
        else DrawShaderQuadNow(material, m, size, tint);
    }

    private void DrawShaderQuadNow(ShaderMaterial material, in Matrix3x2 m, Vector2 size, EColor tint)
    {
        _drawCalls++;
        _shaders ??= new RaylibShaders(Log);
        _shaders.Draw(material, m, size, tint, _whiteTexture);
    }

    public void Dispose()
    {
        _recorder.Dispose();
        _worldCache.Dispose();
        _shaders?.Dispose();
        _blur.Dispose();
        if (_ownsFonts) _fonts.Dispose();
    }
}
