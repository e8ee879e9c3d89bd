using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the screen (overlay) or a camera's viewport, and scales the design resolution
/// (1080 × 1920 by default) to it, so children lay out in design pixels whatever the window's size. Canvases are drawn and
/// hit-tested by ascending <see cref="SortOrder"/> (later-enabled canvases on top among equals), each tree in hierarchy order
/// with later siblings on top. A canvas is always a layout root, also when placed under another canvas; a canvas below another
/// is drawn as its own canvas, not as part of the parent's tree.
/// <para>Adding a canvas adds a <see cref="RectTransform"/> and a <see cref="GraphicRaycaster"/> when the object has none.</para>
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>Screen overlay or camera space.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas; null uses <see cref="OrthographicCamera.Main"/>, and without one the whole screen.</summary>
    public OrthographicCamera? WorldCamera { get; set; }

    /// <summary>Draw and hit-test order among canvases: higher is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAttached) UISystem.For(Host).MarkCanvasOrderDirty();
        }
    }

    /// <summary>Size of the design the UI is laid out for, in design pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(Viewport.DesignWidth, Viewport.DesignHeight);

    /// <summary>How design pixels map to screen pixels.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the reference width, 1 the reference height; values between blend (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per design pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Order in which this canvas was enabled; breaks ties of <see cref="SortOrder"/>.</summary>
    internal long EnableSequence;

    /// <summary>The screen rectangle the canvas covers, in pixels (origin bottom left): the screen, or the camera's viewport.</summary>
    public PixelRect PixelRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceCamera)
            {
                var cam = WorldCamera ?? OrthographicCamera.Main;
                if (cam is { IsAttached: true, IsDestroyed: false }) return cam.PixelRect;
            }
            var s = Host.Screen;
            if (!(MinAspect > 0f) && float.IsPositiveInfinity(MaxAspect)) return new PixelRect(0, 0, s.Width, s.Height);
            return Viewport.Fit(s.Width, s.Height, MinAspect, MaxAspect);
        }
    }

    /// <summary>
    /// Narrowest and widest shape (width / height) of the rectangle a screen-overlay canvas covers: the largest such
    /// rectangle centred on the screen, so a canvas can keep to the same column as a camera's view. By default the
    /// whole screen. A screen-space-camera canvas follows its camera's rectangle instead.
    /// </summary>
    public float MinAspect { get; set; }

    /// <inheritdoc cref="MinAspect"/>
    public float MaxAspect { get; set; } = float.PositiveInfinity;

    /// <summary>Screen pixels per design pixel for the current <see cref="PixelRect"/>; always finite and above 0.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = PixelRect;
            float refW = Math.Max(1f, ReferenceResolution.X), refH = Math.Max(1f, ReferenceResolution.Y);
            float w = Math.Max(1f, r.Width), h = Math.Max(1f, r.Height);
            float scale = ScaleMode switch
            {
                CanvasScaleMode.Expand => Math.Min(w / refW, h / refH),
                CanvasScaleMode.ConstantPixelSize => ConstantScale,
                _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w / refW), MathF.Log2(h / refH), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            };
            return float.IsFinite(scale) && scale > 1e-4f ? scale : 1e-4f;
        }
    }

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas's raycaster, or null when it has none (then nothing on it receives input).</summary>
    public GraphicRaycaster? Raycaster => SceneObject.GetComponent<GraphicRaycaster>();

    /// <summary>Size of the canvas in design pixels (the screen rectangle divided by the scale).</summary>
    public Vector2 SizeDesignPixels
    {
        get { var r = PixelRect; float s = ScaleFactor; return new Vector2(r.Width / s, r.Height / s); }
    }

    /// <summary>The root frame: design pixels relative to the canvas pivot, to screen pixels.</summary>
    internal void GetRootFrame(Vector2 pivot, out Matrix3x2 localToScreen, out Vector2 size)
    {
        var r = PixelRect;
        float s = ScaleFactor;
        size = new Vector2(r.Width / s, r.Height / s);
        localToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.X + pivot.X * r.Width, r.Y + pivot.Y * r.Height);
    }

    protected override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        if (SceneObject.GetComponent<GraphicRaycaster>() is null) SceneObject.AddComponent<GraphicRaycaster>();
    }

    protected override void OnEnable() => UISystem.For(Host).AddCanvas(this);

    protected override void OnDisable() => UISystem.For(Host).RemoveCanvas(this);
}
