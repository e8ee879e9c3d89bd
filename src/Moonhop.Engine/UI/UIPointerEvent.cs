using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse as finger 0) as the input dispatcher tracks it from press to release. The dispatcher
/// reuses one instance per finger; handlers read it during their call and copy what they keep.
/// Positions are screen pixels, origin bottom left, y up.
/// </summary>
public sealed class UIPointerEvent
{
    /// <summary>Finger id (0 for the mouse).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the press, or null when the press hit no UI.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The component that received the press (down and up), or null.</summary>
    public Component? PressHandler { get; internal set; }

    /// <summary>The drag handler that a drag of this pointer goes to, or null.</summary>
    public Component? DragHandler { get; internal set; }

    /// <summary>True while this pointer drags.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release may still click (no drag started).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The canvas the press landed on (its scale sets the drag threshold).</summary>
    public Canvas? Canvas { get; internal set; }

    internal bool Active;
    internal bool Swallowed;
    internal bool PressedOverUI;

    internal void Reset(int id)
    {
        PointerId = id;
        Position = PressPosition = Delta = Vector2.Zero;
        PressedGraphic = null;
        PressHandler = DragHandler = null;
        Canvas = null;
        Dragging = EligibleForClick = Active = Swallowed = PressedOverUI = false;
    }
}
