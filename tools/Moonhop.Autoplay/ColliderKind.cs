
namespace Moonhop.Autoplay;

/// <summary>What a collider means to the autoplay planner.</summary>
public enum ColliderKind : byte
{
    /// <summary>Nothing the frog cares about (decoration zones, the frog itself).</summary>
    Ignore,

    /// <summary>A solid shape the frog bounces off.</summary>
    Solid,

    /// <summary>A side wall; the planner reflects off the walls analytically.</summary>
    Wall,

    /// <summary>A hazard zone or the death line below the view.</summary>
    Death,

    /// <summary>A boost block.</summary>
    Boost,

    /// <summary>A coin not yet taken.</summary>
    Coin,

    /// <summary>The goal line.</summary>
    Goal,
}
