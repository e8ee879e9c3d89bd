using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// An obstacle that slides along its own x axis from screen edge to screen edge at 10 units per second. The slide starts
/// once, when the obstacle first starts; hiding the object stops it for good.
/// </summary>
public sealed class MovingObstacle : Component
{
    /// <summary>World position of the view's top-right corner, taken when the obstacle starts.</summary>
    public Vector3 screenBounds;

    /// <summary>Half the obstacle's drawn width in world units, taken when it starts.</summary>
    public float objectWidth;

    protected override void Start()
    {
        var cam = OrthographicCamera.Main;
        if (cam is not null)
        {
            var r = cam.PixelRect;
            screenBounds = cam.ScreenToWorldPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0f));
        }
        else
        {
            screenBounds = new Vector3(Viewport.DesignWidth, Viewport.DesignHeight, 0f) * 0.5f / Viewport.PixelsPerUnit;
        }
        objectWidth = HalfWidthOf(SceneObject);
        RunRoutine(Slide());
    }

    private IEnumerator Slide()
    {
        float xMin = objectWidth - screenBounds.X;
        float xMax = screenBounds.X - objectWidth;
        float speed = 10f;
        while (true)
        {
            float x = Transform.Position.X;
            if (x < xMin || x > xMax) speed = -speed;
            Transform.Position += Transform.Right * (speed * Time.DeltaSeconds);
            yield return null;
        }
    }

    /// <summary>Half the world width of the first sprite on or under <paramref name="obj"/>; 0 without one.</summary>
    internal static float HalfWidthOf(SceneObject obj)
    {
        var sprite = obj.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (sprite?.Shape is not { } shape) return 0f;
        return MathF.Abs(shape.Size.X * sprite.Transform.LossyScale.X) * 0.5f;
    }
}
