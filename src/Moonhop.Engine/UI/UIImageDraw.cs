using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// One image to draw, in screen pixels (origin bottom left, y up). The backend draws <see cref="Rect"/> turned by
/// <see cref="RotationDegrees"/> (counter-clockwise) around <see cref="Pivot"/>. Valid during the <see cref="IUIDrawSink.DrawImage"/> call.
/// </summary>
public readonly struct UIImageDraw
{
    /// <summary>The image component (a stable key for backend caches).</summary>
    public Image Source { get; init; }

    /// <summary>The rectangle before rotation, scale applied, in screen pixels.</summary>
    public PixelRect Rect { get; init; }

    /// <summary>The screen point the rectangle turns around.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Rotation in degrees, counter-clockwise; 0 for nearly all UI.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>Final straight RGBA colour: the image's colour × control tint, alpha × every canvas group above. Alpha is above 0.</summary>
    public Vector4 Color { get; init; }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get; init; }

    /// <summary>Slice borders in screen pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; init; }

    /// <summary>Fill direction of a filled image.</summary>
    public FillMethod FillMethod { get; init; }

    /// <summary>Fill amount, 0 to 1 (1 for images that are not filled).</summary>
    public float FillAmount { get; init; }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; init; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; init; }

    /// <summary>The sprite reference or id, or null for a flat rectangle.</summary>
    public object? Sprite { get; init; }
}
