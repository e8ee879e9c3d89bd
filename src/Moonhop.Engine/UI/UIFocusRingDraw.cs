using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// The focus ring around the focused control: a rounded outline drawn inside <see cref="Rect"/>, in screen pixels (origin
/// bottom left, y up). Valid during the <see cref="IUIDrawSink.DrawFocusRing"/> call.
/// </summary>
public readonly struct UIFocusRingDraw
{
    /// <summary>The ring's outer rectangle in screen pixels.</summary>
    public PixelRect Rect { get; init; }

    /// <summary>Corner radius of the outer edge in screen pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Line width in screen pixels.</summary>
    public float Width { get; init; }

    /// <summary>Straight RGBA colour.</summary>
    public Vector4 Color { get; init; }

    /// <summary>The focused control (a stable key for backend caches).</summary>
    public Button Target { get; init; }
}
