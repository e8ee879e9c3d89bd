using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A triangle mesh in 3D: vertex positions and normals in the owner's local space and three indices per triangle
/// (counter-clockwise seen from outside). <see cref="Version"/> grows with every change so a backend can re-upload it.
/// </summary>
public sealed class Mesh3D
{
    public Mesh3D(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
        Normals = new Vector3[vertices.Length];
        RecalculateNormals();
    }

    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public int[] Indices { get; }
    public int Version { get; private set; }

    /// <summary>Copies <paramref name="vertices"/> into the mesh (same count).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        vertices.CopyTo(Vertices);
        Version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
        {
            float l = Normals[i].Length();
            Normals[i] = l > 0f ? Normals[i] / l : Vector3.UnitY;
        }
        Version++;
    }

    /// <summary>A private copy (vertices, normals and indices).</summary>
    public Mesh3D Clone() => new((Vector3[])Vertices.Clone(), (int[])Indices.Clone());

    /// <summary>A sphere of <paramref name="radius"/> made of <paramref name="rings"/> × <paramref name="segments"/> quads.</summary>
    public static Mesh3D Sphere(float radius, int rings, int segments)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var vertices = new Vector3[(rings + 1) * (segments + 1)];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                vertices[r * (segments + 1) + s] = radius * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            }
        }
        var indices = new int[rings * segments * 6];
        int k = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices[k++] = a; indices[k++] = a + 1; indices[k++] = b;
                indices[k++] = a + 1; indices[k++] = b + 1; indices[k++] = b;
            }
        }
        return new Mesh3D(vertices, indices);
    }
}
