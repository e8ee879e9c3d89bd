using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Draws a sprite: a <see cref="ShapeSprite"/> or a <see cref="TextureRef"/> (the shape wins when both are set).
/// Shapes and textures are assets that copies of a template share; per-object colour goes in <see cref="Renderer.Tint"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The procedural shape drawn, or null.</summary>
    public ShapeSprite? Shape { get; set; }

    /// <summary>The texture drawn when no shape is set, or null.</summary>
    public TextureRef? Texture { get; set; }

    /// <summary>Size of a texture sprite in the pass's units.</summary>
    public Vector2 TextureSize { get; set; } = Vector2.One;

    /// <summary>Point of a texture sprite placed at the origin (0..1).</summary>
    public Vector2 TexturePivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    private protected override bool RestoreOwnFrom(Renderer template)
    {
        var t = (SpriteRenderer)template;
        Shape = t.Shape;
        Texture = t.Texture;
        TextureSize = t.TextureSize;
        TexturePivot = t.TexturePivot;
        FlipX = t.FlipX;
        return true;
    }

    public override void Render(IRenderer renderer)
    {
        var m = WorldMatrix2D;
        if (FlipX) m = Matrix3x2.CreateScale(-1f, 1f) * m;
        if (Shape is not null) renderer.DrawShape(Shape, m, EffectiveTint);
        else if (Texture is not null) renderer.DrawTexture(Texture, m, TextureSize, TexturePivot, EffectiveTint, false);
    }
}
