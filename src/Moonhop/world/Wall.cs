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
        if (cam is null) return;
        PlaceBoxes(cam.OrthographicSize * cam.Aspect);
    }

    /// <summary>
    /// Puts the walls back at the playfield's edges (half the first box's width plus half the 10.8-unit design width):
    /// phones keep them there whatever the view's width, and a window that turns from wide to tall needs them back.
    /// </summary>
    public void OnDevicePhone() => PlaceBoxes(Viewport.DesignWidth * 0.5f / Viewport.PixelsPerUnit);

    private void PlaceBoxes(float halfWidth)
    {
        _boxes.Clear();
        SceneObject.GetComponentsInChildren(_boxes, includeInactive: true);
        if (_boxes.Count < 2) return;
        float a = MathF.Abs(_boxes[0].Size.X) * 0.5f + halfWidth;
        _boxes[0].Offset = new Vector2(-a, 0f);
        _boxes[1].Offset = new Vector2(a, 0f);
    }
}
