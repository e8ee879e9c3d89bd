namespace Moonhop.Game.Patterns;

/// <summary>Animations of the start point.</summary>
public enum StartingPointAnimation
{
    SCALE_DOWN = 0,
    SCALE_UP = 1,
    TRANSITION_FROM_UP_TO_DOWN = 2,
}
