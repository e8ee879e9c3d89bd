using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws a frame of the window by recording it first, so the pixels that did not change since the last frame are
/// copied instead of filled again.
/// <para>Guarantees: the window shows exactly what drawing every step of the frame onto it would show. Assumes that a
/// step with the same vertices, mode, texture and clip leaves the same pixels (textures keep their contents while
/// they live: <see cref="TexturesChanged"/> is called whenever one is made or freed), and that the framebuffer's
/// pixels are the window's coordinates (no scaling for the display's density).</para>
/// <para>How: between <see cref="BeginFrame"/> and <see cref="EndFrame"/> every rlgl call of the backend (through its
/// <see cref="Rlgl"/>), the clear, the clips and the copies of kept pictures are recorded, not drawn. At the end the
/// frame is compared with the last one (<see cref="FrameDiff"/>, which marks the 16-pixel tiles that changed). When a
/// picture of the last frame is kept and at most <see cref="MaxDirtyShare"/> of the window changed, that picture is
/// copied into the window and only the changed tiles are drawn again, joined into at most <see cref="MaxRects"/>
/// rectangles: every step that touches one is drawn again clipped to it (from the clear on, so every such pixel is
/// made afresh; of a big mesh only the primitives that reach it), and the box around them is copied back into the kept
/// picture. Otherwise every step is drawn, and the window is kept when the frame changed little from the last one (the
/// next will likely change little too). The drawing stays in the window: drawn into a texture, a few soft edges come
/// out one step of colour apart. A step the recording cannot hold (a shader, drawing into a texture:
/// <see cref="LeaveRecording"/>) draws what was recorded so far and lets the rest of the frame draw directly; nothing
/// is kept then.</para>
/// <para>Data: this frame's and the last frame's steps and vertices, the tiles that changed, and one render texture of
/// the framebuffer's size (the kept picture), made on first use.</para>
/// </summary>
internal sealed unsafe partial class FrameRecorder : IDisposable
{
    /// <summary>The largest share of the window that is drawn over a kept picture; a frame changing more is drawn whole.</summary>
    public const float MaxDirtyShare = 0.5f;

    /// <summary>The most rectangles a frame drawn over a kept picture draws afresh (changed tiles are joined into so many).</summary>
    public const int MaxRects = 24;

    private const int Quads = (int)DrawMode.Quads;
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private static int s_textureEpoch;

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private RecordedFrame _now = new(), _last = new();
    private readonly DirtyTiles _tiles = new();
    private readonly List<PixelBox> _rects = new(32);
    private readonly uint _white = Raylib_cs.Rlgl.GetTextureIdDefault();
    private RenderTexture2D _kept;
    private bool _keptValid;
    private int _keptEpoch;

    // The drawing code's rlgl state while recording.
    private int _mode = Quads, _groupFirst = -1;
    private uint _texture, _color = 0xFFFFFFFF;
    private float _u, _v, _minX, _minY, _maxX, _maxY;
    private PixelBox _clip;
    private bool _clipped, _copiedOut, _left;

    // rlgl's state while replaying.
    private int _rMode, _rCount;
    private uint _rTexture, _rColor;
    private bool _rHaveColor;
    private PixelBox? _rScissor;

    /// <summary>The recorder of the frame being recorded, or null when drawing goes straight to rlgl.</summary>
    internal static FrameRecorder? Active { get; private set; }

    /// <summary>True when the last frame was drawn over the kept picture of the one before.</summary>
    public bool LastComposed { get; private set; }

    /// <summary>Pixels drawn afresh in the last frame drawn over a kept picture.</summary>
    public long LastDrawnPixels { get; private set; }

    /// <summary>Forgets the kept picture and the last frame's record: the next recorded frame is drawn whole.</summary>
    public void Forget()
    {
        _keptValid = false;
        _last.Complete = false;
    }

    /// <summary>A texture was made, changed or freed: kept pictures no longer tell what its texts draw.</summary>
    public static void TexturesChanged() => s_textureEpoch++;

