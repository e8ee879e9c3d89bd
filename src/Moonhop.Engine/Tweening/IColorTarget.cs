using System.Numerics;

namespace Moonhop.Engine.Tweening;

/// <summary>Anything with a tint colour that tweens and animation clips can change: images, sprite renderers, texts.</summary>
public interface IColorTarget
{
    /// <summary>Colour as (red, green, blue, alpha), each in [0, 1].</summary>
    Vector4 Color { get; set; }
}
