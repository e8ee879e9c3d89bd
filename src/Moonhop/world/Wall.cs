using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>The two side walls: solid boxes under one node that travels with the view on the physics tick.</summary>
public sealed class Wall : Component
{
    private readonly List<BoxCollider2D> _boxes = new(2);

    /// <summary>The main camera's node, found when the walls start.</summary>
    public Transform? CameraNode { get; private set; }

    protected override void Start() => CameraNode = OrthographicCamera.Main?.Transform;

    protected override void FixedUpdate()
    {
        CameraNode ??= OrthographicCamera.Main?.Transform;
        if (CameraNode is null) return;
        Transform.Position = new Vector3(0f, CameraNode.Position.Y, 0f);
    }

    /// <summary>
    /// Moves the walls out for a screen wider than 9:16: the first box to the left and the second to the right, each just
    /// outside the wider view (half the first box's width plus the camera's half width).
    /// </summary>
    public void OnDeviceTablet()
    {
        var cam = OrthographicCamera.Main;
        _boxes.Clear();
        SceneObject.GetComponentsInChildren(_boxes, includeInactive: true);
        if (cam is null || _boxes.Count < 2) return;
        float a = MathF.Abs(_boxes[0].Size.X) * 0.5f + cam.OrthographicSize * cam.Aspect;
        _boxes[0].Offset = new Vector2(-a, 0f);
        _boxes[1].Offset = new Vector2(a, 0f);
    }
}
