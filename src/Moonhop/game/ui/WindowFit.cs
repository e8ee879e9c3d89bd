using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.UI;

/// <summary>
/// Keeps a window whole inside the view, whatever the window's shape: the view is 1080 layout units wide and between
/// 1440 (a 3:4 view) and 2640 (9:22) tall, and a window laid out for the tall views would run off a short one. The
/// window's parts (its panel and the frame around it, centred on the same point) are scaled down together until the
/// window fits between the top margin and the banner's room at the bottom, and they sit in the middle of that band.
/// It sits on a rectangle stretched over the view (the window's backdrop) and measures that each frame before the
/// frame is drawn, reading the window's size from its first part, so a window that changes size (the game-over panel
/// without its revive offer) stays fitted.
/// </summary>
public sealed class WindowFit : Component
{
    /// <summary>The parts scaled and placed together; the first one's size is the window's.</summary>
    public List<RectTransform> parts = new();

    /// <summary>Layout units kept free around the window (the frame is included).</summary>
    public float margin = 30f;

    /// <summary>Extra width and height of the frame around the first part, in layout units.</summary>
    public float frame = 12f;

    private RectTransform? _area;

    /// <summary>The scale applied to the window now (1 when it fits as laid out).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => _area = SceneObject.GetComponent<RectTransform>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Fits the window to the view as it is now.</summary>
    public void Apply()
    {
        if (_area is null || parts.Count == 0) return;
        var view = _area.Size;
        var window = parts[0].SizeDelta + new Vector2(frame, frame);
        if (!(window.X > 0f && window.Y > 0f && view.X > 0f && view.Y > 0f)) return;
        float bottom = margin + BannerRoom(), top = margin;
        float s = MathF.Min(1f, MathF.Min((view.Y - top - bottom) / window.Y, (view.X - 2f * margin) / window.X));
        s = MathF.Max(s, 0.1f);
        Scale = s;
        var k = new Vector3(s, s, 1f);
        float y = (bottom - top) * 0.5f;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Transform.LocalScale != k) p.Transform.LocalScale = k;
            if (p.AnchoredPosition.Y != y) p.AnchoredPosition = new Vector2(p.AnchoredPosition.X, y);
        }
    }

    /// <summary>The height the bottom menu keeps for the banner, in layout units (0 without a banner).</summary>
    public static float BannerRoom() =>
        Services.CrossPlatformManager.Instance?.bannerHolder is { SceneObject.ActiveSelf: true } holder ? holder.SizeDelta.Y : 0f;
}
