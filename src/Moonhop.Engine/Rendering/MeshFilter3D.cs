using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>Holds the 3D mesh of its object, in the object's local space; a 3D view draws it with the object's transform.</summary>
public sealed class MeshFilter3D : Component
{
    /// <summary>The mesh, or null.</summary>
    public Mesh3D? Mesh { get; set; }

    /// <summary>Flat colour the view shades the mesh with.</summary>
    public Color Color { get; set; } = Color.White;
}
