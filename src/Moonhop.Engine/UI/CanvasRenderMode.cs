namespace Moonhop.Engine.UI;

/// <summary>Where a canvas lies on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the whole window, drawn over everything else.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Covers the viewport rectangle of a camera (the letterboxed playfield).</summary>
    ScreenSpaceCamera = 1,
}
