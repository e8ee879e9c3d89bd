/*
 * Covers 3D box geometry on its own and then the world that uses it. The first tests build
 * OrientedBox3D values directly and compare penetration, overlap and closest points with
 * hand-computed numbers. The later ones put colliders in a headless host, where PhysicsWorld3D.For
 * gives access to raycasts, overlaps and layers, and host.Step drives the trigger events. The
 * Recorder logs those events in order, so both their kind and their sequence are compared.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics3D;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Physics3D;

public class PhysicsWorld3DTests
{
    /// <summary>
    /// Each event builds a new string, so allocation can only be measured while no handler is being
    /// called.
    /// </summary>
    private sealed class Recorder : Component, ITriggerHandler3D
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter3D(BoxCollider3D other) => Events.Add("enter " + other.Name);
        public void OnTriggerStay3D(BoxCollider3D other) => Events.Add("stay " + other.Name);
        public void OnTriggerExit3D(BoxCollider3D other) => Events.Add("exit " + other.Name);
    }

    private static BoxCollider3D Box(GameHost host, string name, Vector3 at, Vector3 size, bool trigger = false, float turnDegrees = 0f)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        // The size goes in as the object's scale and the turn is about Z, in degrees.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        var box = obj.AddComponent<BoxCollider3D>();
        box.IsTrigger = trigger;
        return box;
    }

    [Theory]
    [InlineData(0f, 0.9f, 0f, 0f, 1f, 0f, 0.1f)]   // resting a little into the top face: pushed straight up
    [InlineData(0.95f, 0f, 0f, 1f, 0f, 0f, 0.05f)] // touching the side
    [InlineData(0f, -0.8f, 0f, 0f, -1f, 0f, 0.2f)] // from below: pushed down
    public void ThePenetrationIsTheSmallestOverlapPointingAwayFromTheOtherBox(float x, float y, float z, float nx, float ny, float nz, float depth)
    {
        var a = new OrientedBox3D(new Vector3(x, y, z), new Vector3(0.5f), Quaternion.Identity);
        var b = new OrientedBox3D(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);
        // The normal points from b towards a, the way a must move to get free. For a at y = 0.9
        // the overlap is 0.5 + 0.5 - 0.9 = 0.1 along y but 1 along x and z, so y wins.
        Assert.True(a.ComputePenetration(in b, out var n, out float s));
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), n) < 1e-4f, $"{n}");
        Assert.Equal(depth, s, 4);
        // Centres 1.01 apart with half sizes of 0.5 leave a gap of 0.01, so no penetration is
        // reported.
        var apart = new OrientedBox3D(new Vector3(0f, 1.01f, 0f), new Vector3(0.5f), Quaternion.Identity);
        Assert.False(apart.ComputePenetration(in b, out _, out _));
    }

    [Fact]
    public void TurnedBoxesAreSeparatedOnTheirOwnAxesAndClosestPointsLieOnTheSurface()
    {
        var diamond = new OrientedBox3D(Vector3.Zero, new Vector3(0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        // Its corner reaches 0.707 along x; a box whose left face is at 0.6 overlaps it, one at 0.75 does not.
        Assert.True(diamond.Overlaps(new OrientedBox3D(new Vector3(1.1f, 0f, 0f), new Vector3(0.5f), Quaternion.Identity)));
        Assert.False(diamond.Overlaps(new OrientedBox3D(new Vector3(1.25f, 0f, 0f), new Vector3(0.5f), Quaternion.Identity)));
        var floor = new OrientedBox3D(new Vector3(0f, -0.5f, 0f), new Vector3(5f, 0.5f, 5f), Quaternion.Identity);
        // The floor fills y from -1 to 0, so a point 3 above it drops straight to the top face.
        Assert.Equal(new Vector3(1f, 0f, 2f), floor.ClosestPoint(new Vector3(1f, 3f, 2f)));
        // A point already inside comes back as it is and is not pushed out to a face.
        Assert.True(Vector3.Distance(new Vector3(1f, -0.2f, 2f), floor.ClosestPoint(new Vector3(1f, -0.2f, 2f))) < 1e-5f);
        Assert.True(floor.Aabb.Contains(new Vector3(4.9f, -0.9f, 0f)));
    }

    [Fact]
    public void RaysHitTheNearestSolidBoxOnTheMaskAndMissTriggers()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var world = PhysicsWorld3D.For(host);
        int wall = world.DefineLayer("Wall");
        Box(host, "Near", new Vector3(0f, 0f, 5f), Vector3.One);
        Box(host, "Far", new Vector3(0f, 0f, 10f), Vector3.One).Layer = wall;
        // Nearest to the origin of all three, so the first ray reaches Near only if triggers are
        // skipped by default.
        Box(host, "Zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        // Near is a unit box centred at z = 5, so its front face is at 4.5. That is also why the
        // ray limited to 4 misses.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The mask holds just the Wall bit, so the ray passes through Near, which was left on its
        // default layer.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: 1 << wall));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        var found = new List<BoxCollider3D>();
        // The query box spans z 5.3..6.3, which overlaps Near (4.5..5.5) and stays clear of Far,
        // starting at 9.5.
        Assert.Equal(1, world.OverlapBox(new OrientedBox3D(new Vector3(0f, 0f, 5.8f), new Vector3(0.5f), Quaternion.Identity), found));
        Assert.Equal(-1, world.NameToLayer("Nothing"));
    }

    [Fact]
    public void ATriggerReportsEnterStayAndExitToBothSidesAfterEachPhysicsStep()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var zone = Box(host, "Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneEvents = zone.SceneObject.AddComponent<Recorder>();
        zone.SceneObject.SetActive(false);
        zone.SceneObject.SetActive(true); // the box learns of its handlers when enabled
        var mover = Box(host, "Mover", new Vector3(5f, 0f, 0f), Vector3.One);
        var moverEvents = mover.SceneObject.AddComponent<Recorder>();
        mover.SceneObject.SetActive(false);
        mover.SceneObject.SetActive(true);
        host.Step(0.02);
        Assert.Empty(zoneEvents.Events);
        // The zone reaches x = 1 and the mover now starts at 0.7. The first step after this gives
        // the enter and the second the stay; moving away gives the exit on the next one.
        mover.Transform.Position = new Vector3(1.2f, 0f, 0f);
        host.Step(0.02);
        host.Step(0.02);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step(0.02);
        Assert.Equal(new[] { "enter Mover", "stay Mover", "exit Mover" }, zoneEvents.Events);
        // The mover is no trigger itself, yet it gets the same events, each naming the other side.
        Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone" }, moverEvents.Events);

        mover.Transform.Position = Vector3.Zero;
        host.Step(0.02);
        mover.SceneObject.SetActive(false);
        // No step runs after the switch-off, so the exit has to be sent by the deactivation
        // itself.
        Assert.Equal("exit Mover", zoneEvents.Events[^1]);
        long before = SteadyAllocations.Mark();
        // With the mover off no pair overlaps, so no Recorder is called and the count covers the
        // dispatch alone.
        for (int i = 0; i < 200; i++) PhysicsWorld3D.For(host).DispatchTriggers();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