    /// <summary>
    /// Starts a frame of <paramref name="width"/> × <paramref name="height"/> pixels (after raylib's BeginDrawing):
    /// recorded when <paramref name="record"/>, else drawn directly, leaving the kept picture and the last frame's
    /// record as they are.
    /// </summary>
    public void BeginFrame(int width, int height, bool record)
    {
        _left = false;
        if (!record)
        {
            Active = null;
            return;
        }
        _now.Reset(width, height);
        _mode = Quads;
        _texture = _white;
        _color = 0xFFFFFFFF;
        _u = _v = 0f;
        _groupFirst = -1;
        _clipped = _copiedOut = false;
        // Raylib's own drawing (the blur's copies) may have changed rlgl's colour since the last replay.
        _rHaveColor = false;
        Active = this;
    }

    /// <summary>Clears the window (or its clip) to <paramref name="color"/>.</summary>
    public void Clear(RColor color)
    {
        if (Active != this)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        _now.AddGroup(new RecordedGroup { Kind = RecordedKind.Clear, Color = Pack(color.R, color.G, color.B, color.A), Box = _clipped ? _clip : _now.Frame, Clip = _clip, Clipped = _clipped });
    }

    /// <summary>Clips what follows to a rectangle of raylib's scissor coordinates (origin top left).</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        if (Active != this)
        {
            Raylib_cs.Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        _clip = new PixelBox(x, y, x + Math.Max(0, width), y + Math.Max(0, height)).Intersect(_now.Frame);
        _clipped = true;
    }

    /// <summary>Ends the clip.</summary>
    public void NoScissor()
    {
        if (Active != this)
        {
            Raylib_cs.Raylib.EndScissorMode();
            return;
        }
        _clipped = false;
    }

    /// <summary>
    /// Copies an area (GL's coordinates, origin bottom left) of the kept picture <paramref name="from"/> (of the
    /// window's size) into the window at the same place; <paramref name="generation"/> names the picture's current content.
    /// </summary>
    public static void CopyIn(in RenderTexture2D from, int generation, (int X, int Y, int W, int H) area)
    {
        if (Active is not { } r)
        {
            Blit(from.Id, 0, area);
            return;
        }
        var box = r.FromGl(area);
        r._now.AddGroup(new RecordedGroup { Kind = RecordedKind.CopyIn, Texture = from.Id, Source = from.Texture.Id, Generation = generation, Box = r._clipped ? box.Intersect(r._clip) : box, Clip = r._clip, Clipped = r._clipped });
    }

    /// <summary>Copies an area (GL's coordinates) of the window as drawn so far into framebuffer <paramref name="to"/>, at the same place.</summary>
    public static void CopyOut(uint to, (int X, int Y, int W, int H) area)
    {
        if (Active is not { } r)
        {
            Blit(0, to, area);
            return;
        }
        // The window holds the steps so far only when every step is drawn: this frame is.
        r._copiedOut = true;
        var box = r.FromGl(area);
        r._now.AddGroup(new RecordedGroup { Kind = RecordedKind.CopyOut, Texture = to, Box = r._clipped ? box.Intersect(r._clip) : box, Clip = r._clip, Clipped = r._clipped });
    }

    /// <summary>
    /// Something the recording cannot hold comes next (a shader, a texture as the target): what was recorded is drawn
    /// now, whole, and the rest of the frame draws directly. Nothing of this frame is kept.
    /// </summary>
    public static void LeaveRecording()
    {
        if (Active is not { } r) return;
        Active = null;
        r._left = true;
        r.EndGroup();
        r.Replay(r._now.Frame, whole: true);
        r.Flush();
        // The clip the drawing code believes in goes on for what it draws now.
        if (r._clipped) Raylib_cs.Raylib.BeginScissorMode(r._clip.X0, r._clip.Y0, r._clip.Width, r._clip.Height);
        else if (r._rScissor is not null) Raylib_cs.Raylib.EndScissorMode();
        r._rScissor = null;
        r._keptValid = false;
        r._now.Complete = false;
        (r._now, r._last) = (r._last, r._now);
    }

