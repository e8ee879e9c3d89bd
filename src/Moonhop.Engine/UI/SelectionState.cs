namespace Moonhop.Engine.UI;

/// <summary>The look a control shows, chosen from its colour block.</summary>
public enum SelectionState
{
    /// <summary>Interactable and idle.</summary>
    Normal = 0,

    /// <summary>The mouse is over it.</summary>
    Highlighted = 1,

    /// <summary>A pointer that pressed on it is down.</summary>
    Pressed = 2,

    /// <summary>Not interactable (its own flag, or a canvas group above).</summary>
    Disabled = 3,
}
