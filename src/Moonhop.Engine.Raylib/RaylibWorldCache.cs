using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Keeps the parts of the world pass that did not change from being drawn again, leaving the same pixels as drawing them.
/// <para>Guarantees: the window shows exactly what drawing every call of the pass would show. Assumes that a call with
/// the same item (mesh, text, texture or material) at the same version, the same transform to pixels, tint, size and
/// clip draws the same pixels, and that nothing changes an item during the pass after drawing it. Kept pictures are
/// used only while the view, its background, the blur and the bars' colour stay the same on a framebuffer of the same
/// size, and an unblurred view must lie on whole pixels.</para>
/// <para>How: every call of the pass is compared, as it comes, with the last frame's. When the pass has just drawn a
/// run of calls from its start that also began the last <see cref="MinSteadyFrames"/> frames (the sky, the far
/// background), the window's pixels
/// of the view are copied out into a texture; while later passes start with that run, the texture is copied back in
/// place of the background fill and the run's calls are not drawn. Under the blur, a pass that stayed the same as many frames has
/// its finished blurred image copied out; while the pass stays the same, that image is copied back and neither
/// the calls nor the two blur passes are drawn. A call that breaks the kept run repairs the picture first: the
/// background or the blur's scene texture is filled again and the calls so far are drawn after all. Every copy is a
/// framebuffer blit of whole pixels at the same place, without blending or filtering, so the pixels come back as the
/// window made them.</para>
/// <para>Data: this frame's and the last frame's calls, the calls of the kept run, and two render textures of the
/// framebuffer's size (the kept run, the blurred image), made on first use.</para>
/// </summary>
internal sealed class RaylibWorldCache : IDisposable
{
    /// <summary>
    /// Frames a run (or, blurred, the whole pass) must have stayed the same before it is kept: half a second, so the
    /// first copy (whose GL state the software rasteriser compiles on first use, some tens of milliseconds) does not
    /// fall into the splash's fade or a short stop, and a picture that changes again soon is not kept at all.
    /// </summary>
    public const int MinSteadyFrames = 30;

    /// <summary>What a recorded call draws.</summary>
    internal enum Op { Mesh, Text, Texture, ShaderQuad, PushClip, PopClip }

    /// <summary>One call of the world pass, with everything that decides its pixels.</summary>
    internal struct Draw
    {
        public Op Op;
        public object? Item;
        public int Version, Extra;
        public Matrix3x2 ToPixels;
        public EColor Tint;
        public Vector2 Size, Pivot;
        public bool FlipX;
        public PixelRect Clip;

        public readonly bool SameAs(in Draw o) =>
            Op == o.Op && ReferenceEquals(Item, o.Item) && Version == o.Version && Extra == o.Extra && ToPixels == o.ToPixels
            && Tint == o.Tint && Size == o.Size && Pivot == o.Pivot && FlipX == o.FlipX && Clip == o.Clip;
    }

    /// <summary>Draws the calls and fills of the pass for the cache: the renderer it belongs to.</summary>
    internal interface ISender
    {
        /// <summary>Draws <paramref name="draw"/> onto the current target.</summary>
        void Send(in Draw draw);

        /// <summary>Fills the view's rectangle with its background (unblurred pass).</summary>
        void FillBackground(in WorldView view);

        /// <summary>Switches drawing to the blur's scene texture, cleared to the view's background.</summary>
        void BeginBlurScene(in WorldView view);

        /// <summary>Ends drawing into the blur's scene texture and blurs it across into the blur's second texture.</summary>
        void BlurAcross();

        /// <summary>Blurs the second texture down onto the window inside the view.</summary>
        void BlurDown();
    }

    private enum Mode { Direct, Kept, BlurKept }

    private Draw[] _draws = new Draw[256], _last = new Draw[256], _kept = new Draw[256];
    private int _count, _lastCount, _keptCount, _lastRun, _matched, _runFrames, _stillFrames;
    private WorldView _view, _lastView;
    private float _blur, _lastBlur = -1f;
    private EColor _bars, _lastBars;
    private int _width, _height, _lastWidth, _lastHeight;
    private RenderTexture2D _keptTexture, _blurredTexture;
    private bool _blurredValid, _steady;
    // Which content each kept picture holds: a new number at every copy out (the frame recorder compares them).
    private int _keptGeneration, _blurredGeneration;
    private Mode _mode;
    private ISender _sender = null!;

