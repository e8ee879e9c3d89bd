/*
 * Checks what happens to collider fixtures when their objects are switched off, moved, reparented
 * or mirrored, and then switched on again. Each test captures the fixture references, changes the
 * hierarchy, runs frames so that physics catches up, and compares the references with Same or
 * NotSame. Overlap queries at computed points then show that the shape also sits where its
 * transform says, since a kept fixture in the wrong place would pass the reference check alone.
 */
using System.Numerics;
using Moonhop.Engine.Physics;

namespace Moonhop.Engine.Tests.Physics;

public class ReenabledShapeTests
{
    [Fact]
    public void ShapesSwitchedOffAndOnAgainKeepTheirFixturesAndStillCollide()
    {
        using var host = PhysicsScene.Host();
        var group = host.CreateObject("Group");
        var floor = PhysicsScene.Box(host, "Floor", new Vector2(0f, 0f), new Vector2(6f, 0.5f));
        floor.Transform.SetParent(group.Transform);
        var rotor = host.CreateObject("Rotor", group.Transform);
        rotor.Transform.Position = new Vector3(0f, 5f, 0f);
        rotor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The arm has a collider but no body of its own, so it belongs to the rotor's body. The
        // floor has no body above it, so switching the group covers both kinds of shape at once.
        var arm = host.CreateObject("Arm", rotor.Transform);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var armShape = arm.AddComponent<CircleCollider2D>();
        armShape.IsTrigger = true;
        var floorShape = floor.GetComponent<BoxCollider2D>()!;
        host.RunFrames(3);
        // Taken after a few frames, when the fixtures exist; the Same checks below compare against
        // these references.
        var floorFixture = floorShape.Fixtures[0];
        var armFixture = armShape.Fixtures[0];

        // These rounds come before the measurement, so one-time costs of the first switches are
        // not counted. They also prove that a query at the floor's centre finds nothing while the
        // group is off.
        for (int round = 0; round < 3; round++)
        {
            group.SetActive(false);
            host.RunFrames(2);
            Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(0f, 0f), 0.1f, new List<Collider2D>()));
            group.SetActive(true);
            host.RunFrames(2);
        }
        long before = SteadyAllocations.Mark();
        for (int round = 0; round < 5; round++)
        {
            group.SetActive(false);
            host.RunFrames(2);
            group.SetActive(true);
            host.RunFrames(2);
        }
        // Compares this thread's allocation counter, so the five measured rounds must switch the
        // shapes without a single managed allocation.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(floorFixture, floorShape.Fixtures[0]);
        Assert.Same(armFixture, armShape.Fixtures[0]);
        Assert.Same(rotor.GetComponent<Rigidbody2D>(), armShape.AttachedRigidbody);

        // Both shapes are live again: the floor holds a falling ball, the zone on the rotor reports it.
        var ball = PhysicsScene.Ball(host, "Ball", new Vector2(0f, 3f), 0.3f);
        host.RunFrames(120);
        // The floor's top is at 0.25 and the radius is 0.3, so a resting ball has its centre near
        // 0.55. A ball that fell through would be far below the range.
        Assert.InRange(ball.Position.Y, 0.4f, 0.7f);
        // The rotor stands at (0, 5) and the arm 1 to its right, hence the probe at (1, 5).
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(1f, 5f), 0.1f, new List<Collider2D>()));
    }

    [Fact]
    public void AShapeSwitchedOffOnABodyAndBackOnAwayFromItIsRebuiltStatic()
    {
        using var host = PhysicsScene.Host();
        var carrier = host.CreateObject("Carrier");
        carrier.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var piece = host.CreateObject("Piece", carrier.Transform);
        piece.Transform.Position = new Vector3(0f, 2f, 0f);
        var shape = piece.AddComponent<CircleCollider2D>();
        host.RunFrames(2);
        Assert.NotNull(shape.AttachedRigidbody);
        piece.SetActive(false);
        host.RunFrames(1);
        // Reparented and moved while inactive, so the next activation finds no body above the
        // piece and cannot simply resume with the carrier's.
        piece.Transform.SetParent(null);
        piece.Transform.Position = new Vector3(3f, 2f, 0f);
        piece.SetActive(true);
        host.RunFrames(2);
        Assert.Null(shape.AttachedRigidbody);
        var found = new List<Collider2D>();
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(3f, 2f), 0.1f, found));
        // The place the piece had on the carrier must be empty, or a stale shape would have been
        // left behind.
        Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(0f, 2f), 0.1f, found));
    }

    [Fact]
    public void ShapesBuiltAheadAreUsedOnFirstActivationAndSurviveAMirror()
    {
        using var host = PhysicsScene.Host();
        var shelf = host.CreateObject("Shelf");
        // With the shelf off, nothing created below it becomes active, so fixtures present before
        // the group leaves the shelf come from Prebuild.
        shelf.SetActive(false);
        var group = host.CreateObject("Group", shelf.Transform);
        var coin = host.CreateObject("Coin", group.Transform);
        coin.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var circle = coin.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        var block = host.CreateObject("Block", group.Transform);
        block.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var box = block.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 0.5f);
        var rotor = host.CreateObject("Rotor", group.Transform);
        rotor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var arm = host.CreateObject("Arm", rotor.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var armShape = arm.AddComponent<CircleCollider2D>();

        host.Physics.Prebuild(group);
        var built = new[] { circle.Fixtures[0], box.Fixtures[0], armShape.Fixtures[0] };
        host.RunFrames(2);

        foreach (float mirror in new[] { 1f, -1f, 1f })
        {
            // The group is switched off itself before it leaves the inactive shelf. Otherwise
            // SetParent(null) would activate it at once, before the mirror scale is set.
            group.SetActive(false);
            group.Transform.SetParent(null);
            group.Transform.LocalScale = new Vector3(mirror, 1f, 1f);
            group.SetActive(true);
            host.RunFrames(2);
            // A centred circle and box are the same shapes either way round; a mirror moves the arm on its body, so
            // only its first placing (the way it was built) keeps the fixture.
            Assert.Same(built[0], circle.Fixtures[0]);
            Assert.Same(built[1], box.Fixtures[0]);
            if (mirror > 0f && built[2] is { } armFixture) Assert.Same(armFixture, armShape.Fixtures[0]);
            // Cleared after the first pass, so the pattern above fails in the third pass, where
            // mirror is 1 again but the arm's fixture may have been replaced in between.
            built[2] = null!;
            var found = new List<Collider2D>();
            Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(mirror, 2f), 0.05f, found));
            Assert.Same(circle, found[0]);
            // The block is 2 wide and centred at x = -1, so it spans -2..0, or 0..2 when mirrored.
            // The probe at 1.9 lies near its far end, and found[0] must now be the box, so each
            // query has to refill the shared list from the start.
            Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(-mirror * 1.9f, 0f), 0.05f, found));
            Assert.Same(box, found[0]);
            // The arm sits on the mirror axis at x = 0, so its probe is the same in every pass.
            Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(0f, 3f), 0.05f, found));
            Assert.Same(armShape, found[0]);
        }
    }

    [Fact]
    public void AMirroredOffCentreCircleKeepsItsFixtureWhereAStretchedOneIsBuiltAgain()
    {
        using var host = PhysicsScene.Host();
        var group = host.CreateObject("Group");
        var coin = host.CreateObject("Coin", group.Transform);
        coin.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var circle = coin.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(0.5f, 0f);
        host.RunFrames(2);
        var first = circle.Fixtures[0];
        var found = new List<Collider2D>();
        group.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        host.RunFrames(2);
        // Its own body turns with the mirror, which carries the offset to the mirrored side.
        Assert.Same(first, circle.Fixtures[0]);
        // The centre was at 1 + 0.5 = 1.5 and mirrors to -1.5. Had the offset kept its direction,
        // it would be at -1 + 0.5 = -0.5, which the next query rules out.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(-1.5f, 2f), 0.05f, found));
        Assert.Equal(0, host.Physics.OverlapCircle(new Vector2(-0.5f, 2f), 0.05f, found));
        group.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
        host.RunFrames(2);
        Assert.NotSame(first, circle.Fixtures[0]);
        // At scale -2 the centre is at -2 - 1 = -3. The probe lies 0.9 above it, so the x stretch
        // must have enlarged the circle in y as well.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(-3f, 2.9f), 0.05f, found));
    }
}
