using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Draws one frame of a host through a backend: bars, the world pass through the main camera (blurred by a
/// <see cref="ScreenBlur"/> on the camera's object), then the screen pass (screen-space renderers, then
/// <see cref="ScreenOverlay"/>, where the UI draws); the first two are left out while the overlay hides the whole screen
/// (<see cref="OverlayHidesScreen"/>). Assign <see cref="Render"/> to <see cref="GameHost.Render"/>.
/// </summary>
public sealed class FrameRenderer
{
    private readonly GameHost _host;
    private readonly SceneRenderWalker _walker = new();

    public FrameRenderer(GameHost host, IRenderer renderer)
    {
        _host = host;
        Renderer = renderer;
    }

    /// <summary>The backend drawn to.</summary>
    public IRenderer Renderer { get; set; }

    /// <summary>Camera of the world pass; null uses <see cref="OrthographicCamera.Main"/>.</summary>
    public OrthographicCamera? Camera { get; set; }

    /// <summary>Colour of the letterbox bars around the view.</summary>
    public Color BarColor { get; set; } = new(0.02f, 0.02f, 0.06f, 1f);

    /// <summary>Called inside the screen pass after the screen-space renderers (the UI draws here).</summary>
    public Action<IRenderer>? ScreenOverlay { get; set; }

    /// <summary>
    /// Asked at the start of every frame: true when <see cref="ScreenOverlay"/> will paint the whole framebuffer opaque
    /// (a full-screen black over a loading scene), so the world pass and the screen-space renderers, which could not be
    /// seen, are not drawn. Null draws them always.
    /// </summary>
    public Func<bool>? OverlayHidesScreen { get; set; }

    /// <summary>The walker, for inspection after a frame.</summary>
    public SceneRenderWalker Walker => _walker;

    /// <summary>Draws the host's scenes now.</summary>
    public void Render()
    {
        var r = Renderer;
        bool hidden = OverlayHidesScreen?.Invoke() == true;
        if (!hidden) _walker.Collect(_host);
        r.BeginFrame(BarColor);
        var cam = Camera ?? OrthographicCamera.Main;
        if (!hidden && cam is { IsActiveAndEnabled: true })
        {
            float blur = cam.SceneObject.GetComponent<ScreenBlur>()?.DrawAmount ?? 0f;
            r.BeginWorld(WorldView.From(cam, blur));
            _walker.DrawWorld(r);
            r.EndWorld();
        }
        r.BeginScreen();
        if (!hidden) _walker.DrawScreen(r);
        ScreenOverlay?.Invoke(r);
        r.EndScreen();
        r.EndFrame();
    }
}
