namespace Moonhop.Engine.UI;

/// <summary>A component that reacts to a click: a press and a release on the same receiver, without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the input dispatcher in its frame tick, after <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    void OnPointerClick(UIPointerEvent e);
}
