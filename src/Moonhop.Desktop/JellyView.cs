using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.World.SoftBody;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Moonhop.Desktop;

/// <summary>
/// `--scene jelly`: the soft-body demo drawn with raylib's 3D drawing. The jelly cube is drawn from its eight point
/// masses (so its squash shows), the sphere from its deformed mesh; faces are lit by one light. The pointer is turned
/// into a point on the plane z = 0 through the 3D camera, so a press dents the sphere where the mouse is.
/// </summary>
internal sealed class JellyView
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.6f));
    private static readonly int[,] CubeTriangles = { { 0, 1, 2 }, { 0, 2, 3 } };

    private readonly RaylibApp _app;
    private readonly JellyScene _scene;
    private Camera3D _camera;

    private JellyView(RaylibApp app, JellyScene scene)
    {
        _app = app;
        _scene = scene;
        _camera = new Camera3D
        {
            Position = new Vector3(0f, 5f, 15f),
            Target = new Vector3(0f, 1.6f, 0f),
            Up = Vector3.UnitY,
            FovY = 45f,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Builds the demo scene in <paramref name="host"/> and draws it instead of the game's frame.</summary>
    public static void Attach(RaylibApp app, GameHost host)
    {
        var view = new JellyView(app, JellyScene.Build(host));
        view._scene.Input.screenToWorld = view.PointerOnPlane;
        app.Frame.ScreenOverlay = null;
        host.Render = view.Draw;
    }

    /// <summary>The point of the plane z = 0 under an engine screen point (pixels from the bottom left).</summary>
    private Vector3 PointerOnPlane(Vector2 screen)
    {
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float fw = Math.Max(1, Raylib.GetRenderWidth()), fh = Math.Max(1, Raylib.GetRenderHeight());
        var window = new Vector2(screen.X * sw / fw, (fh - screen.Y) * sh / fh);
        var ray = Raylib.GetScreenToWorldRay(window, _camera);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Position with { Z = 0f };
        float t = -ray.Position.Z / ray.Direction.Z;
        return ray.Position + ray.Direction * t;
    }

    private void Draw()
    {
        var renderer = _app.Renderer;
        renderer.BeginFrame(Moonhop.Engine.Rendering.Color.Hex("#141a4a"));
        Raylib.ClearBackground(new RColor(20, 26, 74, 255));
        Raylib.BeginMode3D(_camera);
        var floor = _scene.Floor.Transform;
        Raylib.DrawCubeV(floor.Position, floor.LocalScale, new RColor(90, 74, 158, 255));
        Raylib.DrawCubeWiresV(floor.Position, floor.LocalScale, new RColor(201, 204, 255, 255));
        DrawJelly(_scene.Cube);
        if (_scene.Sphere.deformingMesh is { } mesh) DrawMesh(mesh, _scene.Sphere.Transform.LocalToWorld, new Vector3(1f, 0.86f, 0.45f));
        Raylib.EndMode3D();
        var ink = new RColor(255, 246, 216, 255);
        Raylib.DrawText("The jelly cube hops by itself.", 20, 20, 20, ink);
        Raylib.DrawText("Press on the ball to dent it,", 20, 46, 20, ink);
        Raylib.DrawText("release to let it spring back.", 20, 72, 20, ink);
        renderer.EndFrame();
    }

    private static void DrawJelly(SoftBodyPrototype body)
    {
        var p = body.PointMassPositions;
        if (p.Length < 8) return;
        var faces = body.FacePointMassIndexes;
        for (int f = 0; f < 6; f++)
        {
            var n = Vector3.Cross(p[faces[f, 0]] - p[faces[f, 1]], p[faces[f, 2]] - p[faces[f, 1]]);
            var colour = Shade(n, new Vector3(0.37f, 0.83f, 0.42f), 0.85f);
            for (int t = 0; t < 2; t++)
            {
                // Faces are listed with their outward normal by (p0 − p1) × (p2 − p1); raylib wants them the other way round.
                Raylib.DrawTriangle3D(p[faces[f, CubeTriangles[t, 2]]], p[faces[f, CubeTriangles[t, 1]]], p[faces[f, CubeTriangles[t, 0]]], colour);
            }
        }
        for (int i = 0; i < 8; i++) Raylib.DrawSphere(p[i], 0.04f, new RColor(31, 90, 60, 255));
    }

    private static void DrawMesh(Mesh3D mesh, Matrix4x4 toWorld, Vector3 baseColour)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = Vector3.Transform(v[idx[t]], toWorld);
            var b = Vector3.Transform(v[idx[t + 1]], toWorld);
            var c = Vector3.Transform(v[idx[t + 2]], toWorld);
            var colour = Shade(Vector3.Cross(b - a, c - a), baseColour, 1f);
            Raylib.DrawTriangle3D(a, b, c, colour);
        }
    }

    private static RColor Shade(Vector3 normal, Vector3 colour, float alpha)
    {
        float l = normal.Length();
        float lit = l > 0f ? MathF.Abs(Vector3.Dot(normal / l, Light)) : 0f;
        var c = colour * (0.35f + 0.65f * lit);
        return new RColor((byte)(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)(alpha * 255f));
    }
}
