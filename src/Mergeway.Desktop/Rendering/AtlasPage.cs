using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// One texture that holds many small pictures and glyphs, so the draws of different pictures and text can
/// share a batch. Both are placed by one skyline packer, the glyph rasteriser's own, which the text layout
/// hands to its font systems. Each picture is surrounded by a border of copies of its own edge pixels (a
/// glyph by transparent ones), so filtering at its edge samples the picture itself and not a neighbour.
/// The texture's memory is not cleared: only placed rectangles, borders included, are ever sampled.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Side = 2048;   // pixels
    public const int Border = 2;    // pixels of repeated edge around each picture

    private const int InitialSkylineNodes = 256;

    public AtlasPage(GraphicsDevice device, int number)
    {
        Texture = new XnaTexture(device, Side, Side) { Name = $"Atlas {number}" };
        Packer = new FontAtlas(Side, Side, InitialSkylineNodes, Texture);
    }

    public XnaTexture Texture { get; }

    /// <summary>Where free room is left; glyphs are placed through it by the rasteriser, pictures by <see cref="TryAdd"/>.</summary>
    public FontAtlas Packer { get; }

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
        var x = 0;
        var y = 0;
        if (!Packer.AddRect(w, h, ref x, ref y))
        {
            return null;
        }
        Bordered(picture, ref scratch);
        Texture.SetData(0, new XnaRectangle(x, y, w, h), scratch, 0, w * h * 4);
        const float scale = 1f / Side;
        return new TextureRegion(Texture, (x + Border) * scale, (y + Border) * scale, (x + Border + picture.Width) * scale, (y + Border + picture.Height) * scale, picture.Opaque);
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
