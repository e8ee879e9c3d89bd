namespace Moonhop.Engine.Input;

/// <summary>Keys the game and the window react to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    LeftAlt,
    RightAlt,
    Left,
    Right,
    Up,
    Down,
    P,
    M,
    /// <summary>Debug builds only: opens the daily reward window.</summary>
    A,
    /// <summary>Debug builds only: a test flight of the coin fly effect.</summary>
    Z,
    /// <summary>Moves the focus to the next control (with Shift, the previous one).</summary>
    Tab,
    LeftShift,
    RightShift,
}
