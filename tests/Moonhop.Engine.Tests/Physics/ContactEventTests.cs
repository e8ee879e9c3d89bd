/*
 * Checks which objects hear of a contact, how often, and with what data. PhysicsRecorder
 * components on both sides count the enter, stay and exit callbacks and keep the first contact's
 * point and normal. The cases move from solid landings to triggers, then to kinematic bodies,
 * whose contacts with static shapes depend on UseFullKinematicContacts. Recorders are added before
 * the first step so that no callback is missed.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using static Moonhop.Engine.Tests.Physics.PhysicsScene;

namespace Moonhop.Engine.Tests.Physics;

public class ContactEventTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.001f)]
    public void DynamicCircleLandingOnStaticBoxReportsOneContactOnTheBoxTop(float step)
    {
        using var host = Host(step);
        var box = Box(host, "Ground", Vector2.Zero, new Vector2(4f, 1f));
        var boxRec = box.AddComponent<PhysicsRecorder>();
        // The ball lands off centre, so a contact point that wrongly used the box's centre would
        // show in X.
        var ball = Ball(host, "Ball", new Vector2(0.3f, 3f), 0.5f);
        var ballRec = ball.SceneObject.AddComponent<PhysicsRecorder>();

        host.RunFrames(180);

        Assert.Equal(1, ballRec.CollisionEnters);
        Assert.Equal(1, boxRec.CollisionEnters);
        // An exit would mean that the ball lost touch while settling and the contact was reported
        // as broken.
        Assert.Equal(0, ballRec.CollisionExits);
        Assert.Equal(1, ballRec.FirstPointCount);
        // The point lies midway through the overlap found in the step of impact: at most half a step's fall (~0.07) deep.
        Assert.Equal(0.5f, ballRec.FirstPoint.Y, 0.08f);
        Assert.Equal(0.3f, ballRec.FirstPoint.X, 0.03f);
        // Each side gets the normal pointing from the other object towards itself: up for the
        // ball, down for the box.
        Assert.True(Vector2.Distance(new Vector2(0, 1), ballRec.FirstNormal) < 0.01f, $"ball normal {ballRec.FirstNormal}");
        Assert.True(Vector2.Distance(new Vector2(0, -1), boxRec.FirstNormal) < 0.01f, $"box normal {boxRec.FirstNormal}");
        Assert.Same(box.GetComponent<BoxCollider2D>(), ballRec.LastOther);
        Assert.Equal(1f, Pos(ball.SceneObject).Y, 0.02f); // resting on the top, not sunk in
    }

    [Fact]
    public void ColliderOnChildNotifiesTheChildAndTheBodyObject()
    {
        using var host = Host();
        Box(host, "Ground", Vector2.Zero, new Vector2(4f, 1f));
        // The body sits on the root and its only collider on the child, so a callback on the root
        // must be passed up from the shape to its body.
        var root = host.CreateObject("Frog");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody2D>();
        var rootRec = root.AddComponent<PhysicsRecorder>();
        var child = host.CreateObject("Shape", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var childRec = child.AddComponent<PhysicsRecorder>();

        host.RunFrames(120);

        Assert.Equal(1, rootRec.CollisionEnters);
        Assert.Equal(1, childRec.CollisionEnters);
        // Half the ground's height, plus the circle's radius, plus the distance it hangs below the
        // root: 1.0.
        Assert.Equal(0.5f + 0.3f + 0.2f, root.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void BodyEnteringTwoOverlappingZonesGetsOneEnterAndOneExitFromEach()
    {
        using var host = Host();
        var zoneA = Box(host, "A", new Vector2(0, 0), new Vector2(3, 1), trigger: true);
        // Zone A spans -0.5 to 0.5 in height and B -0.1 to 0.9, so the ball is inside both at once
        // for part of its fall.
        var zoneB = Box(host, "B", new Vector2(0, 0.4f), new Vector2(3, 1), trigger: true);
        var recA = zoneA.AddComponent<PhysicsRecorder>();
        var recB = zoneB.AddComponent<PhysicsRecorder>();
        var ball = Ball(host, "Ball", new Vector2(0, 3), 0.3f);
        var ballRec = ball.SceneObject.AddComponent<PhysicsRecorder>();

        host.RunFrames(90);

        Assert.True(Pos(ball.SceneObject).Y < -2f, "the zones must not stop the ball");
        Assert.Equal((1, 1), (recA.TriggerEnters, recA.TriggerExits));
        Assert.Equal((1, 1), (recB.TriggerEnters, recB.TriggerExits));
        // The ball hears from each zone separately, so its counts are the sum of the two.
        Assert.Equal((2, 2), (ballRec.TriggerEnters, ballRec.TriggerExits));
        Assert.True(recA.TriggerStays > 0 && recB.TriggerStays > 0);
        Assert.Equal(0, ballRec.CollisionEnters);
    }

    /// <summary>
    /// The case without full contacts runs only with velocity, and expects silence from both sides.
    /// </summary>
    public static TheoryData<bool, bool, int> KinematicCases => new()
    {
        // full contacts, moved by transform (else by velocity), expected enters
        { true, false, 1 },
        { true, true, 1 },
        { false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(KinematicCases))]
    public void KinematicBodySeesStaticZoneOnlyWithFullContacts(bool fullContacts, bool byTransform, int expected)
    {
        using var host = Host();
        host.Physics.Gravity = Vector2.Zero;
        var zone = Box(host, "Moon", new Vector2(0, 3), new Vector2(2, 0.5f), trigger: true);
        var zoneRec = zone.AddComponent<PhysicsRecorder>();
        var frog = Ball(host, "Frog", Vector2.Zero, 0.4f, RigidbodyType2D.Kinematic);
        frog.UseFullKinematicContacts = fullContacts;
        var frogRec = frog.SceneObject.AddComponent<PhysicsRecorder>();
        // Velocity 6 for 90 frames covers 9 units, the same pace as the transform path's 0.1 per
        // frame.
        if (!byTransform) frog.Velocity = new Vector2(0, 6);

        for (int i = 0; i < 90; i++)
        {
            // Set before each step, so every step sees the new place. The last one is 8.9, well
            // past the zone at 3.
            if (byTransform) frog.Transform.Position = new Vector3(0, i * 0.1f, 0);
            host.Step(1.0 / 60.0);
        }

        // Proves that the frog went right through the zone, so an expected count of zero means no
        // report rather than no visit.
        Assert.True(Pos(frog.SceneObject).Y > 5f);
        Assert.Equal(expected, zoneRec.TriggerEnters);
        Assert.Equal(expected, frogRec.TriggerEnters);
        Assert.Equal(expected, zoneRec.TriggerExits);
    }

    [Fact]
    public void FullContactKinematicReportsSolidContactWithStaticBox()
    {
        using var host = Host();
        var block = Box(host, "Block", new Vector2(0, 2), new Vector2(2, 0.5f));
        var blockRec = block.AddComponent<PhysicsRecorder>();
        var frog = Ball(host, "Frog", Vector2.Zero, 0.4f, RigidbodyType2D.Kinematic);
        frog.UseFullKinematicContacts = true;
        frog.Velocity = new Vector2(0, 3);

        host.RunFrames(60);

        Assert.Equal(1, blockRec.CollisionEnters);
        // The block's centre at 2 less half its height of 0.25 gives 1.75.
        Assert.Equal(1.75f, blockRec.FirstPoint.Y, 0.1f); // the block's underside
        Assert.True(Pos(frog.SceneObject).Y > 2.5f, "a kinematic body is never stopped");
    }

    [Fact]
    public void ZonesReportEveryBodyTagFilteringIsTheGamesJob()
    {
        using var host = Host();
        var zone = Box(host, "Death", new Vector2(0, 0), new Vector2(6, 0.5f), trigger: true);
        var death = zone.AddComponent<FrogOnlyZone>();
        var frog = Ball(host, "Frog", new Vector2(-1, 2), 0.3f);
        frog.SceneObject.Tag = "FROG";
        // Left without the tag, so it must be seen by the zone but not counted as a frog.
        Ball(host, "Rock", new Vector2(1, 2), 0.3f);

        host.RunFrames(60);

        Assert.Equal(2, death.Seen);
        Assert.Equal(1, death.Frogs);
    }

    /// <summary>
    /// Does its own tag check inside the callback, because the engine reports whatever body enters.
    /// </summary>
    private sealed class FrogOnlyZone : Moonhop.Engine.Scene.Component
    {
        public int Seen, Frogs;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            Seen++;
            if (other.Tag == "FROG") Frogs++;
        }
    }
}
