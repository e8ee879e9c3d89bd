using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// The reward windows' pictures, drawn with shapes in the game's style: a coin, a jewel, a gift box for a random skin
/// (gold for a special one), a check mark, a burst of light, the moon and the frog's face. Each is a UI rectangle
/// under the given parent.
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

    /// <summary>The moon of <paramref name="size"/> design pixels: a soft glow, the disc with its shading and three craters.</summary>
    public static RectTransform Moon(GameHost host, Transform parent, string name, Vector2 position, float size)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        var glow = At(host, rect.Transform, "Glow", Centre, Vector2.Zero, new Vector2(size * 1.3f, size * 1.3f));
        Shape(glow, ShapeSprite.Circle(0.5f, Style.MoonGlow));
        var disc = Stretch(host, rect.Transform, "Disc");
        Shape(disc, ShapeSprite.Circle(0.5f, Style.MoonLight).WithRadialGradient(Style.MoonLight, Style.MoonShade));
        ReadOnlySpan<Vector3> craters = [new(-0.18f, 0.14f, 0.26f), new(0.2f, -0.04f, 0.18f), new(-0.04f, -0.24f, 0.14f)];
        foreach (var c in craters)
        {
            var crater = At(host, rect.Transform, "Crater", Centre, new Vector2(c.X, c.Y) * size, new Vector2(c.Z, c.Z) * size);
            Shape(crater, ShapeSprite.Circle(0.5f, Style.MoonCrater));
        }
        return rect;
    }

    /// <summary>
    /// The frog's face of <paramref name="size"/> design pixels in <paramref name="body"/>'s colour: the round head with
    /// its belly, two eyes on top (looking up, or closed as two lines when <paramref name="eyesClosed"/>), cheeks and mouth.
    /// </summary>
    public static RectTransform FrogFace(GameHost host, Transform parent, string name, Vector2 position, float size, Color body, bool eyesClosed = false)
    {
        var rect = At(host, parent, name, Centre, position, new Vector2(size, size));
        var t = rect.Transform;
        Part(host, t, "Head", new Vector2(0f, -0.1f), new Vector2(0.96f, 0.7f), ShapeSprite.Ellipse(Vector2.One, body).WithOutline(Style.FrogOutline, 0.05f), size);
        Part(host, t, "Belly", new Vector2(0f, -0.24f), new Vector2(0.56f, 0.34f), ShapeSprite.Ellipse(Vector2.One, Style.FrogBelly), size);
        foreach (float x in new[] { -0.24f, 0.24f })
        {
            Part(host, t, "Eye", new Vector2(x, 0.22f), new Vector2(0.34f, 0.34f), ShapeSprite.Circle(0.5f, body).WithOutline(Style.FrogOutline, 0.08f), size);
            if (eyesClosed)
                Part(host, t, "Lid", new Vector2(x, 0.22f), new Vector2(0.2f, 0.05f), ShapeSprite.Capsule(new Vector2(4f, 1f), Style.FrogOutline), size);
            else
            {
                Part(host, t, "White", new Vector2(x, 0.22f), new Vector2(0.24f, 0.24f), ShapeSprite.Circle(0.5f, Color.White), size);
                Part(host, t, "Pupil", new Vector2(x, 0.25f), new Vector2(0.12f, 0.12f), ShapeSprite.Circle(0.5f, Style.TextShadow), size);
            }
            Part(host, t, "Cheek", new Vector2(x * 1.45f, -0.12f), new Vector2(0.14f, 0.08f), ShapeSprite.Ellipse(Vector2.One, Style.FrogCheek), size);
        }
        Part(host, t, "Mouth", new Vector2(0f, -0.06f), new Vector2(0.26f, 0.05f), ShapeSprite.Capsule(new Vector2(5f, 1f), Style.FrogOutline), size);
        return rect;
    }

    private static void Part(GameHost host, Transform parent, string name, Vector2 at, Vector2 size, ShapeSprite sprite, float scale) =>
        Shape(At(host, parent, name, Centre, at * scale, size * scale), sprite);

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
