using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.Scene;

/// <summary>
/// Keeps the splash's logo in sight while the first-run notice is shown: the notice's panel takes the bottom of the
/// column and the logo glides up into the room above it, smaller where the column is short (a 3:4 view), as the
/// notice fades in; where the logo clears the panel at home it stays there. Without the notice the logo stays where
/// its pack puts it. It sits on the logo's column canvas and places the logo (the "Logo" rectangle the splash drew there) each frame before the frame is drawn.
/// </summary>
public sealed class NoticeLogoPlacer : Component
{
    /// <summary>Height of the notice's panel and its distance from the column's bottom, in layout units.</summary>
    public const float PanelHeight = 640f, PanelBottom = 50f;

    // The logo's shapes and name reach from 350 below to 490 above the logo rectangle's centre.
    private const float LogoLow = -350f, LogoHigh = 490f, Gap = 40f;

    /// <summary>The notice; the logo moves as far as its fade has come.</summary>
    public CanvasGroup? notice;

    /// <summary>The notice's panel.</summary>
    public RectTransform? panel;

    private RectTransform? _column, _logo;

    protected override void LateUpdate()
    {
        _column ??= SceneObject.GetComponent<RectTransform>();
        _logo ??= Transform.Find("Logo")?.SceneObject.GetComponent<RectTransform>();
        if (_column is null || _logo is null || panel is null) return;
        float t = notice is { SceneObject.ActiveInHierarchy: true } ? Math.Clamp(notice.Alpha, 0f, 1f) : 0f;
        float h = _column.Size.Y;
        // The room between the panel's top and the column's top, in units from the column's centre.
        float low = -h * 0.5f + panel.AnchoredPosition.Y + panel.SizeDelta.Y + Gap, high = h * 0.5f - Gap;
        float s = Math.Clamp((high - low) / (LogoHigh - LogoLow), 0.2f, 1f);
        // The logo stays at home when it clears the panel there, else it moves as little as it must.
        float yLow = low - LogoLow * s, yHigh = high - LogoHigh * s;
        float y = yLow <= yHigh ? Math.Clamp(0f, yLow, yHigh) : (low + high) * 0.5f - (LogoLow + LogoHigh) * 0.5f * s;
        float scale = float.Lerp(1f, s, t);
        var k = new Vector3(scale, scale, 1f);
        if (_logo.Transform.LocalScale != k) _logo.Transform.LocalScale = k;
        var at = new Vector2(0f, float.Lerp(0f, y, t));
        if (_logo.AnchoredPosition != at) _logo.AnchoredPosition = at;
    }
}
