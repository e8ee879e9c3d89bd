using System.Numerics;

namespace Moonhop.Engine.UI;

/// <summary>What to lay a text out for. Sizes are design pixels.</summary>
public readonly struct TextLayoutRequest
{
    /// <summary>The font, as the backend identifies it (null: the default UI font).</summary>
    public object? Font { get; init; }

    /// <summary>Font size (em height) in design pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Bold weight.</summary>
    public bool Bold { get; init; }

    /// <summary>The label's rectangle size: the width wraps (when wrapping) and both place the lines by the alignment.</summary>
    public Vector2 Box { get; init; }

    /// <summary>Where the lines sit in the box.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>Whether to break lines at the box width.</summary>
    public TextWrapMode Wrap { get; init; }

    /// <summary>Line height multiplier (1 = the font's own line height).</summary>
    public float LineSpacing { get; init; }

    /// <summary>Most lines to produce; 0 for no limit.</summary>
    public int MaxLines { get; init; }
}
