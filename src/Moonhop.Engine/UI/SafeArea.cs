using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// Fits the rectangle of its object to the screen's safe area (<see cref="ScreenInfo.SafeArea"/>: the part free of notches and
/// system bars), clipped to the canvas. While enabled it drives the anchors (its position and size delta count as zero); the
/// parent rectangle should cover the whole canvas. Reads follow a changed safe area at once.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The safe area as anchors of the canvas; false when there is no canvas to relate it to.</summary>
    public bool TryGetAnchors(out Vector2 anchorMin, out Vector2 anchorMax)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null) { anchorMin = anchorMax = default; return false; }
        var area = canvas.PixelRect;
        var safe = Host.Screen.SafeArea;
        float w = Math.Max(1f, area.Width), h = Math.Max(1f, area.Height);
        anchorMin = Vector2.Clamp(new Vector2((safe.X - area.X) / w, (safe.Y - area.Y) / h), Vector2.Zero, Vector2.One);
        anchorMax = Vector2.Clamp(new Vector2((safe.XMax - area.X) / w, (safe.YMax - area.Y) / h), anchorMin, Vector2.One);
        return true;
    }

    protected override void OnEnable()
    {
        var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.SafeAreaDriver = this;
    }

    protected override void OnDisable()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.SafeAreaDriver == this) rect.SafeAreaDriver = null;
    }
}
