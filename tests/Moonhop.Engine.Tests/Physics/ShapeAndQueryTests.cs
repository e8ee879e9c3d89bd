/*
 * Probes 2D colliders with small circles and a ray at points worked out by hand, to show that
 * scale, rotation, mirroring and outline are followed exactly. Most of the tests query directly
 * after changing a transform, without running a frame, so they also require queries to bring the
 * shapes up to date themselves. The edge chain test is the one that runs the simulation first.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using static Moonhop.Engine.Tests.Physics.PhysicsScene;

namespace Moonhop.Engine.Tests.Physics;

public class ShapeAndQueryTests
{
    // A right triangle with its long side on the left: (0,0), (1,0), (0,1) in local units.
    private static readonly Vector2[] Triangle = { new(0, 0), new(1, 0), new(0, 1) };

    public static TheoryData<string, float, float, float, bool> Cases => new()
    {
        // shape, x scale, z angle, probe x, expected hit (probe at y = 0.2, radius 0.05)
        { "triangle", 1f, 0f, 0.5f, true },
        { "triangle", 1f, 0f, -0.5f, false },
        { "triangle", -1f, 0f, -0.5f, true },   // mirrored: the triangle now points left
        { "triangle", -1f, 0f, 0.5f, false },
        { "box", 2f, 0f, 0.9f, true },          // a unit box scaled twice as wide
        { "box", 1f, 0f, 0.9f, false },
        { "box", 1f, 45f, 0.65f, true },        // turned 45°: its corner reaches x = 0.707
        { "box", 1f, 45f, 0.8f, false },
        { "concave", 1f, 0f, 0.5f, true },
        { "concave", 1f, 0f, 1.5f, false },     // inside the notch
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverlapCircleFollowsScaleRotationAndMirroring(string shape, float xScale, float angle, float probeX, bool expected)
    {
        using var host = Host();
        var o = host.CreateObject("Shape");
        o.Transform.LocalScale = new Vector3(xScale, 1, 1);
        o.Transform.EulerAngles = new Vector3(0, 0, angle);
        switch (shape)
        {
            case "triangle": o.AddComponent<PolygonCollider2D>().SetPoints(Triangle); break;
            // Raised to y = 0.2 so the probe passes through the box's centre line. There a unit
            // box reaches x = 0.5, so a probe at 0.9 misses, while at x scale 2 it reaches 1 and
            // the same probe hits.
            case "box": o.AddComponent<BoxCollider2D>(); o.Transform.Position = new Vector3(0, 0.2f, 0); break;
            default:
                // A "U" lying on the x axis: the notch spans x 1..2, y 0.1..1.
                o.AddComponent<PolygonCollider2D>().SetPoints(new Vector2[]
                    { new(0, -1), new(3, -1), new(3, 1), new(2, 1), new(2, 0.1f), new(1, 0.1f), new(1, 1), new(0, 1) });
                break;
        }
        var found = new List<Collider2D>();

        host.Physics.OverlapCircle(new Vector2(probeX, 0.2f), 0.05f, found);

        // For an expected hit the count must be exactly 1, so a collider listed twice, for
        // instance once per piece of a concave outline, fails too.
        Assert.Equal(expected, found.Count == 1);
    }

    [Fact]
    public void OverlapCircleRefinesThePaddedBoxesExactly()
    {
        using var host = Host();
        Box(host, "Box", Vector2.Zero, new Vector2(1, 1));
        var round = host.CreateObject("Round");
        round.Transform.Position = new Vector3(3, 0, 0);
        round.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var found = new List<Collider2D>();

        // Near the box corner and near the circle's bounding corner: inside both padded boxes, outside both shapes.
        Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(0.62f, 0.62f), 0.1f, found));
        // The probe is 0.636 from the centre at (3, 0), beyond 0.5 + 0.05.
        Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(3.45f, 0.45f), 0.05f, found));
        // The box's right face at 0.5 and the circle's left edge at 2.5 are both 1 away from x =
        // 1.5, so a radius of 1.05 reaches both.
        Assert.Equal(2, host.Physics.OverlapCircle(new Vector2(1.5f, 0f), 1.05f, found));
    }

    [Fact]
    public void PolygonRebuildFollowsAParentsMirror()
    {
        using var host = Host();
        var parent = host.CreateObject("Pattern");
        var child = host.CreateObject("Slope", parent.Transform);
        child.AddComponent<PolygonCollider2D>().SetPoints(Triangle);
        var found = new List<Collider2D>();
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(0.5f, 0.2f), 0.05f, found));

        // Only the parent changes; the collider's own object keeps its scale, and no frame runs
        // before the next query.
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);

        Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(0.5f, 0.2f), 0.05f, found));
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(-0.5f, 0.2f), 0.05f, found));
    }

    [Fact]
    public void BallRollsDownAnEdgeChainAndRaycastFindsTheChain()
    {
        using var host = Host();
        var floor = host.CreateObject("Floor");
        // The slope falls 2 over 5 units and then runs flat at y = 0, so the ball starts above a
        // surface height of 1.6.
        floor.AddComponent<EdgeCollider2D>().SetPoints(new Vector2[] { new(-5, 2), new(0, 0), new(50, 0) });
        var ball = Ball(host, "Ball", new Vector2(-4, 3), 0.3f);

        host.RunFrames(240);

        Assert.True(Pos(ball.SceneObject).X > 0f, "it rolled down the slope");
        // On the flat part the centre rests one radius above the chain.
        Assert.Equal(0.3f, Pos(ball.SceneObject).Y, 0.05f);
        Assert.True(host.Physics.Raycast(new Vector2(-2, 5), new Vector2(0, -1), 10f, out var hit));
        Assert.Same(floor.GetComponent<EdgeCollider2D>(), hit.Collider);
        // At x = -2 the slope's height is 2 * 2 / 5 = 0.8. The ball has already rolled past x = 0,
        // out of the ray's way.
        Assert.Equal(0.8f, hit.Point.Y, 0.01f);
    }
}