    /// <summary>Calls left out of the last pass because a kept picture held them (diagnostics and tests).</summary>
    public int KeptCalls { get; private set; }

    /// <summary>True when the last blurred pass copied its kept blurred image instead of drawing.</summary>
    public bool BlurKept { get; private set; }

    /// <summary>
    /// Starts a pass. Returns true when the pass starts from a kept picture (already copied for an unblurred pass; for a
    /// blurred one, drawing waits until a call differs), false when the caller fills or clears as usual.
    /// </summary>
    public bool Begin(in WorldView view, float blurPixels, EColor bars, int width, int height, ISender sender)
    {
        _sender = sender;
        _count = 0;
        _matched = 0;
        _view = view;
        _blur = blurPixels;
        _bars = bars;
        _width = width;
        _height = height;
        KeptCalls = 0;
        BlurKept = false;
        _mode = Mode.Direct;
        _steady = width == _lastWidth && height == _lastHeight && bars == _lastBars && blurPixels == _lastBlur
            && view.ScreenRect == _lastView.ScreenRect && view.Background == _lastView.Background;
        if (!_steady)
        {
            _keptCount = 0;
            _blurredValid = false;
            _lastRun = 0;
            _runFrames = _stillFrames = 0;
            return false;
        }
        if (blurPixels > 0f)
        {
            if (!_blurredValid) return false;
            _mode = Mode.BlurKept;
            return true;
        }
        if (_keptCount == 0 || !OnWholePixels(view.ScreenRect)) return false;
        FrameRecorder.CopyIn(_keptTexture, _keptGeneration, ViewArea(view.ScreenRect));
        _mode = Mode.Kept;
        return true;
    }

    /// <summary>Takes the next call of the pass: draws it now, or leaves it to the kept picture that already holds it.</summary>
    public void Take(in Draw draw)
    {
        if (_count == _draws.Length)
        {
            Array.Resize(ref _draws, _count * 2);
            Array.Resize(ref _last, _draws.Length);
        }
        int index = _count;
        // The window holds the calls so far, and they began the last frames too: keep them.
        if (_mode == Mode.Direct && index == _lastRun && _matched == index && _runFrames >= MinSteadyFrames) KeepSoFar();
        _draws[_count++] = draw;
        if (_matched == index && index < _lastCount && draw.SameAs(in _last[index])) _matched++;
        switch (_mode)
        {
            case Mode.Kept when index >= _keptCount:
                // The whole kept run came again: the calls after it are drawn as usual.
                _mode = Mode.Direct;
                break;
            case Mode.Kept when draw.SameAs(in _kept[index]):
                KeptCalls++;
                return;
            case Mode.BlurKept when index < _lastCount && draw.SameAs(in _last[index]):
                KeptCalls++;
                return;
            case Mode.Kept or Mode.BlurKept:
                Repair(index);
                break;
        }
        _sender.Send(in draw);
    }

    /// <summary>
    /// The pass has left the kept picture before call <paramref name="index"/>: the picture the calls so far would have
    /// drawn is made again (they were the kept ones, so they are drawn from this frame's records).
    /// </summary>
    private void Repair(int index)
    {
        if (_mode == Mode.Kept)
        {
            _keptCount = 0;
            _sender.FillBackground(in _view);
        }
        else
        {
            _blurredValid = false;
            _sender.BeginBlurScene(in _view);
        }
        _mode = Mode.Direct;
        KeptCalls = 0;
        for (int i = 0; i < index; i++) _sender.Send(in _draws[i]);
    }

    /// <summary>Ends an unblurred pass (called inside the view's clip, after the last call).</summary>
    public void EndPlain()
    {
        if (_mode == Mode.Kept && _count < _keptCount) Repair(_count);
        if (_mode == Mode.Direct && _count == _lastRun && _matched == _count && _runFrames >= MinSteadyFrames) KeepSoFar();
        int run = _steady ? RunAtClipDepthZero(_matched) : 0;
        _runFrames = run > 0 && run == _lastRun ? _runFrames + 1 : 0;
        _lastRun = run;
        Remember();
    }

