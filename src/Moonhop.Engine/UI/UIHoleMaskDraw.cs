using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>One <see cref="HoleMask"/> to draw, in screen pixels (origin bottom left, y up). Valid during the <see cref="IUIDrawSink.DrawHoleMask"/> call.</summary>
public readonly struct UIHoleMaskDraw
{
    /// <summary>The mask component (a stable key for backend caches).</summary>
    public HoleMask Source { get; init; }

    /// <summary>The rectangle the mask covers, screen pixels (masks are never rotated).</summary>
    public PixelRect Rect { get; init; }

    /// <summary>Straight RGBA colour, alpha × every canvas group above.</summary>
    public Vector4 Color { get; init; }

    /// <summary>Centre of the hole, screen pixels.</summary>
    public Vector2 HoleCenter { get; init; }

    /// <summary>Radius of the clear part, screen pixels.</summary>
    public float HoleRadius { get; init; }

    /// <summary>Width of the soft edge, screen pixels.</summary>
    public float Feather { get; init; }
}
