namespace Moonhop.World;

/// <summary>What the stick did to the pull this frame.</summary>
public enum StickAimPhase
{
    /// <summary>No pull.</summary>
    None,
    /// <summary>The stick left the dead zone: a pull began (its first aim is already read).</summary>
    Began,
    /// <summary>The pull goes on.</summary>
    Held,
    /// <summary>The pull ended: launch with the aim held.</summary>
    Released,
}