    /// <summary>Draws the recorded frame (before raylib's EndDrawing): over the kept picture where it can, else whole.</summary>
    public void EndFrame()
    {
        LastComposed = false;
        if (Active != this)
        {
            // Left or not recorded: a left frame's record is not whole, so the next one is drawn whole.
            if (_left) _last.Complete = false;
            return;
        }
        Active = null;
        EndGroup();
        bool comparable = _last.Complete && _last.Width == _now.Width && _last.Height == _now.Height;
        _tiles.Reset(_now.Width, _now.Height);
        if (comparable) FrameDiff.Mark(_last, _now, _tiles);
        bool few = comparable && _tiles.Share <= MaxDirtyShare;
        if (few && _keptValid && !_copiedOut && _keptEpoch == s_textureEpoch && _kept.Texture.Width == _now.Width && _kept.Texture.Height == _now.Height)
        {
            Compose();
        }
        else
        {
            Replay(_now.Frame, whole: true);
            Flush();
            EndReplayScissor();
            _keptValid = few && KeepWindow();
            // Making the kept picture and filling it the first time costs most of a frame: that is paid with the first
            // frame drawn whole, so the frame that first keeps the window (the last of the menu's fade-in) runs on time.
            if (!few && _kept.Id == 0) KeepWindow();
        }
        _now.Complete = true;
        (_now, _last) = (_last, _now);
    }

    private void Compose()
    {
        LastComposed = true;
        _tiles.ToRects(_rects);
        DirtyTiles.Coarsen(_rects, MaxRects);
        long drawn = 0;
        // The rectangles are drawn in the window itself, not in the kept picture: drawn into a texture, the soft edges
        // of a few shapes come out one step of colour apart. The changed part goes back to the kept picture in one
        // copy of the box around it all.
        Blit(_kept.Id, 0, ToGl(_now.Frame));
        ResetDraw();
        var changed = default(PixelBox);
        for (int k = 0; k < _rects.Count; k++)
        {
            var r = _rects[k];
            Replay(r, whole: false);
            drawn += r.Area;
            changed = k == 0 ? r : DirtyTiles.Union(changed, r);
        }
        Flush();
        EndReplayScissor();
        if (!changed.IsEmpty) Blit(0, _kept.Id, ToGl(changed));
        LastDrawnPixels = drawn;
    }

    /// <summary>Copies the whole window into the kept picture (made or remade at the window's size). Returns false when no texture could be made.</summary>
    private bool KeepWindow()
    {
        if (_kept.Id == 0 || _kept.Texture.Width != _now.Width || _kept.Texture.Height != _now.Height)
        {
            if (_kept.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_kept);
            _kept = Raylib_cs.Raylib.LoadRenderTexture(_now.Width, _now.Height);
            if (_kept.Id == 0) return false;
        }
        Blit(0, _kept.Id, ToGl(_now.Frame));
        _keptEpoch = s_textureEpoch;
        return true;
    }

    /// <summary>
    /// Draws the recorded steps that touch <paramref name="area"/>, each clipped to it as well as to its own clip; a
    /// <paramref name="whole"/> replay draws every step with its own clip only (the copies out included).
    /// </summary>
    private void Replay(PixelBox area, bool whole)
    {
        var f = _now;
        for (int i = 0; i < f.Count; i++)
        {
            ref readonly var g = ref f[i];
            if (g.Kind == RecordedKind.CopyOut)
            {
                if (whole) BlitClipped(0, g.Texture, g.Clipped ? g.Box.Intersect(g.Clip) : g.Box);
                continue;
            }
            if (!whole && !g.Box.Overlaps(area)) continue;
            PixelBox? clip = whole ? (g.Clipped ? g.Clip : null) : (g.Clipped ? g.Clip.Intersect(area) : area);
            switch (g.Kind)
            {
                case RecordedKind.Geometry:
                    SetScissor(clip);
                    if (whole) Draw(f, in g);
                    else DrawInside(f, in g, area);
                    break;
                case RecordedKind.Clear:
                    Flush();
                    SetScissor(clip);
                    Raylib_cs.Raylib.ClearBackground(Unpack(g.Color));
                    break;
                case RecordedKind.CopyIn when whole:
                    BlitClipped(g.Texture, 0, clip is { } c ? g.Box.Intersect(c) : g.Box);
                    break;
                case RecordedKind.CopyIn:
                    SetScissor(clip);
                    DrawCopy(in g, clip is { } d ? g.Box.Intersect(d) : g.Box);
                    break;
            }
        }
    }

