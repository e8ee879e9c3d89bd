
namespace Moonhop.Autoplay;

/// <summary>What the autoplay bot is asked to do.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Stages to finish (cleared or given up) before the bot stops.</summary>
    public int Stages { get; init; } = 10;

    /// <summary>The stage to begin with (set in the lobby before "Play" is pressed).</summary>
    public int StartStage { get; init; } = 1;

    /// <summary>Use the revive control after a death when it is offered (otherwise always continue).</summary>
    public bool Revive { get; init; }

    /// <summary>Deaths in one stage after which the bot gives the stage up and moves on.</summary>
    public int MaxDeathsPerStage { get; init; } = 25;

    /// <summary>Frames without a finished stage after which the bot reports itself stuck and stops.</summary>
    public int StuckFrames { get; init; } = 60 * 60 * 10;

    /// <summary>
    /// The device to play with: the finger (the default), the gamepad (controls reached by moving the focus with the
    /// d-pad and pressed with the south button, launches as pulls of the left stick) or the keyboard (the focus moved
    /// with the arrows and pressed with Enter, launches aimed with the player's turn and power keys and made with the
    /// launch key). With the pad or the keyboard the bot never touches the pointer.
    /// </summary>
    public AutoplayInput Input { get; init; }

    /// <summary>A progress line every this many finished stages (0 = none).</summary>
    public int ProgressEvery { get; init; } = 10;
}
