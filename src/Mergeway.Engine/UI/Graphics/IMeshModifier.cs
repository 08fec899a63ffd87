namespace Mergeway.Engine;

/// <summary>
/// A component that changes a graphic's mesh. Every rebuild of the graphic on the same object calls
/// each modifier there, in component order, after the graphic filled the builder.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper verts);
}