    /// <summary>A copy of whole pixels outside any scissor (a scissor would turn the copy into a slower draw).</summary>
    private void BlitClipped(uint from, uint to, PixelBox box)
    {
        if (box.IsEmpty) return;
        Flush();
        EndReplayScissor();
        Blit(from, to, ToGl(box));
    }

    /// <summary>
    /// A copy into part of the window drawn as a quad of the kept picture's texture, texel for pixel (nearest
    /// sampling at the pixels' centres) and without blending (the window's alpha is not always whole): the same pixels
    /// as the copy, without the copy's flush of everything drawn so far, which a frame drawn in several rectangles
    /// would pay once for each.
    /// </summary>
    private void DrawCopy(in RecordedGroup g, PixelBox box)
    {
        if (box.IsEmpty) return;
        float w = _now.Width, h = _now.Height;
        float u0 = box.X0 / w, u1 = box.X1 / w, v0 = 1f - box.Y0 / h, v1 = 1f - box.Y1 / h;
        const uint white = 0xFFFFFFFF;
        Span<RecordedVertex> quad =
        [
            new() { X = box.X0, Y = box.Y0, U = u0, V = v0, Color = white },
            new() { X = box.X0, Y = box.Y1, U = u0, V = v1, Color = white },
            new() { X = box.X1, Y = box.Y1, U = u1, V = v1, Color = white },
            new() { X = box.X1, Y = box.Y0, U = u1, V = v0, Color = white },
        ];
        Flush();
        Raylib_cs.Rlgl.DisableColorBlend();
        Send(quad, Quads, g.Source);
        Flush();
        Raylib_cs.Rlgl.EnableColorBlend();
    }

    private void Draw(RecordedFrame f, in RecordedGroup g) => Send(f.VerticesOf(in g), g.Mode, g.Texture);

    /// <summary>
    /// Draws the primitives of a step that can touch <paramref name="area"/> (the scissor keeps them inside it): the
    /// others leave no pixel there, and a big mesh that reaches a changed tile with a corner is not sent whole.
    /// </summary>
    private void DrawInside(RecordedFrame f, in RecordedGroup g, PixelBox area)
    {
        var vertices = f.VerticesOf(in g);
        int corners = RecordedFrame.CornersOf(g.Mode);
        if (corners == 0 || vertices.Length % corners != 0 || g.Box.Intersect(area) == g.Box)
        {
            Send(vertices, g.Mode, g.Texture);
            return;
        }
        // Runs of primitives that touch the area go together.
        int start = -1;
        for (int k = 0; k <= vertices.Length; k += corners)
        {
            bool inside = k < vertices.Length && RecordedFrame.PrimitiveBox(vertices, k, corners).Overlaps(area);
            if (inside && start < 0) start = k;
            else if (!inside && start >= 0)
            {
                Send(vertices[start..k], g.Mode, g.Texture);
                start = -1;
            }
        }
    }

    private void Send(ReadOnlySpan<RecordedVertex> vertices, int mode, uint texture)
    {
        if (Raylib_cs.Rlgl.CheckRenderBatchLimit(vertices.Length)) _rCount = 0;
        Prepare(mode, texture);
        bool textured = texture != _white;
        Raylib_cs.Rlgl.Begin(mode);
        for (int k = 0; k < vertices.Length; k++)
        {
            ref readonly var v = ref vertices[k];
            if (!_rHaveColor || v.Color != _rColor)
            {
                Raylib_cs.Rlgl.Color4ub((byte)v.Color, (byte)(v.Color >> 8), (byte)(v.Color >> 16), (byte)(v.Color >> 24));
                _rColor = v.Color;
                _rHaveColor = true;
            }
            if (textured) Raylib_cs.Rlgl.TexCoord2f(v.U, v.V);
            Raylib_cs.Rlgl.Vertex2f(v.X, v.Y);
        }
        Raylib_cs.Rlgl.End();
        _rCount += vertices.Length;
    }

