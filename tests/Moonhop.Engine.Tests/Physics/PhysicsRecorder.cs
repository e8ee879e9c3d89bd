/*
 * Engine callbacks only bump integers or overwrite fields, so a test adds the component, runs
 * frames and reads the totals afterwards.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Physics;

/// <summary>Counts the physics notifications its object receives, without allocating in steady frames.</summary>
internal sealed class PhysicsRecorder : Component
{
    public int CollisionEnters, CollisionExits, TriggerEnters, TriggerStays, TriggerExits;
    public Vector2 FirstPoint, FirstNormal;
    /// <summary>
    /// Stays -1 until a first enter arrives, which tells "no collision yet" apart from a collision
    /// that reported 0 points.
    /// </summary>
    public int FirstPointCount = -1;
    public Collider2D? LastOther;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // The comparison sees the count before the increment, so later enters leave the First
        // fields as they were.
        if (CollisionEnters++ == 0)
        {
            FirstPointCount = collision.ContactPoints.Count;
            if (FirstPointCount > 0) FirstPoint = collision.ContactPoints[0];
            FirstNormal = collision.Normal;
        }
        LastOther = collision.Collider;
    }

    protected override void OnCollisionExit2D(Collision2D collision) => CollisionExits++;

    protected override void OnTriggerEnter2D(Collider2D other) { TriggerEnters++; LastOther = other; }

    protected override void OnTriggerStay2D(Collider2D other) => TriggerStays++;

    protected override void OnTriggerExit2D(Collider2D other) => TriggerExits++;
}
