namespace Moonhop.Engine.Tweening;

/// <summary>How a rotation tween gets from the current Euler angles to the target ones.</summary>
public enum RotateMode
{
    /// <summary>
    /// The shortest way: each angle turns by at most 180° toward the target taken modulo 360, so (0, 0, 350) from
    /// (0, 0, 10) turns 20° backwards rather than 340° forwards.
    /// </summary>
    Shortest,
    /// <summary>
    /// The angles are tweened literally from the current values to the given ones, so −1800 turns five full times
    /// clockwise and ends at the target modulo 360. Use this for spins of more than half a turn.
    /// </summary>
    Beyond360,
}
