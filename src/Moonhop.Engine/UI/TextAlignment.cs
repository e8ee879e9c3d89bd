namespace Moonhop.Engine.UI;

/// <summary>Where a label's lines sit inside its rectangle, horizontally and vertically.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    Center = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
