namespace Moonhop.Engine.UI;

/// <summary>A drag handler that wants to know when a drag starts (the pointer moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once per drag, before the first <see cref="IDragHandler.OnDrag"/>.</summary>
    void OnBeginDrag(UIPointerEvent e);
}
