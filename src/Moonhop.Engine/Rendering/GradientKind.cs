namespace Moonhop.Engine.Rendering;

/// <summary>How a shape's fill runs from <see cref="ShapeSprite.FillColor"/> to <see cref="ShapeSprite.GradientColor"/>.</summary>
public enum GradientKind
{
    /// <summary>Flat <see cref="ShapeSprite.FillColor"/>.</summary>
    None,
    /// <summary><see cref="ShapeSprite.FillColor"/> at the bottom edge to <see cref="ShapeSprite.GradientColor"/> at the top.</summary>
    Vertical,
    /// <summary><see cref="ShapeSprite.FillColor"/> at the centre to <see cref="ShapeSprite.GradientColor"/> at the rim.</summary>
    Radial,
}
