namespace Moonhop.Engine.UI;

/// <summary>How a canvas turns design pixels into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend between matching the reference width and the reference height by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height, blended logarithmically).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The smaller of the two scales: the whole reference resolution always fits, extra room goes to the longer side.</summary>
    Expand = 1,

    /// <summary>One design pixel is one screen pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize = 2,
}
