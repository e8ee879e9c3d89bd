using Moonhop.Engine.Rendering;
using Moonhop.Game.Look;

namespace Moonhop.Progression;

/// <summary>
/// How one skin looks: the frog's palette and pattern, an accessory in its colour, and for a special skin the two ends
/// of its trail's colour.
/// </summary>
public sealed record SkinLook(FrogLook Frog, SkinAccessory Accessory, Color AccessoryColor, Color TrailStart, Color TrailEnd)
{
    /// <summary>The default skin's look, used for a skin the catalogue does not know.</summary>
    public static readonly SkinLook Default = new(FrogLook.Default, SkinAccessory.None, Color.White, Color.White, Color.White.WithAlpha(0f));
}
