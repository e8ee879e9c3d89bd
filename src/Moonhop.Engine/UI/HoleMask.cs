using System.Numerics;

namespace Moonhop.Engine.UI;

/// <summary>
/// A darkening panel with a round hole: its rectangle is filled with its colour except inside a circle, whose edge fades
/// over <see cref="FeatherDesignPixels"/>. The hole's centre is in the rectangle's own space (design pixels from its pivot),
/// so a lesson can keep it over a moving target. The window backend cuts the hole per pixel; a sink that does not know the
/// mask draws nothing for it.
/// </summary>
public sealed class HoleMask : Graphic
{
    /// <summary>Centre of the hole in the rectangle's own space, design pixels from its pivot.</summary>
    public Vector2 HoleCenter { get; set; }

    /// <summary>Radius of the fully clear part of the hole, design pixels.</summary>
    public float HoleRadiusDesignPixels { get; set; } = 160f;

    /// <summary>Width of the soft ring from clear to the full colour, design pixels.</summary>
    public float FeatherDesignPixels { get; set; } = 60f;

    protected internal override void Draw(IUIDrawSink sink, in UIRenderCommand command)
    {
        var color = GetDrawColor(command.InheritedAlpha);
        if (color.W <= 0f) return;
        command.GetPlacement(out var rect, out _, out _, out var scale);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float s = MathF.Max(scale.X, scale.Y);
        var draw = new UIHoleMaskDraw
        {
            Source = this,
            Rect = rect,
            Color = color,
            HoleCenter = Vector2.Transform(HoleCenter, command.LocalToScreen),
            HoleRadius = MathF.Max(0f, HoleRadiusDesignPixels) * s,
            Feather = MathF.Max(0f, FeatherDesignPixels) * s,
        };
        sink.DrawHoleMask(in draw);
    }

    /// <summary>
    /// Opacity of the mask at <paramref name="screenPoint"/> relative to its colour: 0 inside the hole, 1 beyond the feathered
    /// ring, a smooth step between (the curve the backend's shader uses).
    /// </summary>
    public static float Coverage(in UIHoleMaskDraw mask, Vector2 screenPoint)
    {
        float d = Vector2.Distance(screenPoint, mask.HoleCenter);
        if (mask.Feather <= 0f) return d < mask.HoleRadius ? 0f : 1f;
        float t = Math.Clamp((d - mask.HoleRadius) / mask.Feather, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
