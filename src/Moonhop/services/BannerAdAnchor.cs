namespace Pelgro;

/// <summary>The screen edge a banner sits on.</summary>
public enum BannerAdAnchor
{
    Top = 0,
    Bottom = 1,
}
