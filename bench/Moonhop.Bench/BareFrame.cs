/*
 * Turns one recorded game frame into a flat list of primitives and replays that list with plain
 * raylib calls, timing each replay. Record renders the game once into a recording renderer,
 * converts the captured calls and then the UI to pixel coordinates with y pointing down, and loads
 * the font. Draw then walks the list: the world part goes through the blur or a scissor rectangle,
 * and the screen part goes on top. This relies on the list's order, with world items before screen
 * items. A window must be open from Record until Dispose, because the font and the blur use its
 * graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

// The bare loop talks to raylib itself (Rlgl above is raylib's own), never through the game backend's recording.

namespace Moonhop.Bench;

/// <summary>
/// The render benchmark's yardstick: one game frame recorded (every shape with its outline, mesh, text, particle, UI image
/// and label, and the world pass's blur) and then drawn each frame with raylib's own functions, as a bare Raylib-cs
/// program would draw that screen: <c>DrawRectangleRounded</c> and <c>DrawRectangleRoundedLinesEx</c> for panels and
/// blocks, <c>DrawCircleSector</c> and <c>DrawRing</c> for round things, <c>DrawTriangle</c> for meshes, <c>DrawTextEx</c>
/// for texts (nine times for an outlined label, as the game draws them), and the same two-pass blur shader. Particles
/// move every frame; everything else stays where it was recorded.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private enum Kind { Rect, GradientRect, Circle, Ellipse, Ring, Poly, Triangle, Text, Particle }

    /// <summary>
    /// One struct serves all kinds, so which fields count depends on Kind. Positions and sizes are
    /// in framebuffer pixels. Center is the middle of a shape, but for Text it is the top left
    /// corner and Size.X is the font size.
    /// </summary>
    private struct Primitive
    {
        public Kind Kind;
        public bool Screen;
        public Vector2 Center, Size, A, B, C;
        public float Roundness, OutlineWidth, Inner, Rotation;
        /// <summary>
        /// Copies matters for Text alone: 1 is a plain label, 9 is eight outline copies and the
        /// fill.
        /// </summary>
        public int Segments, Sides, Copies;
        public RColor Color, Color2, Outline;
        public byte[]? Text;
    }

    /// <summary>
    /// In drawing order, world items first and then those with Screen set. Draw switches to the
    /// screen part at the first Screen item, so a world item added after that would miss the blur
    /// and the clipping.
    /// </summary>
    private readonly List<Primitive> _items = new();
    private readonly RaylibBlur _blur = new();
    private Font _font;
    private WorldView _view;
    private int _fbWidth, _fbHeight;

    private BareFrame() { }

    /// <summary>Primitives drawn per frame (an outline counts as one more, an outlined label as nine texts).</summary>
    public int PrimitiveCount { get; private set; }

    /// <summary>Records what the game draws in its next frame (without stepping it) and loads the bare program's own font.</summary>
    public static BareFrame Record(GameHost host, RaylibApp app, ParticleSystem[] particles, string fontPath)
    {
        // Math.Max keeps the framebuffer at one pixel or more, so later sizes are never zero.
        var bare = new BareFrame
        {
            _fbWidth = Math.Max(1, RL.GetRenderWidth()),
            _fbHeight = Math.Max(1, RL.GetRenderHeight()),
        };
        var recorder = new RecordingRenderer();
        var real = app.Frame.Renderer;
        var overlay = app.Frame.ScreenOverlay;
        // The game's renderer is swapped for the recorder for a single Render call and put back
        // below, together with the overlay. With the overlay set to null, it does not take part in
        // the recorded frame.
        app.Frame.Renderer = recorder;
        app.Frame.ScreenOverlay = null;
        // The game draws each effect's particles as one mesh; the bare program draws them one by one, as it would.
        // (Switching an effect off clears it; it fills up again during the benchmark's warm-up blocks.)
        var counts = Array.ConvertAll(particles, p => p.ParticleCount);
        foreach (var p in particles) p.Enabled = false;
        app.Frame.Render();
        foreach (var p in particles) p.Enabled = true;
        app.Frame.Renderer = real;
        app.Frame.ScreenOverlay = overlay;
        // The view is known once Render has run, and everything below is converted with it.
        bare._view = recorder.LastView;

        // Maps y to height - y, because the game's y points up and raylib's points down: at height
        // 960, y 900 becomes 60. In the next product the world-to-screen matrix applies first and
        // the flip second.
        var flip = new Matrix3x2(1, 0, 0, -1, 0, bare._fbHeight);
        var worldToPixels = bare._view.WorldToScreenMatrix * flip;
        float pixelsPerUnit = 1f / bare._view.PixelSize;
        for (int k = 0; k < particles.Length; k++)
        {
            var ps = particles[k];
            var at = Vector2.Transform(new Vector2(ps.Transform.Position.X, ps.Transform.Position.Y), worldToPixels);
            // StartSize is taken as a diameter, so a quarter of min plus max is half the mean:
            // sizes 0.2 and 0.4 give a radius of 0.15 units, then scaled to pixels. All particles
            // of an effect start at its position, and DrawOne spreads them.
            float radius = (ps.StartSize.Min + ps.StartSize.Max) * 0.25f * pixelsPerUnit;
            for (int i = 0; i < counts[k]; i++)
                bare.Add(new Primitive { Kind = Kind.Particle, Center = at, Size = new Vector2(radius * 2f), Segments = ps.ParticleShape.Segments, Color = RaylibRenderer.ToRl(ps.StartColor.A) });
        }
        // Stays true from the first BeginScreen call on. Calls before it are in world units and
        // need the whole matrix; calls after it are already in pixels and need just the flip.
        bool screen = false;
        foreach (var call in recorder.Calls)
        {
            if (call.Kind == "BeginScreen") screen = true;
            var m = call.Transform * (screen ? flip : worldToPixels);
            switch (call.Item)
            {
                case ShapeSprite s when call.Kind == "Shape":
                    bare.AddShape(s, m, call.Tint, screen);
                    break;
                case MeshData mesh when call.Kind == "Mesh":
                    bare.AddMesh(mesh, m, call.Tint, screen);
                    break;
                case TextBlock t when call.Kind == "Text":
                    // TransformNormal leaves out the translation, so the length of this vector is
                    // the font size in pixels, even when the text is rotated.
                    var up = Vector2.TransformNormal(new Vector2(0, t.FontSize), m);
                    bare.Add(new Primitive { Kind = Kind.Text, Screen = screen, Center = Vector2.Transform(Vector2.Zero, m), Size = new Vector2(up.Length()), Color = RaylibRenderer.ToRl(t.Color * call.Tint), Text = Encoding.UTF8.GetBytes(t.Text + "\0"), Copies = 1 });
                    break;
            }
        }
        // The UI is recorded last, so its primitives lie on top of everything else when they are
        // replayed.
        var ui = new UIRecorder(bare, app.UISink.CornerRadius, bare._fbHeight);
        UISystem.For(host).Draw(ui);
        // raylib reads C strings, so the path gets a closing zero byte, as the recorded texts do.
        var path = Encoding.UTF8.GetBytes(fontPath + "\0");
        fixed (byte* p = path) bare._font = RL.LoadFontEx((sbyte*)p, 96, null, 0);
        RL.SetTextureFilter(bare._font.Texture, TextureFilter.Bilinear);
        return bare;
    }

    private void Add(in Primitive p)
    {
        _items.Add(p);
        // Text counts its copies and ignores OutlineWidth, which may be set even on a label
        // without an outline. A shape with an outline counts as two.
        PrimitiveCount += p.Kind == Kind.Text ? p.Copies : 1 + (p.OutlineWidth > 0f ? 1 : 0);
    }

    private void AddShape(ShapeSprite s, in Matrix3x2 m, EColor tint, bool screen)
    {
        // The lengths of the matrix rows are the scales along the shape's own axes. They stay
        // positive under rotation and the y flip, so sizes cannot turn negative.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var p = new Primitive
        {
            Screen = screen,
            Center = Vector2.Transform(s.CenterOffset, m),
            Size = new Vector2(s.Size.X * sx, s.Size.Y * sy),
            Color = RaylibRenderer.ToRl(s.FillColor * tint),
            Color2 = RaylibRenderer.ToRl(s.GradientColor * tint),
            Outline = RaylibRenderer.ToRl(s.OutlineColor * tint),
            OutlineWidth = s.OutlineWidth * MathF.Min(sx, sy),
            Segments = s.Segments,
            Rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI,
        };
        switch (s.Kind)
        {
            case ShapeKind.RoundedRect or ShapeKind.Capsule:
                float r = s.Kind == ShapeKind.Capsule ? MathF.Min(p.Size.X, p.Size.Y) * 0.5f : s.CornerRadius * MathF.Min(sx, sy);
                // raylib's roundness is the corner radius as a share of half the shorter side:
                // radius 25 on 200 by 100 pixels gives 2 * 25 / 100 = 0.5, and a capsule gives 1.
                // The small floor avoids a division by zero.
                p.Roundness = Math.Clamp(2f * r / MathF.Max(1e-3f, MathF.Min(p.Size.X, p.Size.Y)), 0f, 1f);
                // raylib's gradient rectangle has square corners, so the gradient is kept only
                // where the roundness is zero. A rounded shape is filled with its plain fill
                // colour.
                p.Kind = p.Roundness <= 0f && s.Gradient == GradientKind.Vertical ? Kind.GradientRect : Kind.Rect;
                // raylib counts segments per corner, so the shape's count is split over four
                // corners: 32 becomes 8.
                p.Segments = Math.Max(1, s.Segments / 4);
                break;
            case ShapeKind.Ellipse:
                // Axes less than half a pixel apart count as a circle, which is drawn with the
                // shape's own segment count; DrawEllipse takes no such count.
                p.Kind = MathF.Abs(p.Size.X - p.Size.Y) < 0.5f ? Kind.Circle : Kind.Ellipse;
                break;
            case ShapeKind.Ring:
                p.Kind = Kind.Ring;
                // The inner radius is the outer one less the thickness, held at zero for a ring
                // thicker than its radius. Clearing OutlineWidth makes the ring count as one
                // primitive.
                p.Inner = MathF.Max(0f, p.Size.X * 0.5f - s.RingThickness * sx);
                p.OutlineWidth = 0f;
                break;
            default:
                p.Kind = Kind.Poly;
                // A star has an outer and an inner corner per point, so five points give ten
                // sides. DrawPoly draws a regular polygon, so the count of sides is what carries
                // over.
                p.Sides = s.Kind == ShapeKind.Star ? s.StarPoints * 2 : Math.Max(3, s.Points.Length);
                break;
        }
        Add(p);
    }

    private void AddMesh(MeshData mesh, in Matrix3x2 m, EColor tint, bool screen)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var col = mesh.Colors;
        // Takes three indices per triangle and leaves out an incomplete group at the end: seven
        // indices give two triangles. Each triangle gets one flat colour, that of its first
        // corner.
        for (int i = 0; i + 2 < idx.Length; i += 3)
            Add(new Primitive
            {
                Kind = Kind.Triangle, Screen = screen, Color = RaylibRenderer.ToRl(col[idx[i]] * tint),
                A = Vector2.Transform(pos[idx[i]], m), B = Vector2.Transform(pos[idx[i + 1]], m), C = Vector2.Transform(pos[idx[i + 2]], m),
            });
    }

    /// <summary>Draws one frame and returns its milliseconds (the thread's processor time and wall time) from the start until every draw was sent, before the swap.</summary>
    public (double Cpu, double Wall) Draw(int frame)
    {
        long start = Stopwatch.GetTimestamp();
        double cpu = ThreadClock.NowMs();
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // With culling off, triangles show whichever way their corners run; the y flip reverses
        // that direction.
        Rlgl.DisableBackfaceCulling();
        bool blurred = _view.BlurAmount > 0.001f;
        var bg = RaylibRenderer.ToRl(_view.Background);
        var r = _view.ScreenRect;
        // With blur, the world is drawn into a texture that Apply later puts on the window.
        // Without it, the world goes straight to the window, clipped to the view's rectangle,
        // whose top is the height less YMax.
        if (blurred)
        {
            _blur.Ensure(_fbWidth, _fbHeight);
            RL.BeginTextureMode(_blur.Scene);
            RL.ClearBackground(bg);
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            RL.DrawRectangle((int)r.X, (int)(_fbHeight - r.YMax), (int)r.Width, (int)r.Height, bg);
            RL.BeginScissorMode((int)r.X, (int)(_fbHeight - r.YMax), (int)r.Width, (int)r.Height);
        }
        int i = 0;
        // Stops at the first screen item and leaves i there for the second loop. The index also
        // goes to DrawOne, where it sets a particle's phase.
        for (; i < _items.Count && !_items[i].Screen; i++) DrawOne(_items[i], frame, i);
        if (blurred)
        {
            RL.EndTextureMode();
            // The strength grows with the view's width: amount 0.5 at 540 pixels gives 0.5 * 24 *
            // 0.5 = 6. Below 270 pixels the width factor stays at 0.25.
            _blur.Apply(r, _fbHeight, _view.BlurAmount * 24f * MathF.Max(r.Width / 1080f, 0.25f));
        }
        else
        {
            RL.EndScissorMode();
        }
        for (; i < _items.Count; i++) DrawOne(_items[i], frame, i);
        // raylib gathers vertices in a batch. Sending the rest of it here, before the clocks are
        // read, puts that work inside the measured time, while EndDrawing with its swap stays
        // outside.
        Rlgl.DrawRenderBatchActive();
        double cpuMs = ThreadClock.NowMs() - cpu;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        RL.EndDrawing();
        return (cpuMs, ms);
    }

    private void DrawOne(in Primitive p, int frame, int i)
    {
        var rect = new Rectangle(p.Center.X - p.Size.X * 0.5f, p.Center.Y - p.Size.Y * 0.5f, p.Size.X, p.Size.Y);
        switch (p.Kind)
        {
            case Kind.Rect:
                RL.DrawRectangleRounded(rect, p.Roundness, p.Segments, p.Color);
                if (p.OutlineWidth > 0f) RL.DrawRectangleRoundedLinesEx(rect, p.Roundness, p.Segments, p.OutlineWidth, p.Outline);
                break;
            case Kind.GradientRect:
                // The first colour is the top one, so the fill runs from the gradient colour down
                // to the fill colour.
                RL.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, p.Color2, p.Color);
                if (p.OutlineWidth > 0f) RL.DrawRectangleLinesEx(rect, p.OutlineWidth, p.Outline);
                break;
            case Kind.Circle:
                RL.DrawCircleSector(p.Center, p.Size.X * 0.5f, 0f, 360f, p.Segments, p.Color);
                // The outline lies inside the edge: radius 20 and width 3 give a ring from 17 to
                // 20.
                if (p.OutlineWidth > 0f) RL.DrawRing(p.Center, p.Size.X * 0.5f - p.OutlineWidth, p.Size.X * 0.5f, 0f, 360f, p.Segments, p.Outline);
                break;
            case Kind.Ellipse:
                RL.DrawEllipse((int)p.Center.X, (int)p.Center.Y, p.Size.X * 0.5f, p.Size.Y * 0.5f, p.Color);
                if (p.OutlineWidth > 0f) RL.DrawEllipseLines((int)p.Center.X, (int)p.Center.Y, p.Size.X * 0.5f, p.Size.Y * 0.5f, p.Outline);
                break;
            case Kind.Particle:
                // Adding the index gives each particle its own phase, and the factor 1.3 below
                // gives x and y different periods. A particle stays within 20 pixels of its centre
                // on either axis.
                float t = frame * 0.05f + i;
                RL.DrawCircleSector(p.Center + new Vector2(MathF.Sin(t) * 20f, MathF.Cos(t * 1.3f) * 20f), p.Size.X * 0.5f, 0f, 360f, p.Segments, p.Color);
                break;
            case Kind.Ring:
                RL.DrawRing(p.Center, p.Inner, p.Size.X * 0.5f, 0f, 360f, p.Segments, p.Color);
                break;
            case Kind.Poly:
                RL.DrawPoly(p.Center, p.Sides, p.Size.X * 0.5f, p.Rotation, p.Color);
                if (p.OutlineWidth > 0f) RL.DrawPolyLinesEx(p.Center, p.Sides, p.Size.X * 0.5f, p.Rotation, p.OutlineWidth, p.Outline);
                break;
            case Kind.Triangle:
                RL.DrawTriangle(p.A, p.B, p.C, p.Color);
                break;
            case Kind.Text:
                fixed (byte* s = p.Text)
                {
                    // Eight outline copies sit 45 degrees apart around the text, and the fill is
                    // drawn last so that it covers them. With Copies at 1 the loop does nothing.
                    for (int k = 1; k < p.Copies; k++)
                    {
                        float a = k * (MathF.PI / 4f);
                        RL.DrawTextEx(_font, (sbyte*)s, p.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.OutlineWidth, p.Size.X, 0f, p.Outline);
                    }
                    RL.DrawTextEx(_font, (sbyte*)s, p.Center, p.Size.X, 0f, p.Color);
                }
                break;
        }
    }

    /// <summary>
    /// Must run while the window is still open, because both release graphics resources.
    /// </summary>
    public void Dispose()
    {
        _blur.Dispose();
        RL.UnloadFont(_font);
    }

    /// <summary>Takes the UI's images and labels as bare primitives, in drawing order.</summary>
    private sealed class UIRecorder(BareFrame bare, float cornerRadius, int fbHeight) : IUIDrawSink
    {
        /// <summary>
        /// Scale of the canvas being drawn, set by BeginCanvas and back to 1 after EndCanvas, so it
        /// applies to images drawn between the two.
        /// </summary>
        private float _scale = 1f;

        public void BeginCanvas(Canvas canvas, PixelRect screenRect) => _scale = canvas.ScaleFactor;

        public void EndCanvas() => _scale = 1f;

        public void DrawImage(in UIImageDraw image)
        {
            // UI rectangles have their origin at the bottom left: at height 960, Y 100 and Height
            // 40 put the centre at 960 - 100 - 20 = 840.
            var r = image.Rect;
            float radius = cornerRadius * _scale;
            bare.Add(new Primitive
            {
                Kind = Kind.Rect, Screen = true, Center = new Vector2(r.X + r.Width * 0.5f, fbHeight - r.Y - r.Height * 0.5f), Size = new Vector2(r.Width, r.Height),
                Roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f), Segments = 6,
                Color = RaylibRenderer.ToRl(EColor.FromVector4(image.Color)),
            });
        }

        public void DrawText(in UITextDraw text)
        {
            var r = text.Rect;
            // A label counts as outlined only if its outline is on, wider than a quarter pixel and
            // not fully transparent; otherwise it is drawn once.
            bool outline = text.Outline && text.OutlineWidthPixels > 0.25f && text.OutlineColor.W > 0f;
            bare.Add(new Primitive
            {
                Kind = Kind.Text, Screen = true, Center = new Vector2(r.X, fbHeight - r.YMax), Size = new Vector2(text.FontSizePixels),
                Color = RaylibRenderer.ToRl(EColor.FromVector4(text.Color)), Outline = RaylibRenderer.ToRl(EColor.FromVector4(text.OutlineColor)),
                OutlineWidth = text.OutlineWidthPixels, Copies = outline ? 9 : 1, Text = Encoding.UTF8.GetBytes(text.Text.ToString() + "\0"),
            });
        }

        /// <summary>
        /// Clips are not recorded, so images and labels are replayed whole.
        /// </summary>
        public void PushClip(PixelRect screenRect) { }

        public void PopClip() { }
    }
}
