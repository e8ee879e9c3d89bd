namespace Moonhop.Engine.UI;

/// <summary>A component that wants to know when the pointer comes over its object (mouse hover, or a finger press).</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the input dispatcher in its frame tick.</summary>
    void OnPointerEnter(UIPointerEvent e);
}
