using System.Numerics;

namespace Moonhop.Engine.UI;

/// <summary>
/// The tints a control multiplies into its target graphic's colour, one per <see cref="SelectionState"/>, with a multiplier and
/// a cross-fade time in real seconds.
/// </summary>
public struct ColorBlock
{
    /// <summary>Tint when idle.</summary>
    public Vector4 NormalColor;

    /// <summary>Tint while the mouse hovers over the control.</summary>
    public Vector4 HighlightedColor;

    /// <summary>Tint while a finger or the mouse button is down on the control.</summary>
    public Vector4 PressedColor;

    /// <summary>Tint of a selected control; kept for completeness, the game has no keyboard selection.</summary>
    public Vector4 SelectedColor;

    /// <summary>Tint while the control is not interactable.</summary>
    public Vector4 DisabledColor;

    /// <summary>Factor applied to every tint (1 keeps them as they are).</summary>
    public float ColorMultiplier;

    /// <summary>Seconds of real time a change of state cross-fades over; 0 switches at once.</summary>
    public float FadeDurationSeconds;

    /// <summary>The engine's default block: white, light grey when highlighted, grey when pressed, half-transparent grey when disabled; 0.1 s fades.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Vector4.One,
        HighlightedColor = UIColor.FromBytes(245, 245, 245),
        PressedColor = UIColor.FromBytes(200, 200, 200),
        SelectedColor = UIColor.FromBytes(245, 245, 245),
        DisabledColor = UIColor.FromBytes(200, 200, 200, 128),
        ColorMultiplier = 1f,
        FadeDurationSeconds = 0.1f,
    };

    /// <summary>The tint for <paramref name="state"/>, multiplier applied.</summary>
    public readonly Vector4 ColorFor(SelectionState state) => ColorMultiplier * state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
