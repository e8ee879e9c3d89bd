using System.Numerics;
using Moonhop.Engine.Rendering;

namespace Moonhop.Game.Look;

/// <summary>
/// Shapes that interface images draw as their sprite (stretched over the image's rectangle): the coin and jewel of
/// prices and the fly effect, the star of the selected mark, and the loading arc. Made once and shared.
/// </summary>
public static class UiIcons
{
    /// <summary>A gold coin with a rim and a shine.</summary>
    public static readonly ShapeSprite Coin =
        ShapeSprite.Circle(0.5f, Style.Coin).WithRadialGradient(Style.Coin, Style.CoinShade).WithOutline(Style.CoinOutline, 0.08f);

    /// <summary>A cut gem; its points span −0.5 to 0.5 and its pivot is the middle, so an image centres it.</summary>
    public static readonly ShapeSprite Jewel = MakeJewel();

    private static ShapeSprite MakeJewel()
    {
        var gem = ShapeSprite.Polygon([new(-0.5f, 0.22f), new(-0.28f, 0.5f), new(0.28f, 0.5f), new(0.5f, 0.22f), new(0f, -0.5f)], Style.Jewel)
            .WithVerticalGradient(Style.JewelShade, Style.Jewel).WithOutline(Style.JewelOutline, 0.06f);
        gem.Pivot = new Vector2(0.5f, 0.5f);
        return gem;
    }

    /// <summary>The star of the selected mark (the skin being worn).</summary>
    public static readonly ShapeSprite Worn = ShapeSprite.Star(5, 0.5f, 0.45f, Style.Goal).WithOutline(Style.CoinOutline, 0.05f);

    /// <summary>An open ring for the loading indicator.</summary>
    public static readonly ShapeSprite LoadingArc = ShapeSprite.Ring(0.5f, 0.12f, Color.White, 0f, 280f);
}
