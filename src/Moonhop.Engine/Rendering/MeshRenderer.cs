namespace Moonhop.Engine.Rendering;

/// <summary>Draws a <see cref="MeshData"/> (gradient masks, backgrounds) in the object's local space.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The triangles drawn; may be shared and edited in place.</summary>
    public MeshData? Mesh { get; set; }

    private protected override bool RestoreOwnFrom(Renderer template)
    {
        Mesh = ((MeshRenderer)template).Mesh;
        return true;
    }

    public override void Render(IRenderer renderer)
    {
        if (Mesh is { IndexCount: > 0 }) renderer.DrawMesh(Mesh, WorldMatrix2D, EffectiveTint);
    }
}
