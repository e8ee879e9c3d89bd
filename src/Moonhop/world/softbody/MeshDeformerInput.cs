using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;

namespace Moonhop.World.SoftBody;

/// <summary>
/// Drives a <see cref="MeshDeformation"/> with the primary pointer: a press dents the mesh (springs off, so the dent
/// stays while the button is held), a release pushes once more and lets the springs pull the vertices home. The pointer
/// is turned into a world point on the plane z = 0.
/// </summary>
public sealed class MeshDeformerInput : Component
{
    public float force = 10f;
    public float forceOffset = 0.1f;
    public MeshDeformation? meshDeformation;

    /// <summary>Turns a screen point into the world point pushed; the main camera's conversion (z = 0) when unset.</summary>
    public Func<Vector2, Vector3>? screenToWorld;

    protected override void Update()
    {
        var input = Host.Input;
        if (meshDeformation is null) return;
        if (input.PointerPressedThisFrame)
        {
            meshDeformation.isSpring = false;
            Push(input.PointerPosition);
        }
        else if (input.PointerReleasedThisFrame)
        {
            meshDeformation.isSpring = true;
            Push(input.PointerPosition);
        }
    }

    private void Push(Vector2 screen)
    {
        Vector3 world;
        if (screenToWorld is not null) world = screenToWorld(screen);
        else if (OrthographicCamera.Main is { } cam) world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        else world = new Vector3(screen / Viewport.PixelsPerUnit, 0f);
        world.Z = 0f;
        meshDeformation!.AddDeformingForce(world, force);
    }
}
