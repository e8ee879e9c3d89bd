namespace Moonhop.Engine.UI;

/// <summary>Where a label's lines sit inside its rectangle: row (top, middle, bottom) and column (left, centre, right).</summary>
public enum TextAlignment
{
    /// <summary>Top row, left-aligned.</summary>
    TopLeft = 0,

    /// <summary>Top row, centred.</summary>
    TopCenter = 1,

    /// <summary>Top row, right-aligned.</summary>
    TopRight = 2,

    /// <summary>Vertically centred, left-aligned.</summary>
    MiddleLeft = 3,

    /// <summary>Centred both ways.</summary>
    Center = 4,

    /// <summary>Vertically centred, right-aligned.</summary>
    MiddleRight = 5,

    /// <summary>Bottom row, left-aligned.</summary>
    BottomLeft = 6,

    /// <summary>Bottom row, centred.</summary>
    BottomCenter = 7,

    /// <summary>Bottom row, right-aligned.</summary>
    BottomRight = 8,
}
