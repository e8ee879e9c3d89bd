/*
 * Builds each currency icon as a small stack of tinted shapes. Coin and Jewel place an outlined
 * base rectangle at the given anchor, add centred children over it, and return the base, so moving
 * or hiding that one object takes the whole icon along. Shapes are made in white, and the tint
 * comes from the image that Shape puts on each rectangle.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Game.UI;

/// <summary>The coin and jewel as interface icons (shapes, like the stage's coin), sized in design pixels.</summary>
public static class CurrencyIcons
{
    /// <summary>A coin icon of <paramref name="size"/> pixels at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static RectTransform Coin(GameHost host, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rect = At(host, parent, "CoinIcon", anchor, position, new Vector2(size));
        Shape(rect, ShapeSprite.Circle(0.5f, Color.White).WithOutline(Style.CoinOutline, 0.06f), Style.CoinShade);
        // The layers shrink with the icon: at size 68 the face is about 49 across and the star
        // about 28.6.
        var face = At(host, rect.Transform, "Face", Centre, Vector2.Zero, new Vector2(size * 0.72f));
        Shape(face, ShapeSprite.Circle(0.5f, Color.White), Style.Coin);
        var star = At(host, rect.Transform, "Star", Centre, Vector2.Zero, new Vector2(size * 0.42f));
        Shape(star, ShapeSprite.Star(5, 0.5f, 0.48f, Color.White), Style.CoinShade);
        return rect;
    }

    /// <summary>A jewel icon (a cut gem) of <paramref name="size"/> pixels.</summary>
    public static RectTransform Jewel(GameHost host, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rect = At(host, parent, "JewelIcon", anchor, position, new Vector2(size));
        ReadOnlySpan<Vector2> gem = [new(0f, -0.5f), new(0.5f, 0.12f), new(0.3f, 0.42f), new(-0.3f, 0.42f), new(-0.5f, 0.12f)];
        Shape(rect, Centred(ShapeSprite.Polygon(gem, Color.White).WithOutline(Style.JewelOutline, 0.06f)), Style.JewelShade);
        ReadOnlySpan<Vector2> table = [new(0f, -0.36f), new(0.3f, 0.12f), new(0.16f, 0.32f), new(-0.16f, 0.32f), new(-0.3f, 0.12f)];
        // The facet's rectangle is as large as the gem's because its points are already drawn
        // smaller in the same unit square; scaling it down as well would shrink it twice.
        var top = At(host, rect.Transform, "Facet", Centre, Vector2.Zero, new Vector2(size));
        Shape(top, Centred(ShapeSprite.Polygon(table, Color.White)), Style.Jewel);
        return rect;
    }

    /// <summary>
    /// Gives both gem polygons the same unit size and middle pivot, so their points share one
    /// origin although they span different heights (the gem's run from -0.5 to 0.42).
    /// </summary>
    private static ShapeSprite Centred(ShapeSprite polygon)
    {
        polygon.Size = Vector2.One;
        polygon.Pivot = new Vector2(0.5f, 0.5f);
        return polygon;
    }

    private static void Shape(RectTransform rect, ShapeSprite shape, Color color)
    {
        var image = Panel(rect, color);
        image.Sprite = shape;
    }
}
