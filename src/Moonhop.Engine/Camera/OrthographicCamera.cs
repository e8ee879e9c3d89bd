using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Camera;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="OrthographicSize"/> is half the view's height in world units;
/// the width follows the aspect of its viewport on the screen. Screen points are pixels, origin bottom left.
/// </summary>
public sealed class OrthographicCamera : Component
{
    /// <summary>Half the view height in world units (9.6 shows the 19.2-unit-tall design).</summary>
    public float OrthographicSize { get; set; } = 9.6f;

    /// <summary>Narrowest and widest view aspect (width / height) shown; outside them the window gets bars.</summary>
    public float MinAspect { get; set; } = 9f / 16f;
    public float MaxAspect { get; set; } = 9f / 16f;

    /// <summary>Colour the view is cleared with (RGBA).</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.05f, 0.06f, 0.16f, 1f);

    private static readonly HostStatic<OrthographicCamera?> s_Main = new();

    /// <summary>The camera the game draws the world with (the first one created in the current host).</summary>
    public static OrthographicCamera? Main { get => s_Main.Value; internal set => s_Main.Value = value; }

    /// <summary>Rectangle of the screen the camera draws into.</summary>
    public PixelRect PixelRect
    {
        get
        {
            var s = Host.Screen;
            return Viewport.Fit(s.Width, s.Height, MinAspect, MaxAspect);
        }
    }

    /// <summary>Width / height of the view.</summary>
    public float Aspect
    {
        get { var r = PixelRect; return r.Width / r.Height; }
    }

    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    protected override void Awake()
    {
        Main ??= this;
    }

    protected override void OnDestroy()
    {
        if (Main == this) Main = null;
    }

    /// <summary>Screen pixel to world point (z of the result is the camera's z plus <paramref name="screen"/>.Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float u = (screen.X - r.X) / r.Width - 0.5f;
        float v = (screen.Y - r.Y) / r.Height - 0.5f;
        var p = Transform.Position;
        return new Vector3(p.X + u * 2f * HalfWidth, p.Y + v * 2f * OrthographicSize, p.Z + screen.Z);
    }

    /// <summary>World point to screen pixel.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var p = Transform.Position;
        float u = (world.X - p.X) / (2f * HalfWidth) + 0.5f;
        float v = (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f;
        return new Vector3(r.X + u * r.Width, r.Y + v * r.Height, world.Z - p.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across the view).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector3((world.X - p.X) / (2f * HalfWidth) + 0.5f, (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f, world.Z - p.Z);
    }
}
