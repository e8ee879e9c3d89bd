/*
 * Pattern classes count from 0; NONE, at -1, is PatternData's default.
 */
namespace Moonhop.Game;

/// <summary>Obstacle-pattern class.</summary>
public enum PatternType
{
    NONE = -1,
    EASY = 0,
    NORMAL = 1,
    HARD = 2,
    FEVER = 3,
    START = 4,
}
