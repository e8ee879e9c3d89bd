using Moonhop.Engine.Device;

namespace Moonhop.Engine.UI;

/// <summary>
/// Receives the UI of a frame in draw order from <see cref="UIDrawWalker"/>: per canvas (by sort order), its visible graphics
/// back to front, with clip rectangles pushed and popped around masked subtrees. The window backend implements it; tests
/// record the calls. Every argument is valid only during its call.
/// </summary>
public interface IUIDrawSink
{
    /// <summary>A canvas begins; <paramref name="screenRect"/> is the screen rectangle it covers (pixels, origin bottom left).</summary>
    void BeginCanvas(Canvas canvas, PixelRect screenRect);

    /// <summary>The current canvas ends.</summary>
    void EndCanvas();

    /// <summary>Draws one image.</summary>
    void DrawImage(in UIImageDraw image);

    /// <summary>Draws one text label.</summary>
    void DrawText(in UITextDraw text);

    /// <summary>Clips what follows to <paramref name="screenRect"/> (already intersected with any outer clip) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(PixelRect screenRect);

    /// <summary>Ends the innermost clip.</summary>
    void PopClip();

    /// <summary>Draws a darkening mask with a round hole; a sink without one draws nothing.</summary>
    void DrawHoleMask(in UIHoleMaskDraw mask) { }

    /// <summary>Draws the keyboard and pad focus ring over the focused control, at the end of its canvas; a sink without one draws nothing.</summary>
    void DrawFocusRing(in UIFocusRingDraw ring) { }
}
