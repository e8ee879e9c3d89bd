using System.Numerics;
using Moonhop.Engine.Physics;
using static Moonhop.Engine.Tests.Physics.PhysicsScene;

namespace Moonhop.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void SteadyFramesOfBouncingBodiesAllocateNothing()
    {
        using var host = Host();
        var bouncy = new PhysicsMaterial2D { Bounciness = 0.9f, Friction = 0.2f };
        var ground = Box(host, "Ground", new Vector2(0, -1), new Vector2(24, 1));
        ground.GetComponent<BoxCollider2D>()!.SharedMaterial = bouncy;
        ground.AddComponent<PhysicsRecorder>();
        for (int i = 0; i < 4; i++) Box(host, "Zone" + i, new Vector2(-9 + i * 6, 1.5f), new Vector2(2, 3), trigger: true).AddComponent<PhysicsRecorder>();
        for (int i = 0; i < 100; i++)
        {
            var b = Ball(host, "Ball" + i, new Vector2(-10 + (i % 20) * 1.05f, 1 + (i / 20) * 1.1f), 0.3f);
            b.SleepingAllowed = false;
            b.SceneObject.GetComponent<CircleCollider2D>()!.SharedMaterial = bouncy;
            b.SceneObject.AddComponent<PhysicsRecorder>();
        }
        // Above the bouncing balls: the solver's contact pool grows whenever the number of touching pairs reaches a
        // new peak, which a body shoving through the crowd would keep doing.
        Box(host, "HighZone", new Vector2(-6, 8), new Vector2(1, 1), trigger: true).AddComponent<PhysicsRecorder>(); // crossed while warming up
        Box(host, "HighZone", new Vector2(6, 8), new Vector2(1, 1), trigger: true).AddComponent<PhysicsRecorder>();  // crossed while measured
        var mover = Ball(host, "Mover", new Vector2(-12, 8), 0.4f, RigidbodyType2D.Kinematic);
        mover.UseFullKinematicContacts = true;
        mover.Velocity = new Vector2(2f, 0);

        host.RunFrames(300);
        long before = SteadyAllocations.Mark();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
