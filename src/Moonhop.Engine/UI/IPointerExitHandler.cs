namespace Moonhop.Engine.UI;

/// <summary>A component that wants to know when the pointer leaves its object.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the input dispatcher in its frame tick.</summary>
    void OnPointerExit(UIPointerEvent e);
}
