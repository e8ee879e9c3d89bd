namespace Moonhop.Engine.UI;

/// <summary>A component that wants to know when a press it received ends (released, cancelled, or turned into a drag).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the input dispatcher in its frame tick; <paramref name="e"/> is reused, copy what you keep.</summary>
    void OnPointerUp(UIPointerEvent e);
}
