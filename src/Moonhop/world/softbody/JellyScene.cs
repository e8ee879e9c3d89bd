using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics3D;
using Moonhop.Engine.Rendering;

namespace Moonhop.World.SoftBody;

/// <summary>
/// The soft-body demo: a jelly cube dropped onto a floor box inside a play-area box, and a sphere mesh that dents under
/// the pointer. Built on any host; the desktop draws it in 3D, tests and the benchmark step it headless.
/// </summary>
public sealed class JellyScene
{
    /// <summary>Height the cube starts at (its centre), world units.</summary>
    public static readonly Vector3 CubeStart = new(-1.8f, 3f, 0f);
    /// <summary>Where the dentable sphere sits.</summary>
    public static readonly Vector3 SphereAt = new(1.7f, 2.2f, 0f);

    private JellyScene(SoftBodyPrototype cube, BoxCollider3D floor, BoxCollider3D playArea, MeshDeformation sphere, MeshDeformerInput input)
    {
        Cube = cube;
        Floor = floor;
        PlayArea = playArea;
        Sphere = sphere;
        Input = input;
    }

    public SoftBodyPrototype Cube { get; }
    public BoxCollider3D Floor { get; }
    public BoxCollider3D PlayArea { get; }
    public MeshDeformation Sphere { get; }
    public MeshDeformerInput Input { get; }

    /// <summary>Builds the scene; <paramref name="configure"/> may set the cube's tunables before it is created.</summary>
    public static JellyScene Build(GameHost host, Action<SoftBodyPrototype>? configure = null, bool withSphere = true)
    {
        var world = PhysicsWorld3D.For(host);
        int playLayer = world.DefineLayer(SoftBodyPrototype.PLAY_AREA_LAYER_NAME);

        var area = host.CreateObject("Play Area");
        area.Transform.LocalScale = new Vector3(16f, 14f, 16f);
        area.Transform.Position = new Vector3(0f, 4f, 0f);
        var playArea = area.AddComponent<BoxCollider3D>();
        playArea.IsTrigger = true;
        playArea.Layer = playLayer;

        var floorObj = host.CreateObject("Floor");
        floorObj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floorObj.Transform.LocalScale = new Vector3(12f, 1f, 6f);
        var floor = floorObj.AddComponent<BoxCollider3D>();

        // The cube's box must exist before the body wakes up and looks for it: build it inactive, then show it.
        var cubeObj = host.CreateObject("Jelly Cube");
        cubeObj.SetActive(false);
        cubeObj.Transform.Position = CubeStart;
        var trigger = cubeObj.AddComponent<BoxCollider3D>();
        trigger.IsTrigger = true;
        var cube = cubeObj.AddComponent<SoftBodyPrototype>();
        configure?.Invoke(cube);
        cubeObj.SetActive(true);

        var sphereObj = host.CreateObject("Dent Sphere");
        sphereObj.SetActive(false);
        sphereObj.Transform.Position = SphereAt;
        sphereObj.AddComponent<MeshFilter3D>().Mesh = withSphere ? Mesh3D.Sphere(1.1f, 24, 32) : null;
        var deform = sphereObj.AddComponent<MeshDeformation>();
        var input = sphereObj.AddComponent<MeshDeformerInput>();
        input.meshDeformation = deform;
        sphereObj.SetActive(true);
        return new JellyScene(cube, floor, playArea, deform, input);
    }
}
