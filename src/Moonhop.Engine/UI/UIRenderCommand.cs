using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// One entry of a <see cref="UIRenderList"/>: a graphic with everything inherited from above it (alpha, interaction, clipping)
/// and its resolved frame, or a canvas or clip boundary. Valid until the list is rebuilt.
/// </summary>
public struct UIRenderCommand
{
    /// <summary>What the entry is.</summary>
    public UIRenderCommandKind Kind;

    /// <summary>The graphic (for <see cref="UIRenderCommandKind.Graphic"/>).</summary>
    public Graphic? Graphic;

    /// <summary>The canvas the entry belongs to.</summary>
    public Canvas Canvas;

    /// <summary>Product of the canvas-group alphas above the graphic (its own colour not included).</summary>
    public float InheritedAlpha;

    /// <summary>False when a canvas group above switches interaction off.</summary>
    public bool Interactable;

    /// <summary>False when a canvas group above lets input pass through.</summary>
    public bool BlocksRaycasts;

    /// <summary>True when the canvas's raycaster is present and enabled.</summary>
    public bool CanvasReceivesInput;

    /// <summary>True when a mask clips the entry; <see cref="Clip"/> is then the screen rectangle it may touch.</summary>
    public bool HasClip;

    /// <summary>Clip rectangle in screen pixels (for graphics under a mask, and for <see cref="UIRenderCommandKind.PushClip"/>).</summary>
    public PixelRect Clip;

    /// <summary>Position of the graphic in its canvas's draw order, from 0.</summary>
    public int Depth;

    /// <summary>From the rectangle's own space (design pixels, pivot at the origin) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen;

    /// <summary>Rectangle size in design pixels.</summary>
    public Vector2 Size;

    /// <summary>Rectangle pivot (fractions of the size).</summary>
    public Vector2 Pivot;

    /// <summary>
    /// The placement on the screen: the unrotated rectangle in screen pixels (scale applied), the screen point it turns around,
    /// its rotation in degrees (counter-clockwise) and its scale in screen pixels per design pixel on each axis.
    /// </summary>
    public readonly void GetPlacement(out PixelRect rect, out Vector2 pivotPoint, out float rotationDegrees, out Vector2 scale)
    {
        var m = LocalToScreen;
        pivotPoint = new Vector2(m.M31, m.M32);
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        rotationDegrees = m.M12 == 0f ? 0f : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var sizePx = Size * scale;
        rect = new PixelRect(pivotPoint.X - Pivot.X * sizePx.X, pivotPoint.Y - Pivot.Y * sizePx.Y, sizePx.X, sizePx.Y);
    }
}
