namespace Moonhop.Autoplay;

/// <summary>Which person-like player plays a pattern's trials (see <see cref="PersonPlayer.Create"/>).</summary>
public enum PlayerProfile : byte
{
    /// <summary>Aims from what a person sees (<see cref="SightPlayer"/>).</summary>
    Sight,

    /// <summary>Aims around the planner's best flight (<see cref="PlannerPlayer"/>).</summary>
    Planner,

    /// <summary>The sight player that stops jumping once the frog has met a boost block: what riding a fever run takes.</summary>
    Rider,
}
