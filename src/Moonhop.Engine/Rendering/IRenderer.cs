using System.Numerics;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A drawing backend (the window's, a recorder in tests). A frame is: <see cref="BeginFrame"/>, a world pass
/// (<see cref="BeginWorld"/> … <see cref="EndWorld"/>), a screen pass (<see cref="BeginScreen"/> … <see cref="EndScreen"/>),
/// <see cref="EndFrame"/>. Draw calls take an affine transform from the item's local units to the pass's units
/// (world units in the world pass, screen pixels with the origin bottom left in the screen pass) and a tint that is
/// multiplied into every colour. Draw calls must not allocate.
/// </summary>
public interface IRenderer
{
    /// <summary>Starts a frame; the whole window is cleared with <paramref name="barColor"/> (the letterbox bars).</summary>
    void BeginFrame(Color barColor);

    /// <summary>Finishes the frame and presents it.</summary>
    void EndFrame();

    /// <summary>Starts the world pass: clears the view's rectangle and draws through it until <see cref="EndWorld"/>.</summary>
    void BeginWorld(in WorldView view);

    /// <summary>Ends the world pass, applying the view's blur if any.</summary>
    void EndWorld();

    /// <summary>Starts the screen pass (pixels, origin bottom left).</summary>
    void BeginScreen();

    void EndScreen();

    /// <summary>Size of one screen pixel in the current pass's units.</summary>
    float PixelSize { get; }

    /// <summary>Draws a procedural shape.</summary>
    void DrawShape(ShapeSprite shape, in Matrix3x2 transform, Color tint);

    /// <summary>Draws coloured triangles.</summary>
    void DrawMesh(MeshData mesh, in Matrix3x2 transform, Color tint);

    /// <summary>Draws a texture stretched over <paramref name="size"/>, placed by <paramref name="pivot"/> (0..1 of the size).</summary>
    void DrawTexture(TextureRef texture, in Matrix3x2 transform, Vector2 size, Vector2 pivot, Color tint, bool flipX);

    /// <summary>
    /// Draws a rectangle of <paramref name="size"/> centred on the transform's origin with the shader named by
    /// <paramref name="material"/>, its properties as uniforms; a backend without that shader draws nothing.
    /// </summary>
    void DrawShaderQuad(ShaderMaterial material, in Matrix3x2 transform, Vector2 size, Color tint);

    /// <summary>Draws a text at the transform's origin.</summary>
    void DrawText(TextBlock text, in Matrix3x2 transform, Color tint);

    /// <summary>Width and height of a text in the units of its font size.</summary>
    Vector2 MeasureText(TextBlock text);

    /// <summary>Restricts drawing to a screen rectangle (pixels, origin bottom left), intersected with any enclosing clip.</summary>
    void PushClip(PixelRect screenRect);

    /// <summary>Removes the innermost clip.</summary>
    void PopClip();
}
