using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Triangles with a colour per vertex, in the local space of whatever draws them (world units in the world pass).
/// Buffers grow on demand and are then reused: rebuilding a mesh of the same size each frame allocates nothing.
/// <para>Vertices may carry an anti-aliasing offset (<see cref="Feather"/>): the backend moves such a vertex by the offset
/// times the size of one screen pixel in local units, which gives edges a one-pixel soft fringe at any zoom.</para>
/// </summary>
public sealed class MeshData
{
    private Vector2[] _positions;
    private Color[] _colors;
    private Vector2[] _feather;
    private ushort[] _indices;

    public MeshData(int vertexCapacity = 16, int indexCapacity = 48)
    {
        _positions = new Vector2[Math.Max(1, vertexCapacity)];
        _colors = new Color[_positions.Length];
        _feather = new Vector2[_positions.Length];
        _indices = new ushort[Math.Max(3, indexCapacity)];
    }

    /// <summary>Vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices in use (a multiple of 3).</summary>
    public int IndexCount { get; private set; }

    /// <summary>True when any vertex has a fringe offset.</summary>
    public bool HasFeather { get; private set; }

    /// <summary>Incremented on every change; backends that upload meshes compare it.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Feather => _feather.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Removes all vertices and triangles, keeping the buffers.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        HasFeather = false;
        Version++;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color) => AddVertex(position, color, Vector2.Zero);

    /// <summary>Adds a vertex with a fringe offset in pixels and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 featherPixels)
    {
        if (VertexCount == _positions.Length) GrowVertices(VertexCount * 2);
        _positions[VertexCount] = position;
        _colors[VertexCount] = color;
        _feather[VertexCount] = featherPixels;
        if (featherPixels != Vector2.Zero) HasFeather = true;
        Version++;
        return VertexCount++;
    }

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)b;
        _indices[IndexCount++] = (ushort)c;
        Version++;
    }

    /// <summary>Adds a quad a-b-c-d as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Changes the colour of vertex <paramref name="index"/>.</summary>
    public void SetColor(int index, Color color)
    {
        _colors[index] = color;
        Version++;
    }

    /// <summary>Moves vertex <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector2 position)
    {
        _positions[index] = position;
        Version++;
    }

    /// <summary>Adds a quad filling the rectangle with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void AddGradientRect(Vector2 min, Vector2 max, Color bottom, Color top)
    {
        int a = AddVertex(min, bottom);
        int b = AddVertex(new Vector2(max.X, min.Y), bottom);
        int c = AddVertex(max, top);
        int d = AddVertex(new Vector2(min.X, max.Y), top);
        AddQuad(a, b, c, d);
    }

    /// <summary>Makes sure the buffers hold at least this many vertices and indices, so later adds do not allocate.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (vertices > _positions.Length) GrowVertices(vertices);
        if (indices > _indices.Length) Array.Resize(ref _indices, indices);
    }

    private void GrowVertices(int size)
    {
        Array.Resize(ref _positions, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _feather, size);
    }
}
