using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws the engine's UI model through a <see cref="RaylibRenderer"/> in the screen pass. The UI model supplies its draw
/// sink and text layout interfaces; this class implements them once they are merged, forwarding images to
/// <see cref="IRenderer.DrawShape"/> / <see cref="IRenderer.DrawTexture"/>, labels to <see cref="IRenderer.DrawText"/> and
/// masks to <see cref="IRenderer.PushClip"/>. Until then it only exposes the renderer the UI pass will use.
/// </summary>
public sealed class RaylibUIDrawSink
{
    public RaylibUIDrawSink(RaylibRenderer renderer) => Renderer = renderer;

    /// <summary>The backend the UI draws with, inside <see cref="FrameRenderer.ScreenOverlay"/>.</summary>
    public RaylibRenderer Renderer { get; }
}
