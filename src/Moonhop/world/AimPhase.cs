namespace Moonhop.World;

/// <summary>What the pad's stick or the keyboard did to the pull this frame.</summary>
public enum AimPhase
{
    /// <summary>No pull.</summary>
    None,
    /// <summary>A pull began (the stick left its dead zone, or an aim key was pressed); its first aim is already read.</summary>
    Began,
    /// <summary>The pull goes on.</summary>
    Held,
    /// <summary>The pull ended: launch with the aim held.</summary>
    Released,
}
