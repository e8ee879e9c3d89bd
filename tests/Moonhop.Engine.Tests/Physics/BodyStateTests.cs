/*
 * Covers how a body reacts when something other than a collision changes its state: colliders or
 * objects switched off, time stopped, the fixed step altered, or sleep and wake called directly.
 * The scenes come from the PhysicsScene helpers, and each test steps the host between changes
 * because contacts and positions are only brought up to date by a step. Where resting height is
 * checked, it is the ground's half height plus the ball's radius: 0.5 + 0.5 = 1.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using static Moonhop.Engine.Tests.Physics.PhysicsScene;

namespace Moonhop.Engine.Tests.Physics;

public class BodyStateTests
{
    [Fact]
    public void DeactivatingAZoneSendsExitAndReactivatingEntersAgain()
    {
        using var host = Host();
        // Without gravity the ball stays in the middle of the zone, so enters and exits come only
        // from switching the zone.
        host.Physics.Gravity = Vector2.Zero;
        var zone = Box(host, "Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneRec = zone.AddComponent<PhysicsRecorder>();
        var ball = Ball(host, "Ball", Vector2.Zero, 0.3f);
        var ballRec = ball.SceneObject.AddComponent<PhysicsRecorder>();
        host.RunFrames(5);
        Assert.Equal(1, ballRec.TriggerEnters);

        zone.SetActive(false);
        host.RunFrames(5);
        Assert.Equal(1, ballRec.TriggerExits);
        Assert.Equal(0, zoneRec.TriggerExits); // its components are switched off with it

        zone.SetActive(true);
        host.RunFrames(5);
        // The ball never moved, so the second enter is due to reactivation alone, and both sides
        // hear of it.
        Assert.Equal(2, ballRec.TriggerEnters);
        Assert.Equal(2, zoneRec.TriggerEnters);
    }

    [Fact]
    public void DisabledSolidColliderLetsTheBodyFallAndEnablingRestoresIt()
    {
        using var host = Host();
        var ground = Box(host, "Ground", Vector2.Zero, new Vector2(4, 1));
        var ball = Ball(host, "Ball", new Vector2(0, 2), 0.5f);
        host.RunFrames(60);
        Assert.Equal(1f, Pos(ball.SceneObject).Y, 0.02f);

        ground.GetComponent<BoxCollider2D>()!.Enabled = false;
        host.RunFrames(30);
        // Below zero the ball's centre is already inside the box's former area, so it has really
        // lost its support.
        Assert.True(Pos(ball.SceneObject).Y < 0f);

        ball.Position = new Vector2(0, 2);
        // The fall has built up speed; without this reset the ball would start the second landing
        // with it.
        ball.Velocity = Vector2.Zero;
        ground.GetComponent<BoxCollider2D>()!.Enabled = true;
        host.RunFrames(60);
        Assert.Equal(1f, Pos(ball.SceneObject).Y, 0.02f);
    }

    [Fact]
    public void TimeScaleZeroStopsEveryBody()
    {
        using var host = Host();
        var ball = Ball(host, "Ball", new Vector2(0, 2), 0.5f);
        ball.Velocity = new Vector2(3, 3);
        host.RunFrames(2);
        var before = Pos(ball.SceneObject);
        host.Time.TimeScale = 0f;
        host.RunFrames(60);
        // Compared exactly, without a tolerance: a stopped clock must not let even a tiny drift
        // through.
        Assert.Equal(before, Pos(ball.SceneObject));
    }

    [Fact]
    public void RestingBodyKeepsStillWhenTheFixedStepChanges()
    {
        using var host = Host(0.02f);
        Box(host, "Ground", Vector2.Zero, new Vector2(4, 1));
        var ball = Ball(host, "Ball", new Vector2(0, 1.2f), 0.5f);
        // A sleeping body would hold still whatever the step, so sleep is barred to keep the
        // solver working on the contact.
        ball.SleepingAllowed = false;
        host.RunFrames(120);

        // The steps go up and then drop from 0.02 straight to 0.001, a twentyfold change while the
        // ball is resting.
        foreach (var step in new[] { 0.001f, 0.005f, 0.02f, 0.001f })
        {
            host.Time.FixedDeltaSeconds = step;
            host.RunFrames(20);
            Assert.Equal(1f, Pos(ball.SceneObject).Y, 0.015f);
            Assert.True(ball.Velocity.Length() < 0.1f, $"after switching to {step}: {ball.Velocity}");
        }
    }

    [Fact]
    public void ImpulseSleepAndWakeFollowTheBodyValues()
    {
        using var host = Host();
        host.Physics.Gravity = Vector2.Zero;
        var ball = Ball(host, "Ball", Vector2.Zero, 0.5f);
        ball.Mass = 2f;
        host.RunFrames(1);
        ball.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // The impulse changes the velocity at once, divided by mass: 4 / 2 = 2, with no step in
        // between.
        Assert.Equal(new Vector2(2, 0), ball.Velocity);

        ball.Sleep();
        Assert.True(ball.IsSleeping);
        host.RunFrames(10);
        var x = Pos(ball.SceneObject).X;
        host.RunFrames(10);
        // The body had a velocity of 2 before Sleep, so an unchanged X shows that sleeping stops
        // the motion.
        Assert.Equal(x, Pos(ball.SceneObject).X);

        ball.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        Assert.False(ball.IsSleeping);
        host.RunFrames(10);
        Assert.True(Pos(ball.SceneObject).X > x);
    }

    [Fact]
    public void WakeUpStartsASleepingBodyAtOnce()
    {
        using var host = Host();
        var ball = Ball(host, "Ball", new Vector2(0f, 10f), 0.5f);
        host.RunFrames(1);
        ball.Sleep();
        Assert.True(ball.IsSleeping);
        // No force is applied here, so the fall that follows depends on waking alone.
        ball.WakeUp();
        Assert.True(ball.IsAwake);
        float y = Pos(ball.SceneObject).Y;
        host.RunFrames(10);
        Assert.True(Pos(ball.SceneObject).Y < y - 0.1f, $"y {Pos(ball.SceneObject).Y} from {y}");
    }

    [Fact]
    public void BodyAtRestFallsAsleepAfterHalfASecond()
    {
        using var host = Host();
        Box(host, "Ground", Vector2.Zero, new Vector2(4, 1));
        // Placed exactly at resting height, so the time to fall asleep is not lengthened by a
        // landing.
        var ball = Ball(host, "Ball", new Vector2(0, 1f), 0.5f);
        host.RunFrames(20);
        Assert.False(ball.IsSleeping);
        // The checks fall on either side of the half second: about 0.33 s after 20 frames and 1.33
        // s after 80.
        host.RunFrames(60);
        Assert.True(ball.IsSleeping);
    }
}
