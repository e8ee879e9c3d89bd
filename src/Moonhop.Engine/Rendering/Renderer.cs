using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Base of everything drawn from the scene. The <see cref="SceneRenderWalker"/> draws visible renderers sorted by
/// <see cref="SortingLayer"/>, then <see cref="OrderInLayer"/>, then hierarchy order (parents before children, siblings
/// in sibling order). Colours are multiplied by <see cref="Tint"/>, <see cref="Alpha"/> and the shared material's colour.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Coarse drawing order; lower layers draw first (behind).</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order inside the layer; lower draws first. Values are clamped to the 16-bit signed range when sorting.</summary>
    public int OrderInLayer { get; set; }

    /// <summary>Per-renderer colour multiplied into everything drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Opacity multiplier in [0, 1] (fades tween this).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Shown or hidden without deactivating the object (the object keeps ticking).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>A colour shared with other renderers (stage palettes recolour these), or null.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Pass that draws this renderer.</summary>
    public RenderSpace Space { get; set; } = RenderSpace.World;

    /// <summary>True when the walker should draw this renderer this frame.</summary>
    public bool IsVisible => Visible && Alpha > 0f && IsActiveAndEnabled;

    /// <summary>The tint with the material colour and <see cref="Alpha"/> folded in.</summary>
    public Color EffectiveTint
    {
        get
        {
            var c = SharedMaterial is null ? Tint : Tint * SharedMaterial.Color;
            return c.WithAlpha(c.A * Math.Clamp(Alpha, 0f, 1f));
        }
    }

    /// <summary>Local-to-world transform of the object as a 2D affine map (z is dropped, as an orthographic view does).</summary>
    public Matrix3x2 WorldMatrix2D => RenderMath.To2D(Transform.LocalToWorld);

    /// <summary>Issues this renderer's draw calls; called by the walker inside the renderer's pass.</summary>
    public abstract void Render(IRenderer renderer);

    /// <inheritdoc/>
    internal override bool RestoreFrom(Component template, CloneMap map)
    {
        var t = (Renderer)template;
        RestoreEnabledFrom(t);
        SortingLayer = t.SortingLayer;
        OrderInLayer = t.OrderInLayer;
        Tint = t.Tint;
        Alpha = t.Alpha;
        Visible = t.Visible;
        SharedMaterial = t.SharedMaterial;
        Space = t.Space;
        return RestoreOwnFrom(t);
    }

    /// <summary>Resets what the renderer type adds; false when it cannot be reset in place.</summary>
    private protected virtual bool RestoreOwnFrom(Renderer template) => false;
}
