using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// A rectangle drawn with a sprite (or flat, without one) tinted by its colour: simple, nine-sliced, or filled (horizontal,
/// vertical, radial) by an amount. The sprite is an opaque reference or id that the window backend resolves; the engine only
/// passes it through. With <see cref="Graphic.RaycastTarget"/> and alpha 0 an image is an invisible blocking panel.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite: an id or handle the backend understands, or null for a flat rectangle.</summary>
    public object? Sprite { get; set; }

    /// <summary>Natural size of the sprite in design pixels, for <see cref="PreserveAspect"/> and <see cref="SetNativeSize"/>; zero when unknown.</summary>
    public Vector2 SpriteSize { get; set; }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Slice borders in design pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; set; }

    /// <summary>Direction of the fill of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Part shown of a filled image, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect (fitted inside the rectangle) for simple and filled images.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle's size to <see cref="SpriteSize"/> when it is known.</summary>
    public void SetNativeSize()
    {
        if (SpriteSize.X > 0 && SpriteSize.Y > 0) RectTransform.SizeDelta = SpriteSize;
    }

    protected internal override void Draw(IUIDrawSink sink, in UIRenderCommand command)
    {
        var color = GetDrawColor(command.InheritedAlpha);
        if (color.W <= 0f) return;
        if (Type == ImageType.Filled && _fillAmount <= 0f) return;
        command.GetPlacement(out var rect, out var pivot, out float rotation, out var scale);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (PreserveAspect && Type != ImageType.Sliced && SpriteSize.X > 0 && SpriteSize.Y > 0)
            rect = FitAspect(rect, SpriteSize.X / SpriteSize.Y, command.Pivot);
        var draw = new UIImageDraw
        {
            Source = this,
            Rect = rect,
            Pivot = pivot,
            RotationDegrees = rotation,
            Color = color,
            Type = Type,
            Border = new Vector4(Border.X * scale.X, Border.Y * scale.Y, Border.Z * scale.X, Border.W * scale.Y),
            FillMethod = FillMethod,
            FillAmount = Type == ImageType.Filled ? _fillAmount : 1f,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            Sprite = Sprite,
        };
        sink.DrawImage(in draw);
    }

    private static PixelRect FitAspect(PixelRect r, float aspect, Vector2 pivot)
    {
        float rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            float w = r.Height * aspect;
            return new PixelRect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new PixelRect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }
}
