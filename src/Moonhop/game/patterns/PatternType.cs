namespace Moonhop.Game.Patterns;

/// <summary>Obstacle-pattern class; stored in the save record by its 32-bit value.</summary>
public enum PatternType
{
    NONE = -1,
    EASY = 0,
    NORMAL = 1,
    HARD = 2,
    FEVER = 3,
    START = 4,
}
