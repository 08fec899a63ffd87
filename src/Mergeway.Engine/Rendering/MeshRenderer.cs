namespace Mergeway.Engine;

/// <summary>Draws a mesh (a quad unless set) at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Quad;

    internal override void Collect(DrawList list)
    {
        var material = SharedMaterial;
        if (material is null)
        {
            return;
        }
        list.World.Add(new WorldDraw(Mesh, material, Transform.LocalToWorldMatrix, SortingOrder));
    }
}
