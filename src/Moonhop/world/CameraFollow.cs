using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Keeps the view on the frog, moving only upward, on the physics tick.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float followOffset_Height = 2f;
    private Vector3 _initPos;

    public OrthographicCamera? Camera { get; private set; }

    protected override void Awake()
    {
        Camera = SceneObject.GetComponent<OrthographicCamera>();
        _initPos = Transform.LocalPosition;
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
