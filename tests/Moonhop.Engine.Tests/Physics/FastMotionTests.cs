/*
 * Checks that fast bodies neither tunnel through thin solids nor miss thin triggers. Dynamic
 * bodies run at two speeds and two fixed steps, and a kinematic body makes one long jump through
 * MovePosition. Contacts along the path must be reported even when no step ends on the obstacle.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using static Moonhop.Engine.Tests.Physics.PhysicsScene;

namespace Moonhop.Engine.Tests.Physics;

public class FastMotionTests
{
    /// <summary>
    /// At a step of 0.02 these speeds cover 0.6 and 1.2 units per step, several times the thickness
    /// of the block or zone. At 0.001 they cover 0.03 and 0.06.
    /// </summary>
    public static TheoryData<float, float> StepsAndSpeeds => new()
    {
        { 0.02f, 30f }, { 0.02f, 60f }, { 0.001f, 30f }, { 0.001f, 60f },
    };

    [Theory]
    [MemberData(nameof(StepsAndSpeeds))]
    public void LaunchedFrogNeverPassesThroughAThinBlock(float step, float speed)
    {
        using var host = Host(step);
        var block = Box(host, "Block", new Vector2(0, 5), new Vector2(3, 0.2f));
        block.AddComponent<PhysicsRecorder>();
        var frog = Ball(host, "Frog", Vector2.Zero, 0.4f);
        block.GetComponent<BoxCollider2D>()!.SharedMaterial = new PhysicsMaterial2D { Bounciness = 0.5f };
        var rec = frog.SceneObject.AddComponent<PhysicsRecorder>();
        frog.AddForce(new Vector2(0, speed), ForceMode2D.Impulse);

        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1.0 / 60.0);
            // The peak is tracked each frame because the frog has bounced away by the end, so its
            // final place would not show how high it got.
            highest = MathF.Max(highest, Pos(frog.SceneObject).Y);
        }

        // The block's underside is at 5 - 0.1 = 4.9 and the frog's radius is 0.4, so its centre
        // may reach 4.5, with 0.05 to spare.
        Assert.True(highest <= 4.9f - 0.4f + 0.05f, $"frog reached {highest}");
        Assert.Equal(1, rec.CollisionEnters);
        Assert.True(frog.Velocity.Y < 0f, "it bounced back down");
    }

    [Theory]
    [MemberData(nameof(StepsAndSpeeds))]
    public void LaunchedFrogNeverSkipsAThinZone(float step, float speed)
    {
        using var host = Host(step);
        host.Physics.Gravity = Vector2.Zero;
        var zone = Box(host, "Coin", new Vector2(0, 5), new Vector2(3, 0.1f), trigger: true);
        var zoneRec = zone.AddComponent<PhysicsRecorder>();
        var frog = Ball(host, "Frog", Vector2.Zero, 0.4f);
        var rec = frog.SceneObject.AddComponent<PhysicsRecorder>();
        // The slight sideways drift adds up to about 0.15 over the run, well within the zone's
        // width.
        frog.Velocity = new Vector2(0.3f, speed);

        host.RunFrames(30);

        Assert.True(Pos(frog.SceneObject).Y > 6f);
        Assert.Equal((1, 1), (zoneRec.TriggerEnters, zoneRec.TriggerExits));
        Assert.Equal(1, rec.TriggerEnters);
    }

    [Fact]
    public void KinematicMovedFarInOneStepStillCrossesZonesAndLandsOnTarget()
    {
        using var host = Host();
        var zone = Box(host, "Zone", new Vector2(0, 3), new Vector2(2, 0.1f), trigger: true);
        var zoneRec = zone.AddComponent<PhysicsRecorder>();
        var mover = Ball(host, "Mover", Vector2.Zero, 0.3f, RigidbodyType2D.Kinematic);
        // Without full contacts a kinematic body gets no reports from a static zone.
        mover.UseFullKinematicContacts = true;

        mover.MovePosition(new Vector2(0, 8)); // more than the solver's 2 units per step
        host.RunFrames(2);

        Assert.Equal(8f, Pos(mover.SceneObject).Y, 0.001f);
        // The move must not leave a velocity behind, or the body would drift on past its target.
        Assert.Equal(Vector2.Zero, mover.Velocity);
        Assert.Equal(1, zoneRec.TriggerEnters);
    }
}
