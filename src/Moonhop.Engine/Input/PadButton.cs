namespace Moonhop.Engine.Input;

/// <summary>Gamepad buttons by place, whatever the pad prints on them.</summary>
public enum PadButton
{
    /// <summary>The lower face button: presses the focused control, launches.</summary>
    South,
    /// <summary>The right face button: the back key.</summary>
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    /// <summary>The small button left of the middle (select, view, share).</summary>
    Select,
    /// <summary>The small button right of the middle (start, menu, options).</summary>
    Start,
}
