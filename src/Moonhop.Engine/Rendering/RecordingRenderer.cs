using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A backend that draws nothing and records each call (kind, object drawn, transform, tint), for tests and for
/// headless runs that want to check what a frame would show. The list is cleared at <see cref="BeginFrame"/>.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>One recorded call.</summary>
    public readonly record struct Call(string Kind, object? Item, Matrix3x2 Transform, Color Tint);

    private float _pixelSize = 1f;

    /// <summary>Calls of the current (or last) frame in order.</summary>
    public List<Call> Calls { get; } = new(512);

    /// <summary>When false, only the counters run (allocation-free headless drawing).</summary>
    public bool Record { get; set; } = true;

    /// <summary>Draw calls in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The last world view begun.</summary>
    public WorldView LastView { get; private set; }

    /// <summary>Clip depth now (for balance checks).</summary>
    public int ClipDepth { get; private set; }

    public float PixelSize => _pixelSize;

    public void BeginFrame(Color barColor)
    {
        Calls.Clear();
        DrawCount = 0;
        FrameCount++;
        Add("BeginFrame", null, Matrix3x2.Identity, barColor);
    }

    public void EndFrame() => Add("EndFrame", null, Matrix3x2.Identity, Color.White);

    public void BeginWorld(in WorldView view)
    {
        LastView = view;
        _pixelSize = view.PixelSize;
        Add("BeginWorld", null, Matrix3x2.Identity, view.Background);
    }

    public void EndWorld() => Add("EndWorld", null, Matrix3x2.Identity, Color.White);

    public void BeginScreen()
    {
        _pixelSize = 1f;
        Add("BeginScreen", null, Matrix3x2.Identity, Color.White);
    }

    public void EndScreen() => Add("EndScreen", null, Matrix3x2.Identity, Color.White);

    public void DrawShape(ShapeSprite shape, in Matrix3x2 transform, Color tint) => Draw("Shape", shape, transform, tint);

    public void DrawMesh(MeshData mesh, in Matrix3x2 transform, Color tint) => Draw("Mesh", mesh, transform, tint);

    public void DrawTexture(TextureRef texture, in Matrix3x2 transform, Vector2 size, Vector2 pivot, Color tint, bool flipX) =>
        Draw("Texture", texture, transform, tint);

    public void DrawText(TextBlock text, in Matrix3x2 transform, Color tint) => Draw("Text", text, transform, tint);

    public void DrawShaderQuad(ShaderMaterial material, in Matrix3x2 transform, Vector2 size, Color tint) => Draw("ShaderQuad", material, transform, tint);

    /// <summary>A fixed-pitch estimate: 0.55 of the font size per character.</summary>
    public Vector2 MeasureText(TextBlock text) => new(text.Text.Length * text.FontSize * 0.55f, text.FontSize);

    public void PushClip(PixelRect screenRect)
    {
        ClipDepth++;
        Add("PushClip", null, Matrix3x2.Identity, Color.White);
    }

    public void PopClip()
    {
        ClipDepth--;
        Add("PopClip", null, Matrix3x2.Identity, Color.White);
    }

    private void Draw(string kind, object item, in Matrix3x2 m, Color tint)
    {
        DrawCount++;
        Add(kind, item, m, tint);
    }

    private void Add(string kind, object? item, in Matrix3x2 m, Color tint)
    {
        if (Record) Calls.Add(new Call(kind, item, m, tint));
    }
}
