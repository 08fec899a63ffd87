using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// A vertex already in clip space (x, y, z, w), so world and UI draws need no matrices on the GPU and can
/// share one draw call; w stays as the camera made it, so the GPU still clips and interpolates as it would
/// have with the matrices.
/// </summary>
internal struct ClipVertex(Vector4 position, Color color, Vector2 textureCoordinate) : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector4, VertexElementUsage.Position, 0),
        new VertexElement(16, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(20, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    public Vector4 Position = position;
    public Color Color = color;
    public Vector2 TextureCoordinate = textureCoordinate;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
