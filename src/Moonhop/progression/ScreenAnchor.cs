using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Progression;

/// <summary>
/// Keeps a screen-pass drawing (renderers with <c>RenderSpace.Screen</c>) on an interface rectangle: every late tick the
/// object is moved to a point of <see cref="Target"/> and scaled so that one of its units spans
/// <see cref="DesignPixelsPerUnit"/> design pixels of that rectangle. Skin cards use it to draw their frog figure, which
/// is made of shapes in world units, inside the card as the card moves and grows.
/// </summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The rectangle followed.</summary>
    public RectTransform? Target;

    /// <summary>Point followed, in design pixels from the rectangle's pivot.</summary>
    public Vector2 OffsetDesignPixels;

    /// <summary>Design pixels per unit of the drawing (100: the world's scale).</summary>
    public float DesignPixelsPerUnit = 100f;

    /// <summary>When false the rectangle's own scale is left out (the glow copies the card's scale itself).</summary>
    public bool FollowTargetScale = true;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves and scales the object onto the rectangle now.</summary>
    public void Follow()
    {
        if (Target is null) return;
        Matrix3x2 m = Target.LocalToScreenMatrix;
        Vector2 at = Vector2.Transform(OffsetDesignPixels, m);
        float pixelsPerDesignPixel = new Vector2(m.M11, m.M12).Length();
        if (!FollowTargetScale)
        {
            float own = MathF.Abs(Target.Transform.LocalScale.X);
            if (own > 1e-6f) pixelsPerDesignPixel /= own;
        }
        float scale = pixelsPerDesignPixel * DesignPixelsPerUnit;
        Transform.Position = new Vector3(at, 0f);
        Vector3 parent = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(
            parent.X != 0f ? scale / parent.X : scale,
            parent.Y != 0f ? scale / parent.Y : scale,
            1f);
    }
}
