namespace Moonhop.Engine.UI;

/// <summary>A component that wants to know when a finger or the mouse button goes down on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the input dispatcher in its frame tick; <paramref name="e"/> is reused, copy what you keep.</summary>
    void OnPointerDown(UIPointerEvent e);
}
