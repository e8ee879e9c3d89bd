namespace Moonhop.Engine.Rendering;

/// <summary>The outlines a <see cref="ShapeSprite"/> can take.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle with rounded corners (<see cref="ShapeSprite.CornerRadius"/>; 0 gives sharp corners).</summary>
    RoundedRect,
    /// <summary>An ellipse filling <see cref="ShapeSprite.Size"/> (a circle when width equals height).</summary>
    Ellipse,
    /// <summary>A rectangle whose short sides are half circles.</summary>
    Capsule,
    /// <summary>A polygon through <see cref="ShapeSprite.Points"/>, which must be star-shaped around their centroid.</summary>
    Polygon,
    /// <summary>A star with <see cref="ShapeSprite.StarPoints"/> tips inside <see cref="ShapeSprite.Size"/>.</summary>
    Star,
    /// <summary>A ring or arc band (<see cref="ShapeSprite.RingThickness"/>, <see cref="ShapeSprite.ArcStartDegrees"/>, <see cref="ShapeSprite.ArcSweepDegrees"/>).</summary>
    Ring,
}
