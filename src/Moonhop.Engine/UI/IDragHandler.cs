namespace Moonhop.Engine.UI;

/// <summary>A component that can be dragged; the nearest one above the pressed receiver takes a drag instead of a click.</summary>
public interface IDragHandler
{
    /// <summary>Called every frame the dragging pointer moves.</summary>
    void OnDrag(UIPointerEvent e);
}
