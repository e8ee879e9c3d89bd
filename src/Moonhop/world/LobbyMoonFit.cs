using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// In the lobby the moon hangs whole under the top of the view, whatever the window's shape: its resting height
/// would leave only its lower half in a standard view and nothing of it in a wide one. During a stage the moon keeps
/// its own heights (it rides on the camera and plays its animations); the fade into a stage hides the change.
/// </summary>
public sealed class LobbyMoonFit : Component
{
    /// <summary>The moon whose node is placed.</summary>
    public Moon? moon;

    /// <summary>The moon's radius at its largest in the lobby's breathing, in world units.</summary>
    public float radius = 1.5f;

    /// <summary>Free sky kept above the moon, in world units.</summary>
    public float topMargin = 0.35f;

    /// <summary>The lobby's title: the moon hangs above it, smaller when the view is too short for it at full size.</summary>
    public Engine.UI.RectTransform? keepAbove;

    private bool _scaled;

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var cam = OrthographicCamera.Main;
        if (moon is null || gm is null || cam is null) return;
        var t = moon.tr ?? moon.Transform;
        if (gm._playerState != PlayerState.DEFAULT || t.Parent is not null)
        {
            if (_scaled) t.LocalScale = Vector3.One;
            _scaled = false;
            return;
        }
        float top = cam.Transform.Position.Y + cam.OrthographicSize;
        float room = float.PositiveInfinity;
        if (keepAbove is { } title && title.SceneObject.ActiveInHierarchy)
            room = top - cam.ScreenToWorldPoint(new Vector3(0f, title.GetWorldRect().YMax, 0f)).Y;
        float k = Math.Clamp((room - topMargin) / (2f * radius), 0.4f, 1f);
        float y = MathF.Min(moon.initPos.Y, top - topMargin - radius * k);
        var p = t.Position;
        if (p.Y != y) t.Position = new Vector3(p.X, y, p.Z);
        var scale = new Vector3(k, k, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        _scaled = k != 1f;
    }
}
