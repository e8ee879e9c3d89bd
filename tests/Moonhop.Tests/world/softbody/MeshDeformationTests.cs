/*
 * Checks how the jelly sphere's mesh answers presses: a force gives the vertices velocities, and
 * settle routines then move them frame by frame. Each test takes its host and scene from Build,
 * calls AddDeformingForce, steps the host and compares the mesh's vertex lists or its largest
 * displacement. The number of frames stepped decides what an assertion sees, because a dent grows
 * only while a routine is running.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.World.SoftBody;

namespace Moonhop.Tests.World.SoftBody;

public class MeshDeformationTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The cube is switched off so that the sphere is tested alone, and one frame runs before the
    /// scene is handed over. The caller owns the host and must dispose it.
    /// </summary>
    private static (GameHost Host, JellyScene Scene) Build()
    {
        var host = GameTestHost.Create();
        var scene = JellyScene.Build(host);
        scene.Cube.SceneObject.SetActive(false);
        host.Step(Frame);
        return (host, scene);
    }

    private static Vector3 Front(JellyScene scene) => scene.Sphere.Transform.TransformPoint(new Vector3(0f, 0f, 1.1f));

    [Fact]
    public void APressDentsAndHoldsTheDentAndTheReleaseSpringsTheMeshBackToItsRestShape()
    {
        var (host, scene) = Build();
        using (host)
        {
            var mesh = scene.Sphere;
            mesh.AddDeformingForce(Front(scene), scene.Input.force); // a press
            // Ninety frames are 1.5 seconds, enough for the settle routine to end. The dent is
            // then compared exactly, without a tolerance, after 30 more frames.
            for (int i = 0; i < 90; i++) host.Step(Frame);
            float dent = mesh.MaxDisplacement();
            Assert.True(dent > 0.05f, $"dent {dent}");
            Assert.Equal(0, mesh.SettlingCount);
            for (int i = 0; i < 30; i++) host.Step(Frame);
            Assert.Equal(dent, mesh.MaxDisplacement()); // held: nothing moves without a routine

            mesh.isSpring = true; // the release
            mesh.AddDeformingForce(Front(scene), scene.Input.force);
            for (int i = 0; i < 70; i++) host.Step(Frame);
            float left = mesh.MaxDisplacement();
            Assert.True(left < 0.2f * dent, $"{left} of a {dent} dent left after the springs' second");
            Assert.Equal(mesh.displacedVertices, mesh.deformingMesh!.Vertices);
        }
    }

    [Fact]
    public void AVertexRightAtThePressedPointStaysPutAndNothingTurnsNaN()
    {
        var (host, scene) = Build();
        using (host)
        {
            var mesh = scene.Sphere;
            int top = 0; // the sphere's first vertex is its pole
            scene.Sphere.Transform.Position = Vector3.Zero; // so that the pressed point is the vertex to the last bit
            var pole = mesh.restVertices[top];
            mesh.AddDeformingForce(pole, 10f);
            // At distance zero the push has no direction, and normalizing a zero vector gives NaN,
            // so the vertex must get no velocity at all.
            Assert.Equal(Vector3.Zero, mesh.vertexVelocities[top]);
            for (int i = 0; i < 10; i++) host.Step(Frame);
            Assert.All(mesh.displacedVertices, v => Assert.False(float.IsNaN(v.X + v.Y + v.Z)));
            Assert.All(mesh.deformingMesh!.Normals, n => Assert.False(float.IsNaN(n.X + n.Y + n.Z)));
        }
    }

    [Fact]
    public void TwoQuickPressesRunTwoSettleRoutinesThatBothMoveTheVertices()
    {
        var (host, scene) = Build();
        using (host)
        {
            var mesh = scene.Sphere;
            mesh.AddDeformingForce(Front(scene), 10f);
            host.Step(Frame);
            var v = mesh.vertexVelocities.ToArray();
            var before = mesh.displacedVertices.ToArray();
            host.Step(Frame);
            float one = Vector3.Distance(before[^1], mesh.displacedVertices[^1]);

            // Force 0 leaves the velocities as they were but still starts a routine. Both routines
            // apply the same velocities, so the last vertex must go twice as far in a frame as
            // with one.
            mesh.AddDeformingForce(Front(scene), 0f); // a second routine, no extra push
            Assert.Equal(2, mesh.SettlingCount);
            before = mesh.displacedVertices.ToArray();
            host.Step(Frame);
            float two = Vector3.Distance(before[^1], mesh.displacedVertices[^1]);
            Assert.Equal(2f * one, two, 4);
            Assert.Equal(v, mesh.vertexVelocities); // without springs the speeds stay
        }
    }
}
