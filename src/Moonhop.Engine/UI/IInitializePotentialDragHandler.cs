namespace Moonhop.Engine.UI;

/// <summary>A drag handler that wants to know at the press that a drag may follow (a scroll view stops its inertia here).</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called at the press, before any drag begins.</summary>
    void OnInitializePotentialDrag(UIPointerEvent e);
}
