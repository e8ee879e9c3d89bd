using Moonhop.Engine.Rendering;

namespace Moonhop.Game.Look;

/// <summary>A frog skin as a palette and a pattern; skins of the catalogue are made of these.</summary>
public sealed record FrogLook(Color Body, Color BodyShade, Color Belly, Color Outline, Color Cheek, SkinPattern Pattern, Color PatternColor)
{
    /// <summary>The frog every new game starts with.</summary>
    public static readonly FrogLook Default = new(Style.FrogBody, Style.FrogBodyShade, Style.FrogBelly, Style.FrogOutline, Style.FrogCheek, SkinPattern.Spots, Style.FrogBodyShade);
}
