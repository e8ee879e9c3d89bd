namespace Moonhop.Game.Look;

/// <summary>Markings drawn on the frog's back.</summary>
public enum SkinPattern
{
    None,
    Spots,
    Stripes,
    Stars,
    Hearts,
}
