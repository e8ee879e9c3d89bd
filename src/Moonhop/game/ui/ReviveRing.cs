using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.UI;

/// <summary>
/// The revive offer as drawn: a round revive control inside a ring that empties from the top as the offer runs out,
/// over a dim track so the ring reads as a countdown from its first frame. Only the look lives here; whoever drives the
/// countdown sets <see cref="Image.FillAmount"/> of the returned ring (1 full, 0 empty).
/// </summary>
public static class ReviveRing
{
    /// <summary>Ring thickness as a share of the ring's diameter.</summary>
    public const float THICKNESS = 0.075f;

    /// <summary>The control's diameter as a share of the ring's.</summary>
    public const float BUTTON_SHARE = 0.76f;

    /// <summary>
    /// Builds the ring of <paramref name="diameter"/> design pixels centred at <paramref name="position"/> under
    /// <paramref name="parent"/>, with the revive control in it. Returns the countdown ring.
    /// </summary>
    public static Image Build(GameHost host, Transform parent, Vector2 position, float diameter, Action onClick, out Button button)
    {
        var root = At(host, parent, "ReviveRing", Centre, position, new Vector2(diameter));
        var track = Stretch(host, root.Transform, "Track");
        Shape(track, ShapeSprite.Ring(0.5f, THICKNESS, Color.White), Style.SecondaryOutline.WithAlpha(0.8f));
        var fillRect = Stretch(host, root.Transform, "Countdown");
        var fill = Shape(fillRect, ShapeSprite.Ring(0.5f, THICKNESS, Color.White), Style.Goal);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2; // from the top
        fill.FillClockwise = false;
        fill.FillAmount = 1f;

        float d = diameter * BUTTON_SHARE;
        var rect = At(host, root.Transform, "Revive", Centre, Vector2.Zero, new Vector2(d));
        var face = Shape(rect, ShapeSprite.Circle(0.5f, Color.White).WithOutline(Style.ButtonOutline, 0.03f), Style.ButtonBottom);
        face.RaycastTarget = true;
        var shine = At(host, rect.Transform, "Shine", Centre, new Vector2(0f, d * 0.2f), new Vector2(d * 0.78f, d * 0.42f));
        Shape(shine, ShapeSprite.Ellipse(new Vector2(1f, 0.54f), Color.White), Style.ButtonTop.WithAlpha(0.85f));
        // A heart: the frog gets another life.
        var icon = At(host, rect.Transform, "Icon", Centre, new Vector2(0f, d * 0.12f), new Vector2(d * 0.34f, d * 0.3f));
        Shape(icon, Heart(), Color.White);
        var caption = At(host, rect.Transform, "Caption", Centre, new Vector2(0f, -d * 0.22f), new Vector2(d * 0.9f, d * 0.26f));
        Label(caption, Terms.GameOver_revive, d * 0.19f, Style.ButtonText, TextAlignment.Center, outline: true);
        button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var pass = rect.SceneObject.AddComponent<RaycastWhileInteractable>();
        pass.button = button;
        pass.target = face;
        return fill;
    }

    private static Image Shape(RectTransform rect, ShapeSprite shape, Color color)
    {
        var image = Panel(rect, color);
        image.Sprite = shape;
        return image;
    }

    private static ShapeSprite Heart()
    {
        var pts = new Vector2[40];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.Tau * i / pts.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3f);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            pts[i] = new Vector2(x, y + 2f) / 34f;
        }
        Array.Reverse(pts); // counter-clockwise
        var heart = ShapeSprite.Polygon(pts, Color.White);
        heart.Size = Vector2.One;
        heart.Pivot = new Vector2(0.5f, 0.5f);
        return heart;
    }
}
