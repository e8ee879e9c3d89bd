using System.Numerics;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text label. It has a colour (straight RGBA), may be a raycast target (a receiver
/// of presses, which also blocks presses to whatever is beneath), and carries the tint a control puts on it
/// (<see cref="StateTint"/>). It is drawn and hit only while its object is active and the component enabled.
/// </summary>
public abstract class Graphic : UIBehaviour, IAlphaTarget
{
    private Vector4 _stateTint = Vector4.One;

    /// <summary>The graphic's own colour (RGBA, 0..1); an image's colour tints its sprite.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Alpha of <see cref="Color"/>; fades drive it.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = UIColor.WithAlpha(Color, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f));
    }

    /// <summary>When true, presses on this graphic go to it (or to a handler above it) and never to what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a <see cref="Selectable"/> multiplies in for its current state (white when none).</summary>
    public Vector4 StateTint { get => _stateTint; internal set => _stateTint = value; }

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour it is drawn with: own colour × state tint, clamped, with the alpha of the groups above multiplied in.</summary>
    public Vector4 GetDrawColor(float inheritedAlpha)
    {
        var c = UIColor.Saturate(Color * _stateTint);
        c.W *= inheritedAlpha;
        return c;
    }

    /// <summary>True when <paramref name="screen"/> hits this graphic placed as in <paramref name="command"/>; the rectangle by default.</summary>
    public virtual bool Raycast(in UIRenderCommand command, Vector2 screen) =>
        RectTransform.Contains(command.LocalToScreen, command.Size, command.Pivot, screen);

    /// <summary>Sends this graphic to <paramref name="sink"/>, placed and coloured as in <paramref name="command"/>; nothing when invisible.</summary>
    protected internal abstract void Draw(IUIDrawSink sink, in UIRenderCommand command);
}
