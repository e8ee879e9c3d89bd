namespace Moonhop.Engine.UI;

/// <summary>A drag handler that wants to know when its drag ends (release, cancel, or the dispatcher switched off).</summary>
public interface IEndDragHandler
{
    /// <summary>Called once per drag, after the pointer-up of the release.</summary>
    void OnEndDrag(UIPointerEvent e);
}