    /// <summary>
    /// Ends a blurred pass: leaves the kept blurred image (nothing was drawn), or blurs the scene texture across and
    /// down, and copies the result out when the pass stood still. Returns true when the kept image stood in.
    /// </summary>
    public bool EndBlurred()
    {
        if (_mode == Mode.BlurKept && _count < _lastCount) Repair(_count);
        if (_mode == Mode.BlurKept)
        {
            BlurKept = true;
            FrameRecorder.CopyIn(_blurredTexture, _blurredGeneration, BlurArea());
            Remember();
            return true;
        }
        _sender.BlurAcross();
        _sender.BlurDown();
        _stillFrames = _steady && _count == _lastCount && _matched == _count ? _stillFrames + 1 : 0;
        if (_stillFrames >= MinSteadyFrames)
        {
            // The pass has stood still: the blurred image is copied out, to stand in while the pass stays the same.
            Ensure(ref _blurredTexture, _width, _height);
            FrameRecorder.CopyOut(_blurredTexture.Id, BlurArea());
            _blurredGeneration++;
            _blurredValid = true;
        }
        Remember();
        return false;
    }

    /// <summary>Copies the view's pixels as the calls so far left them into the kept run's texture.</summary>
    private void KeepSoFar()
    {
        int run = RunAtClipDepthZero(_count);
        if (run == 0 || run != _count || !OnWholePixels(_view.ScreenRect)) return;
        Ensure(ref _keptTexture, _width, _height);
        FrameRecorder.CopyOut(_keptTexture.Id, ViewArea(_view.ScreenRect));
        _keptGeneration++;
        if (_kept.Length < run) _kept = new Draw[Math.Max(run, _kept.Length * 2)];
        Array.Copy(_draws, _kept, run);
        _keptCount = run;
    }

    /// <summary>The pixels the blur's vertical pass writes: its scissor rectangle (origin bottom left, as GL counts).</summary>
    private (int X, int Y, int W, int H) BlurArea()
    {
        var r = _view.ScreenRect;
        int top = (int)(_height - r.YMax), h = (int)MathF.Ceiling(r.Height);
        return ((int)r.X, _height - (top + h), (int)MathF.Ceiling(r.Width), h);
    }

    private static (int X, int Y, int W, int H) ViewArea(PixelRect r) => ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    private static bool OnWholePixels(PixelRect r) =>
        r.X == MathF.Floor(r.X) && r.Y == MathF.Floor(r.Y) && r.Width == MathF.Floor(r.Width) && r.Height == MathF.Floor(r.Height);

    /// <summary>The longest start of the first <paramref name="run"/> calls that closes every clip it opens.</summary>
    private int RunAtClipDepthZero(int run)
    {
        int depth = 0, best = 0;
        for (int i = 0; i < run; i++)
        {
            if (_draws[i].Op == Op.PushClip) depth++;
            else if (_draws[i].Op == Op.PopClip) depth--;
            if (depth == 0) best = i + 1;
        }
        return best;
    }

    private void Remember()
    {
        (_last, _draws) = (_draws, _last);
        _lastCount = _count;
        _count = 0;
        _lastView = _view;
        _lastBlur = _blur;
        _lastBars = _bars;
        _lastWidth = _width;
        _lastHeight = _height;
        // What was drawn two frames ago is no longer compared with: let its items go.
        Array.Clear(_draws);
    }

    /// <summary>Forgets every kept picture and the last frame's calls.</summary>
    public void Reset()
    {
        _lastCount = 0;
        _keptCount = 0;
        _lastRun = 0;
        _runFrames = _stillFrames = 0;
        _blurredValid = false;
        _lastWidth = _lastHeight = 0;
        Array.Clear(_last);
    }

    private static void Ensure(ref RenderTexture2D texture, int width, int height)
    {
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height) return;
        if (texture.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(texture);
        texture = Raylib_cs.Raylib.LoadRenderTexture(width, height);
    }

    public void Dispose()
    {
        if (_keptTexture.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_keptTexture);
        if (_blurredTexture.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_blurredTexture);
        _keptTexture = _blurredTexture = default;
    }
}
