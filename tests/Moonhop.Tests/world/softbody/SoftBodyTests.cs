/*
 * Checks single rules of the jelly cube: free fall, pressure, contacts, the return to its start,
 * and allocations. Each test builds a scene without the sphere, removes the influences it does not
 * want (floor, gravity or springs), then steps the host, or the body directly, and reads the eight
 * point masses. LandedTime is 0 as long as no landing counts, which is how the tests see that no
 * hop is scheduled.
 */
using System.Numerics;
using Moonhop.Engine.Physics3D;
using Moonhop.Engine.Tests;
using Moonhop.World.SoftBody;

namespace Moonhop.Tests.World.SoftBody;

public class SoftBodyTests
{
    private const double Step = 0.02;

    [Fact]
    public void ABodyInFreeFallKeepsItsShapeAndAHopNeedsALanding()
    {
        using var host = GameTestHost.Create();
        var scene = JellyScene.Build(host, withSphere: false);
        scene.Floor.SceneObject.SetActive(false);
        var body = scene.Cube;
        // Thirty steps are 0.6 s; at about 9.81 m/s² that is a fall of some 1.8 units, clear of
        // the 1 unit asked for below.
        for (int i = 0; i < 30; i++) host.Step(Step);
        Assert.True(body.Transform.Position.Y < JellyScene.CubeStart.Y - 1f);
        Assert.Equal(1f, body.RelativeVolume, 4);
        for (int f = 0; f < 6; f++)
        {
            for (int e = 0; e < 4; e++)
            {
                // Edge e of a face joins corner e to the next one, and the modulo closes the loop:
                // edge 3 runs from corner 3 to corner 0. Its rest length sits at 4 * f + e, so
                // face 2, edge 3 is entry 11.
                var a = body.PointMassPositions[body.FacePointMassIndexes[f, e]];
                var b = body.PointMassPositions[body.FacePointMassIndexes[f, (e + 1) % 4]];
                Assert.Equal(body.SpringRestLengths[4 * f + e], Vector3.Distance(a, b), 3);
            }
        }
        Assert.Equal(0f, body.LandedTime);
        var v = body.PointMassVelocities[0];
        for (int i = 1; i < 8; i++) Assert.True(Vector3.Distance(v, body.PointMassVelocities[i]) < 1e-3f);
    }

    [Fact]
    public void ASqueezedBodyIsPushedOutHarderOnItsSmallerFaces()
    {
        using var host = GameTestHost.Create();
        PhysicsWorld3D.For(host).Gravity = Vector3.Zero;
        var scene = JellyScene.Build(host, b => { b.SpringStiffness = 0f; b.SpringDamping = 0f; }, withSphere: false);
        scene.Floor.SceneObject.SetActive(false);
        var body = scene.Cube;
        var c = JellyScene.CubeStart;
        for (int i = 0; i < 8; i++)
        {
            var p = body.PointMassPositions[i] - c;
            body.PointMassPositions[i] = c + new Vector3(p.X, p.Y * 0.5f, p.Z);
        }
        // The scale is set by hand to match the squeezed points, because they were moved without a
        // step.
        body.Transform.LocalScale = new Vector3(1f, 0.5f, 1f); // V = 0.5
        body.Step(SoftBodyPrototype.MAX_SUBSTEP_SECONDS, 1f); // one sub-step: the accelerations are this state's
        // Faces: top and bottom of area 1, four sides of area 0.5, A = 4.
        float top = 0.5f * MathF.Pow(1f - 1f / 4f, 2) * body.PressureMultiplier;
        // Without the multiplier, top is 0.5 * 0.75² = 0.281 and side is 0.5 * 0.875² = 0.383: the
        // smaller a face's share of the total area, the harder the push.
        float side = 0.5f * MathF.Pow(1f - 0.5f / 4f, 2) * body.PressureMultiplier;
        Assert.True(side > top);
        // Each corner belongs to three faces, one per axis, so it takes the side push along X and
        // Z and the top or bottom push along Y.
        var expected0 = new Vector3(side, top, side); // corner (+, +, +)
        var expected6 = new Vector3(-side, -top, -side); // corner (−, −, −)
        Assert.True(Vector3.Distance(expected0, body.PointMassAccelerations[0]) < 1e-3f, $"{body.PointMassAccelerations[0]}");
        Assert.True(Vector3.Distance(expected6, body.PointMassAccelerations[6]) < 1e-3f, $"{body.PointMassAccelerations[6]}");
    }

    [Fact]
    public void TouchingAShapeAboveSchedulesNoHopAndThePlayAreaIsIgnoredUntilTheBodyLeavesIt()
    {
        using var host = GameTestHost.Create();
        var scene = JellyScene.Build(host, withSphere: false);
        var body = scene.Cube;
        scene.Floor.SceneObject.SetActive(false);
        // A play area centred below the body: a shape lower than the body that must neither land nor push it.
        scene.PlayArea.Transform.Position = new Vector3(0f, -2f, 0f);
        // The box is centred 0.9 above the body, so a contact with it comes from above and must
        // not count as a landing.
        var ceiling = host.CreateObject("Ceiling");
        ceiling.Transform.Position = JellyScene.CubeStart + new Vector3(0f, 0.9f, 0f);
        ceiling.AddComponent<BoxCollider3D>();
        host.Step(Step);
        host.Step(Step);
        Assert.Equal(0f, body.LandedTime);
        var fall = body.PointMassVelocities[0];
        Assert.True(fall.Y < 0f);

        // With no floor the body falls out of the play area and is put back at exactly CubeStart,
        // which ends the loop. The limit of 200 steps, 4 seconds, only keeps a failing test from
        // running forever.
        for (int i = 0; i < 200 && body.Transform.Position != JellyScene.CubeStart; i++) host.Step(Step);
        Assert.Equal(JellyScene.CubeStart, body.Transform.Position);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.All(body.PointMassVelocities, v => Assert.Equal(Vector3.Zero, v));
        Assert.Equal(0f, body.LandedTime);
    }

    [Fact]
    public void ASteadyStepAllocatesNothing()
    {
        using var host = GameTestHost.Create();
        JellyScene.Build(host, withSphere: false);
        // The first 6 seconds are left out of the count, so that one-time allocations do not spoil
        // it. The counter belongs to this thread, so tests running beside this one do not add to
        // it.
        for (int i = 0; i < 300; i++) host.Step(Step);
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 500; i++) host.Step(Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
