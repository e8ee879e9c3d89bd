using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// One text label to draw. <see cref="Layout"/> holds its lines in design pixels relative to the box's top-left corner;
/// multiply by <see cref="Scale"/> and place from the top-left of <see cref="Rect"/> (screen pixels, origin bottom left, y up),
/// turned by <see cref="RotationDegrees"/> around <see cref="Pivot"/>. The characters are <see cref="Text"/>; they change only
/// when <see cref="TextVersion"/> does, so a backend keeps encoded glyph strings keyed by (<see cref="Source"/>,
/// <see cref="TextVersion"/>). Valid during the <see cref="IUIDrawSink.DrawText"/> call.
/// </summary>
public readonly struct UITextDraw
{
    /// <summary>The label (a stable key for backend caches).</summary>
    public TextLabel Source { get; init; }

    /// <summary>Changes whenever the characters change.</summary>
    public int TextVersion { get; init; }

    /// <summary>The characters shown (a view of the label's own buffer).</summary>
    public ReadOnlyMemory<char> Text { get; init; }

    /// <summary>Lines and runs in design pixels.</summary>
    public TextLayoutResult Layout { get; init; }

    /// <summary>The label's box before rotation, in screen pixels.</summary>
    public PixelRect Rect { get; init; }

    /// <summary>The screen point the box turns around.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>Screen pixels per design pixel on each axis.</summary>
    public Vector2 Scale { get; init; }

    /// <summary>Font size in screen pixels (the laid-out size × the vertical scale).</summary>
    public float FontSizePixels { get; init; }

    /// <summary>Distance between line tops in screen pixels.</summary>
    public float LineHeightPixels { get; init; }

    /// <summary>The font as the backend identifies it (null: the default UI font).</summary>
    public object? Font { get; init; }

    /// <summary>Final straight RGBA colour, groups' alpha included; alpha is above 0.</summary>
    public Vector4 Color { get; init; }

    /// <summary>The label's alignment (already applied to the lines' positions).</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>Bold weight.</summary>
    public bool Bold { get; init; }

    /// <summary>Whether to draw an outline around the glyphs.</summary>
    public bool Outline { get; init; }

    /// <summary>Outline colour, groups' alpha included.</summary>
    public Vector4 OutlineColor { get; init; }

    /// <summary>Outline thickness in screen pixels.</summary>
    public float OutlineWidthPixels { get; init; }
}
