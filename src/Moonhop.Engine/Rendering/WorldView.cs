using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Device;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// What the world pass shows: the centre and half height of the view in world units, the screen rectangle it fills
/// (pixels, origin bottom left), the colour it is cleared with and how strongly it is blurred (0..1).
/// </summary>
public readonly record struct WorldView(Vector2 Center, float HalfHeight, PixelRect ScreenRect, Color Background, float BlurAmount = 0f)
{
    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => ScreenRect.Height <= 0 ? HalfHeight : HalfHeight * ScreenRect.Width / ScreenRect.Height;

    /// <summary>Size of one screen pixel in world units.</summary>
    public float PixelSize => ScreenRect.Height <= 0 ? 1f : 2f * HalfHeight / ScreenRect.Height;

    /// <summary>The view of <paramref name="camera"/> on its host's screen.</summary>
    public static WorldView From(OrthographicCamera camera, float blurAmount = 0f)
    {
        var p = camera.Transform.Position;
        float size = float.IsFinite(camera.OrthographicSize) && camera.OrthographicSize > 0 ? camera.OrthographicSize : 1f;
        return new WorldView(new Vector2(p.X, p.Y), size, camera.PixelRect, Color.FromVector4(camera.BackgroundColor), blurAmount);
    }

    /// <summary>Maps a world point to screen pixels (origin bottom left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        float hw = HalfWidth;
        float u = (world.X - Center.X) / (2f * hw) + 0.5f;
        float v = (world.Y - Center.Y) / (2f * HalfHeight) + 0.5f;
        return new Vector2(ScreenRect.X + u * ScreenRect.Width, ScreenRect.Y + v * ScreenRect.Height);
    }

    /// <summary>The affine map from world units to screen pixels (origin bottom left).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            float s = 1f / PixelSize;
            var origin = WorldToScreen(Vector2.Zero);
            return new Matrix3x2(s, 0, 0, s, origin.X, origin.Y);
        }
    }
}