    /// <summary>
    /// Makes rlgl's current draw one of <paramref name="mode"/> with <paramref name="texture"/>. rlgl gives a new draw
    /// the default texture when the mode changes, and a new draw in quads mode when the texture changes on a draw that
    /// has vertices; the steps below reach any pair from any state.
    /// </summary>
    private void Prepare(int mode, uint texture)
    {
        if (_rMode == mode && _rTexture == texture) return;
        if (_rMode != mode)
        {
            Raylib_cs.Rlgl.Begin(mode);
            Raylib_cs.Rlgl.End();
            if (_rCount > 0) _rCount = 0;
            _rMode = mode;
            _rTexture = _white;
        }
        if (_rTexture == texture) return;
        if (_rCount > 0 && mode != Quads)
        {
            Flush();
            Raylib_cs.Rlgl.Begin(mode);
            Raylib_cs.Rlgl.End();
            _rMode = mode;
            if (_rTexture == texture) return;
        }
        Raylib_cs.Rlgl.SetTexture(texture);
        _rTexture = texture;
        _rCount = 0;
    }

    /// <summary>Sends rlgl's batch; its next draw is in quads mode with the default texture.</summary>
    private void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        ResetDraw();
    }

    private void ResetDraw()
    {
        _rMode = Quads;
        _rTexture = _white;
        _rCount = 0;
    }

    private void SetScissor(PixelBox? box)
    {
        if (box == _rScissor) return;
        // Both send rlgl's batch first.
        if (box is { } b) Raylib_cs.Raylib.BeginScissorMode(b.X0, b.Y0, Math.Max(0, b.Width), Math.Max(0, b.Height));
        else Raylib_cs.Raylib.EndScissorMode();
        ResetDraw();
        _rScissor = box;
    }

    private void EndReplayScissor() => SetScissor(null);

    private void EndGroup()
    {
        if (_groupFirst < 0) return;
        int first = _groupFirst, count = _now.VertexCount - first;
        _groupFirst = -1;
        if (count <= 0) return;
        var box = PixelBox.Around(_minX, _minY, _maxX, _maxY).Intersect(_clipped ? _clip : _now.Frame);
        _now.AddGroup(new RecordedGroup { Kind = RecordedKind.Geometry, Mode = _mode, Texture = _texture, First = first, Count = count, Box = box, Clip = _clip, Clipped = _clipped });
    }

    // ---- the rlgl calls of the drawing code, while recording (see Rlgl) ----

    internal void Begin(int mode)
    {
        EndGroup();
        _mode = mode;
        _groupFirst = _now.VertexCount;
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
    }

    internal void End() => EndGroup();

    internal void SetTexture(uint id)
    {
        // As rlgl: 0 leaves the texture as it is.
        if (id != 0) _texture = id;
    }

    internal void Color4ub(byte r, byte g, byte b, byte a) => _color = Pack(r, g, b, a);

    internal void TexCoord2f(float u, float v)
    {
        _u = u;
        _v = v;
    }

    internal void Vertex2f(float x, float y)
    {
        // Comparisons, not Min and Max: a vertex that is not a number widens nothing.
        if (x < _minX) _minX = x;
        if (x > _maxX) _maxX = x;
        if (y < _minY) _minY = y;
        if (y > _maxY) _maxY = y;
        _now.AddVertex(new RecordedVertex { X = x, Y = y, U = _u, V = _v, Color = _color });
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    private static RColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private PixelBox FromGl((int X, int Y, int W, int H) a) => new(a.X, _now.Height - (a.Y + a.H), a.X + a.W, _now.Height - a.Y);

    private (int X, int Y, int W, int H) ToGl(PixelBox b) => (b.X0, _now.Height - b.Y1, b.Width, b.Height);

    /// <summary>Copies an area (origin bottom left) from framebuffer <paramref name="from"/> to <paramref name="to"/> (0 is the window) at the same place, pixel for pixel.</summary>
    private static void Blit(uint from, uint to, (int X, int Y, int W, int H) area)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        // rlgl hands these to glBlitFramebuffer as they are, which takes corners, not sizes.
        int x1 = area.X + area.W, y1 = area.Y + area.H;
        BlitFramebuffer(area.X, area.Y, x1, y1, area.X, area.Y, x1, y1, GlColorBufferBit);
        Raylib_cs.Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    public void Dispose()
    {
        if (Active == this) Active = null;
        if (_kept.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _keptValid = false;
    }
}
