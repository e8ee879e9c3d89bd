/*
 * Builds the host first, then objects inside it, for tests to query or step. Box makes a collider
 * without a Rigidbody2D, while Ball adds a body and returns that body, so callers reach its object
 * through SceneObject. The caller owns the host and disposes it.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes on a headless host.</summary>
internal static class PhysicsScene
{
    public static GameHost Host(float fixedStep = 0.02f)
    {
        var host = new GameHost(new HostOptions { LogToStandardError = false });
        // At the default 0.02 s, one simulated second takes 50 fixed steps.
        host.Time.FixedDeltaSeconds = fixedStep;
        return host;
    }

    public static SceneObject Box(GameHost host, string name, Vector2 pos, Vector2 size, bool trigger = false, float angleDeg = 0f)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = new Vector3(pos, 0f);
        // Only the Z angle is set, which turns the box within the 2D plane.
        o.Transform.EulerAngles = new Vector3(0, 0, angleDeg);
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody2D Ball(GameHost host, string name, Vector2 pos, float radius, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = new Vector3(pos, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public static Vector2 Pos(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
