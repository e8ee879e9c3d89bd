using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Sandbox toy: a press of the pointer drops a copy of <see cref="template"/> where nothing is in the way.</summary>
public sealed class ClickToSpawn : Component
{
    /// <summary>The object copied on each press.</summary>
    public SceneObject? template;

    /// <summary>Radius around the pointer, in world units, that must be free of shapes.</summary>
    public float requiredEmptyRadius = 0.5f;

    private readonly List<Collider2D> _hits = new(8);

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.PointerPressedThisFrame || template is null) return;
        var cam = OrthographicCamera.Main;
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
        var at = new Vector2(w.X, w.Y);
        _hits.Clear();
        if (Host.Physics.OverlapCircle(at, requiredEmptyRadius, _hits) > 0) return;
        var copy = Host.Instantiate(template);
        copy.Transform.Position = new Vector3(at, 0f);
        copy.Transform.Rotation = Quaternion.Identity;
        copy.SetActive(true);
    }
}
