using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// One texture that holds many small pictures, packed in shelves, so the draws of different pictures can
/// share a batch. Each picture is surrounded by a border of copies of its own edge pixels, so filtering at
/// its edge samples the picture itself and not a neighbour.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Side = 2048;   // pixels
    public const int Border = 2;    // pixels of repeated edge around each picture

    private int m_shelfY;
    private int m_shelfHeight;
    private int m_x;

    public AtlasPage(GraphicsDevice device, int number)
    {
        Texture = new XnaTexture(device, Side, Side) { Name = $"Atlas {number}" };
    }

    public XnaTexture Texture { get; }

    /// <summary>Whether a picture of this size can ever go on a page.</summary>
    public static bool Fits(int width, int height) => width > 0 && height > 0 && width + 2 * Border <= Side && height + 2 * Border <= Side;

    /// <summary>
    /// Copies the picture onto the page and gives its region, or null when the page is full. The bordered
    /// copy is made in <paramref name="scratch"/>, grown when too small, so adding pictures during play
    /// allocates nothing once it is large enough.
    /// </summary>
    public TextureRegion? TryAdd(DecodedPicture picture, ref byte[] scratch)
    {
        var w = picture.Width + 2 * Border;
        var h = picture.Height + 2 * Border;
        if (m_x + w > Side)
        {
            m_shelfY += m_shelfHeight;
            m_shelfHeight = 0;
            m_x = 0;
        }
        if (m_shelfY + h > Side)
        {
            return null;
        }
        var x = m_x;
        var y = m_shelfY;
        m_x += w;
        m_shelfHeight = Math.Max(m_shelfHeight, h);
        Bordered(picture, ref scratch);
        Texture.SetData(0, new XnaRectangle(x, y, w, h), scratch, 0, w * h * 4);
        const float scale = 1f / Side;
        return new TextureRegion(Texture, (x + Border) * scale, (y + Border) * scale, (x + Border + picture.Width) * scale, (y + Border + picture.Height) * scale);
    }

    public void Dispose() => Texture.Dispose();

    private static void Bordered(DecodedPicture picture, ref byte[] result)
    {
        var w = picture.Width + 2 * Border;
        var h = picture.Height + 2 * Border;
        if (result.Length < w * h * 4)
        {
            result = new byte[w * h * 4];
        }
        var row = picture.Width * 4;
        for (var y = 0; y < h; y++)
        {
            var source = Math.Clamp(y - Border, 0, picture.Height - 1) * row;
            var target = y * w * 4;
            Buffer.BlockCopy(picture.Rgba, source, result, target + Border * 4, row);
            for (var b = 0; b < Border; b++)
            {
                Buffer.BlockCopy(picture.Rgba, source, result, target + b * 4, 4);
                Buffer.BlockCopy(picture.Rgba, source + row - 4, result, target + (Border + picture.Width + b) * 4, 4);
            }
        }
    }
}
