using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Draws a rectangle of <see cref="Size"/> (centred on the object) with the backend's shader named by its own
/// <see cref="Material"/>; the shader sees texture coordinates 0..1 across the rectangle and the tint as its colour.
/// </summary>
public sealed class ShaderQuadRenderer : Renderer
{
    /// <summary>Size in the pass's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>This renderer's own material (not shared), or null to draw nothing.</summary>
    public ShaderMaterial? Material { get; set; }

    public override void Render(IRenderer renderer)
    {
        if (Material is not null) renderer.DrawShaderQuad(Material, WorldMatrix2D, Size, EffectiveTint);
    }
}
