using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws frames into a <see cref="PictureCanvas"/> on the processor, with no window: the headless counterpart of
/// <see cref="RaylibRenderer"/> for reference pictures. Shapes and meshes are the same triangles the window draws,
/// fringes included; the world pass is cleared and clipped to its view and blurred like the window's; the progress-ring
/// shader is drawn by its formula. Textures and world-space texts, which the game's screens do not use, draw nothing.
/// Not for the frame loop: it allocates and is slow, made for a few pictures.
/// </summary>
public sealed class PictureRenderer : IRenderer
{
    private Matrix3x2 _passToPixels;
    private float _pixelSize = 1f;
    private WorldView _view;

    public PictureRenderer(int width, int height) => Canvas = new PictureCanvas(width, height);

    /// <summary>The picture of the last frame drawn.</summary>
    public PictureCanvas Canvas { get; }

    public float PixelSize => _pixelSize;

    internal Matrix3x2 PassToPixels => _passToPixels;

    public void BeginFrame(EColor barColor)
    {
        Canvas.Clear(barColor);
        SetScreenPass();
    }

    public void EndFrame() { }

    public void BeginWorld(in WorldView view)
    {
        _view = view;
        var r = view.ScreenRect;
        float top = Canvas.Height - r.YMax;
        Canvas.FillRect(r.X, top, r.Width, r.Height, view.Background);
        Canvas.PushClip(r.X, top, r.Width, r.Height);
        _pixelSize = view.PixelSize;
        _passToPixels = view.WorldToScreenMatrix * Flip;
    }

    public void EndWorld()
    {
        Canvas.PopClip();
        if (_view.BlurAmount > 0.001f)
        {
            var r = _view.ScreenRect;
            float scale = r.Width / 1080f;
            Canvas.Blur(new PixelRect(r.X, Canvas.Height - r.YMax, r.Width, r.Height), _view.BlurAmount * 24f * MathF.Max(scale, 0.25f));
        }
        SetScreenPass();
    }

    public void BeginScreen() => SetScreenPass();

    public void EndScreen() { }

    private Matrix3x2 Flip => new(1, 0, 0, -1, 0, Canvas.Height);

    private void SetScreenPass()
    {
        _pixelSize = 1f;
        _passToPixels = Flip;
    }

    public void DrawShape(ShapeSprite shape, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        var m = transform * _passToPixels;
        Fill(shape.GeometryForPixelSize(RenderMath.LargestScale(m)), m, tint);
    }

    public void DrawMesh(MeshData mesh, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        Fill(mesh, transform * _passToPixels, tint);
    }

    /// <summary>Fills a mesh placed by <paramref name="m"/> (mesh units to canvas pixels), fringes pushed out in pixels.</summary>
    internal void Fill(MeshData mesh, in Matrix3x2 m, EColor tint)
    {
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var fea = mesh.Feather;
        var idx = mesh.Indices;
        bool feather = mesh.HasFeather;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            Canvas.FillTriangle(
                Place(pos[a], feather ? fea[a] : default, m), Place(pos[b], feather ? fea[b] : default, m), Place(pos[c], feather ? fea[c] : default, m),
                Tinted(col[a], tint), Tinted(col[b], tint), Tinted(col[c], tint));
        }
    }

    /// <summary>Fills UI triangles placed by <paramref name="transform"/> (pass units); textured ones draw nothing.</summary>
    internal void DrawTriangles(ReadOnlySpan<UIVertex> tris, in Matrix3x2 transform, EColor tint)
    {
        if (tint.A <= 0f) return;
        var m = transform * _passToPixels;
        for (int k = 0; k + 2 < tris.Length; k += 3)
        {
            ref readonly var a = ref tris[k];
            ref readonly var b = ref tris[k + 1];
            ref readonly var c = ref tris[k + 2];
            Canvas.FillTriangle(Place(a.Position, a.Feather, m), Place(b.Position, b.Feather, m), Place(c.Position, c.Feather, m),
                Tinted(a.Color, tint), Tinted(b.Color, tint), Tinted(c.Color, tint));
        }
    }

    // A fringe offset is in pixels whatever the scale.
    private static Vector2 Place(Vector2 position, Vector2 feather, in Matrix3x2 m)
    {
        var p = Vector2.Transform(position, m);
        if (feather.X == 0f && feather.Y == 0f) return p;
        var d = Vector2.TransformNormal(feather, m);
        float len = d.Length();
        return len > 1e-9f ? p + d * (feather.Length() / len) : p;
    }

    private static Vector4 Tinted(EColor c, EColor tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    public void DrawTexture(TextureRef texture, in Matrix3x2 transform, Vector2 size, Vector2 pivot, EColor tint, bool flipX) { }

    public void DrawText(TextBlock text, in Matrix3x2 transform, EColor tint) { }

    public Vector2 MeasureText(TextBlock text) => new(text.Text.Length * text.FontSize * 0.55f, text.FontSize);

    public void DrawShaderQuad(ShaderMaterial material, in Matrix3x2 transform, Vector2 size, EColor tint)
    {
        if (material.Shader != RaylibShaders.ProgressRing || tint.A <= 0f) return;
        float progress = material.GetFloat("_Progress");
        // The ring of the window's shader: a band from 0.72 to 1 of the radius, filled clockwise from the top, the rest
        // a dark track. Drawn as thin wedges.
        var m = Matrix3x2.CreateScale(size * 0.5f) * transform * _passToPixels;
        var c = Tinted(tint, EColor.White);
        var track = new Vector4(c.X * 0.3f, c.Y * 0.3f, c.Z * 0.3f, c.W * 0.55f);
        const int Steps = 96;
        for (int i = 0; i < Steps; i++)
        {
            float t0 = i / (float)Steps, t1 = (i + 1) / (float)Steps;
            var colour = (t0 + t1) * 0.5f <= Math.Clamp(progress, 0f, 1f) ? c : track;
            Vector2 Dir(float t) => new(MathF.Sin(t * MathF.Tau), MathF.Cos(t * MathF.Tau));
            var o0 = Vector2.Transform(Dir(t0), m); var o1 = Vector2.Transform(Dir(t1), m);
            var i0 = Vector2.Transform(Dir(t0) * 0.72f, m); var i1 = Vector2.Transform(Dir(t1) * 0.72f, m);
            Canvas.FillTriangle(o0, o1, i1, colour, colour, colour);
            Canvas.FillTriangle(o0, i1, i0, colour, colour, colour);
        }
    }

    public void PushClip(PixelRect screenRect) => Canvas.PushClip(screenRect.X, Canvas.Height - screenRect.YMax, screenRect.Width, screenRect.Height);

    public void PopClip() => Canvas.PopClip();
}
