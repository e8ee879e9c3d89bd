namespace Moonhop.Autoplay;

/// <summary>The device the bot plays with.</summary>
public enum AutoplayInput
{
    /// <summary>Taps on controls and finger drags to launch.</summary>
    Finger,
    /// <summary>The gamepad: the d-pad moves the focus, the south button presses, the left stick pulls.</summary>
    Pad,
    /// <summary>The keyboard: the arrows move the focus, Enter presses, the player's turn, power and launch keys aim.</summary>
    Keyboard,
}
