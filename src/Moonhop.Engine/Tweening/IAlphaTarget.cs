namespace Moonhop.Engine.Tweening;

/// <summary>Anything with an opacity that tweens and animation clips can fade: canvas groups, images, sprite renderers, texts.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
