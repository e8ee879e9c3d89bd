namespace Moonhop.Engine.Input;

/// <summary>
/// The gamepad's rumble motors. An input source that reads a pad may offer it (<see cref="InputState.Rumble"/>); a call
/// without a pad does nothing. Calls come from the main thread.
/// </summary>
public interface IPadRumble
{
    /// <summary>Runs both motors at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>; a later call replaces it, zero stops.</summary>
    void Rumble(float strength, float seconds);
}
