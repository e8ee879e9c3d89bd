using System.Collections;
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.World.SoftBody;

/// <summary>
/// Dents a mesh: a push at a world point speeds every vertex away from it, the nearer the harder, and a settle routine
/// then moves the vertices for one second of game time, pulled back to their rest places by springs when
/// <see cref="isSpring"/> is set (otherwise a dent keeps drifting until the routine ends). Every push starts its own
/// routine; overlapping routines each move every vertex every frame. The mesh is a private copy of the object's.
/// </summary>
public sealed class MeshDeformation : Component
{
    public bool isSpring;
    public float springForce = 20f;
    public float damping = 5f;
    public float uniformScale = 1f;

    public Mesh3D? deformingMesh;
    public Vector3[] restVertices = Array.Empty<Vector3>();
    public Vector3[] displacedVertices = Array.Empty<Vector3>();
    public Vector3[] vertexVelocities = Array.Empty<Vector3>();

    /// <summary>Settle routines running now.</summary>
    public int SettlingCount { get; private set; }

    protected override void Start()
    {
        var filter = SceneObject.GetComponent<MeshFilter3D>();
        if (filter?.Mesh is null) return;
        deformingMesh = filter.Mesh.Clone();
        filter.Mesh = deformingMesh;
        restVertices = (Vector3[])deformingMesh.Vertices.Clone();
        displacedVertices = (Vector3[])restVertices.Clone();
        vertexVelocities = new Vector3[restVertices.Length];
        uniformScale = Transform.LocalScale.X;
    }

    /// <summary>Pushes the vertices away from <paramref name="point"/> (world space) with <paramref name="force"/>, and starts a settle routine.</summary>
    public void AddDeformingForce(Vector3 point, float force)
    {
        if (deformingMesh is null) return;
        var p = Transform.InverseTransformPoint(point);
        float dt = Time.DeltaSeconds;
        for (int i = 0; i < displacedVertices.Length; i++)
        {
            var d = (displacedVertices[i] - p) * uniformScale;
            float lengthSquared = d.LengthSquared();
            // A vertex exactly at the pressed point has no direction to go: it stays put rather than turning NaN.
            var direction = lengthSquared > 0f ? d / MathF.Sqrt(lengthSquared) : Vector3.Zero;
            vertexVelocities[i] += direction * (force / (1f + lengthSquared) * dt);
        }
        if (SceneObject.ActiveInHierarchy) RunRoutine(Settle());
    }

    private IEnumerator Settle()
    {
        SettlingCount++;
        try
        {
            for (float t = 0f; t < 1f; t += Time.DeltaSeconds)
            {
                UpdateVertices(Time.DeltaSeconds);
                yield return null;
            }
        }
        finally
        {
            SettlingCount--;
        }
    }

    /// <summary>One frame of the vertices' motion, written into the mesh with fresh normals.</summary>
    public void UpdateVertices(float dt)
    {
        if (deformingMesh is null) return;
        float scale = uniformScale == 0f ? 1f : uniformScale;
        for (int i = 0; i < displacedVertices.Length; i++)
        {
            var v = vertexVelocities[i];
            if (isSpring)
            {
                v -= (displacedVertices[i] - restVertices[i]) * (uniformScale * springForce * dt);
                v *= 1f - damping * dt;
            }
            vertexVelocities[i] = v;
            displacedVertices[i] += v * (dt / scale);
        }
        deformingMesh.SetVertices(displacedVertices);
        deformingMesh.RecalculateNormals();
    }

    /// <summary>Largest distance of a vertex from its rest place, local units.</summary>
    public float MaxDisplacement()
    {
        float m = 0f;
        for (int i = 0; i < displacedVertices.Length; i++) m = MathF.Max(m, Vector3.Distance(displacedVertices[i], restVertices[i]));
        return m;
    }
}
