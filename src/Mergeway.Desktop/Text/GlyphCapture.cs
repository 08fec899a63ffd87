/*
 * Records the texture and two opposite corners of the first quad drawn after Begin. Begin clears
 * only Texture, and a null Texture is what lets DrawQuad store again, so Begin must come before
 * each new capture. The corners keep their old values until then.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Text;

/// <summary>Stands in for a renderer while one character is "drawn", and keeps the quad FontStashSharp hands it.</summary>
internal sealed class GlyphCapture : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice { get; set; } = null!;

    public Microsoft.Xna.Framework.Graphics.Texture2D? Texture { get; private set; }

    public VertexPositionColorTexture TopLeft { get; private set; }

    public VertexPositionColorTexture BottomRight { get; private set; }

    public void Begin() => Texture = null;

    public void DrawQuad(Microsoft.Xna.Framework.Graphics.Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (Texture is not null)
        {
            return;
        }
        Texture = texture;
        TopLeft = topLeft;
        BottomRight = bottomRight;
    }
}
