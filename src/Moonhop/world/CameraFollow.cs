using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Keeps the view on the frog, moving only upward, on the physics tick.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float followOffset_Height = 2f;

    /// <summary>The death zone's node, a child of the camera kept just below the bottom edge of the view.</summary>
    public Transform? deadLine;

    /// <summary>How far below the view's bottom edge <see cref="deadLine"/> sits, in world units.</summary>
    public float deadLineOffset = 1.65f;

    private Vector3 _initPos;

    public OrthographicCamera? Camera { get; private set; }

    /// <summary>The camera's resting height at the start of a stage.</summary>
    public float InitPos_Y => _initPos.Y;

    protected override void Awake()
    {
        Camera = SceneObject.GetComponent<OrthographicCamera>();
        _initPos = Transform.LocalPosition;
        PlaceDeadLine();
    }

    /// <summary>Puts <see cref="deadLine"/> at <see cref="deadLineOffset"/> below the bottom edge of the current view.</summary>
    public void PlaceDeadLine()
    {
        if (deadLine is null) return;
        float size = Camera?.OrthographicSize ?? 9.6f;
        deadLine.LocalPosition = new Vector3(0f, -(size + deadLineOffset), 0f);
    }

    /// <summary>Back to the start of a stage.</summary>
    public void Initialize() => Transform.LocalPosition = _initPos;

    protected override void FixedUpdate()
    {
        if (target is null || !target.SceneObject.ActiveInHierarchy) return;
        var p = Transform.Position;
        float wanted = target.Position.Y + followOffset_Height;
        if (wanted > p.Y) Transform.Position = new Vector3(p.X, wanted, p.Z);
    }

    /// <summary>Starts the stage-clear flight.</summary>
    public void PlayEndingScene() { }
}
