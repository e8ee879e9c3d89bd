namespace Moonhop.Game.Keys;

/// <summary>What a key does in the game; the player may choose the keys of each (see <see cref="KeyBindings"/>).</summary>
public enum KeyAction
{
    /// <summary>Turns the aim anticlockwise (toward the left when it points up).</summary>
    TURN_LEFT = 0,
    /// <summary>Turns the aim clockwise.</summary>
    TURN_RIGHT = 1,
    /// <summary>More launch power.</summary>
    POWER_UP = 2,
    /// <summary>Less launch power.</summary>
    POWER_DOWN = 3,
    /// <summary>Launches with the aim shown (and, before an aim, shows it).</summary>
    LAUNCH = 4,
    /// <summary>Opens the pause screen during play and resumes from it.</summary>
    PAUSE = 5,
    /// <summary>The back key: pauses play, closes the screen or pop-up on top, asks to leave on the main menu.</summary>
    BACK = 6,
}
