namespace Moonhop.Engine.Rendering;

/// <summary>Horizontal placement of a text around its origin; the text is centred vertically on the origin.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
