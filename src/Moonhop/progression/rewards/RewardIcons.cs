using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Progression;

/// <summary>
/// The reward windows' pictures, drawn with shapes in the game's style: a coin, a jewel, a gift box for a random skin
/// (gold for a special one), a check mark and a burst of light. Each is a UI rectangle under the given parent.
/// </summary>
public static class RewardIcons
{
    /// <summary>A coin of <paramref name="size"/> design pixels.</summary>
    public static RectTransform Coin(GameHost host, Transform parent, string name, Vector2 position, float size)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        Shape(rect, ShapeSprite.Circle(size * 0.5f, Style.Coin).WithRadialGradient(Style.Coin, Style.CoinShade).WithOutline(Style.CoinOutline, size * 0.06f));
        var inner = At(host, rect.Transform, "Inner", Centre, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        Shape(inner, ShapeSprite.Ring(size * 0.28f, size * 0.05f, Style.CoinOutline.WithAlpha(0.45f)));
        return rect;
    }

    /// <summary>A cut jewel of <paramref name="size"/> design pixels.</summary>
    public static RectTransform Jewel(GameHost host, Transform parent, string name, Vector2 position, float size)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        ReadOnlySpan<Vector2> gem = [new(-0.5f, 0.18f), new(-0.28f, 0.4f), new(0.28f, 0.4f), new(0.5f, 0.18f), new(0f, -0.5f)];
        Shape(rect, Polygon(gem, Style.JewelShade).WithVerticalGradient(Style.JewelShade, Style.Jewel).WithOutline(Style.JewelOutline, 0.04f));
        var table = At(host, rect.Transform, "Table", Centre, new Vector2(0f, size * 0.24f), new Vector2(size * 0.46f, size * 0.1f));
        Shape(table, ShapeSprite.RoundedRect(new Vector2(1f, 0.3f), 0.1f, Color.White.WithAlpha(0.45f)));
        return rect;
    }

    /// <summary>A gift box holding a random skin; gold with a star for a special skin.</summary>
    public static RectTransform Gift(GameHost host, Transform parent, string name, Vector2 position, float size, bool special)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        var box = special ? Style.Coin : Style.GoalAlt;
        var ribbon = special ? Style.Hazard : Style.Jewel;
        var body = At(host, rect.Transform, "Box", Centre, new Vector2(0f, -size * 0.1f), new Vector2(size * 0.8f, size * 0.62f));
        Shape(body, ShapeSprite.RoundedRect(new Vector2(1f, 0.78f), 0.08f, box).WithOutline(Style.TextShadow, 0.05f));
        var lid = At(host, rect.Transform, "Lid", Centre, new Vector2(0f, size * 0.24f), new Vector2(size * 0.92f, size * 0.2f));
        Shape(lid, ShapeSprite.RoundedRect(new Vector2(1f, 0.22f), 0.05f, box.Shade(0.1f)).WithOutline(Style.TextShadow, 0.03f));
        var band = At(host, rect.Transform, "Ribbon", Centre, new Vector2(0f, -size * 0.02f), new Vector2(size * 0.16f, size * 0.74f));
        Shape(band, ShapeSprite.RoundedRect(new Vector2(0.2f, 1f), 0.03f, ribbon));
        var bow = At(host, rect.Transform, "Bow", Centre, new Vector2(0f, size * 0.4f), new Vector2(size * 0.34f, size * 0.34f));
        Shape(bow, special ? ShapeSprite.Star(5, 0.5f, 0.45f, Style.Goal).WithOutline(Style.CoinOutline, 0.05f) : ShapeSprite.Circle(0.5f, ribbon));
        return rect;
    }

    /// <summary>A green check mark, the sign of a collected step.</summary>
    public static RectTransform Check(GameHost host, Transform parent, string name, Vector2 position, float size)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        Shape(rect, ShapeSprite.Circle(0.5f, Style.Plant).WithOutline(Style.PlantShade, 0.06f));
        ReadOnlySpan<Vector2> tick = [new(-0.3f, 0.02f), new(-0.18f, 0.14f), new(-0.06f, 0.0f), new(0.24f, 0.3f), new(0.34f, 0.18f), new(-0.06f, -0.24f)];
        var mark = Stretch(host, rect.Transform, "Mark");
        Shape(mark, Polygon(tick, Color.White));
        return rect;
    }

    /// <summary>A soft burst of light rays of <paramref name="size"/>, drawn behind a reward.</summary>
    public static RectTransform Rays(GameHost host, Transform parent, string name, Vector2 position, float size, Color color)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        Shape(rect, ShapeSprite.Star(12, 0.5f, 0.18f, color));
        return rect;
    }

    /// <summary>
    /// A polygon through <paramref name="points"/> given around the rectangle's centre (from −0.5 to 0.5 of its size):
    /// the shape's bounds are stretched over the rectangle from their middle.
    /// </summary>
    public static ShapeSprite Polygon(ReadOnlySpan<Vector2> points, Color fill)
    {
        var sprite = ShapeSprite.Polygon(points, fill);
        sprite.Size = Vector2.One;
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        return sprite;
    }

    /// <summary>Puts <paramref name="sprite"/> on the rectangle as a picture that lets touches through.</summary>
    public static Image Shape(RectTransform rect, ShapeSprite sprite)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
