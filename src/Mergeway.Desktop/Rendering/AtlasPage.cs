using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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
/// A page starts at <see cref="FirstSide"/> pixels a side and, when full, doubles its width or height in
/// turn, up to <see cref="Side"/> square: a texture of the final size from the start held 16 MB (in host
/// memory too, with a software renderer) for a screen that fills part of it. Growing copies the texture to
/// one twice as large, on the GPU where it can, with what is on it where it was, and hands on a new packer
/// with the same skyline. Glyphs keep texture
/// coordinates of the page's largest size (the text layout's), and the texture cache scales them to the
/// current one, so texts laid out before it grew stay right.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Side = 2048;       // pixels, the largest a page grows to
    public const int FirstSide = 512;   // pixels
    public const int Border = 2;        // pixels of repeated edge around each picture

    private const int InitialSkylineNodes = 256;

    private static bool s_reportedNoSkyline;

    private readonly GraphicsDevice m_device;
    private readonly string m_name;
    private readonly HashSet<XnaTexture> m_former = new(ReferenceEqualityComparer.Instance);
    private readonly List<XnaTexture> m_toRelease = [];

    public AtlasPage(GraphicsDevice device, int number)
    {
        m_device = device;
        m_name = $"Atlas {number}";
        Texture = new XnaTexture(device, FirstSide, FirstSide) { Name = m_name };
        Packer = new FontAtlas(FirstSide, FirstSide, InitialSkylineNodes, Texture);
    }

    public XnaTexture Texture { get; private set; }

    /// <summary>Where free room is left; glyphs are placed through it by the rasteriser, pictures by <see cref="TryAdd"/>. Replaced when the page grows.</summary>
    public FontAtlas Packer { get; private set; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public bool CanGrow => Width < Side || Height < Side;

    /// <summary>Whether a picture of this size can ever go on a page.</summary>
    public static bool Fits(int width, int height) => width > 0 && height > 0 && width + 2 * Border <= Side && height + 2 * Border <= Side;

    /// <summary>Whether the texture is this page's, now or before it grew.</summary>
    public bool Holds(XnaTexture texture) => ReferenceEquals(texture, Texture) || m_former.Contains(texture);

    /// <summary>
    /// Copies the picture onto the page and gives its rectangle (border left out), or null when the page
    /// is full. The bordered copy is made in <paramref name="scratch"/>, grown when too small, so adding
    /// pictures during play allocates nothing once it is large enough.
    /// </summary>
    public XnaRectangle? TryAdd(DecodedPicture picture, ref byte[] scratch)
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
        return new XnaRectangle(x + Border, y + Border, picture.Width, picture.Height);
    }

    /// <summary>
    /// Doubles the page's width, or its height when it is wider than high, keeping what is on it where it
    /// is; false when it is at its largest. The former texture stays usable (a frame being built may draw
    /// from it) until <see cref="ReleaseFormer"/>.
    /// </summary>
    public bool Grow()
    {
        if (!CanGrow)
        {
            return false;
        }
        var old = Texture;
        var oldPacker = Packer;
        var width = old.Width == old.Height ? old.Width * 2 : old.Width;
        var height = old.Width == old.Height ? old.Height : old.Height * 2;
        var grown = new XnaTexture(m_device, width, height) { Name = m_name };
        if (!TextureCopy.TryCopy(old, grown, old.Width, old.Height))
        {
            var pixels = new byte[old.Width * old.Height * 4];
            old.GetData(pixels);
            grown.SetData(0, new XnaRectangle(0, 0, old.Width, old.Height), pixels, 0, pixels.Length);
        }
        Packer = GrownPacker(oldPacker, width, height, grown);
        Texture = grown;
        m_former.Add(old);
        m_toRelease.Add(old);
        // A font system still holding the former packer finds it full and asks for room, and is given
        // this page's new one; placing anything more through the old one would overlap the new one's.
        oldPacker.Reset(0, 0);
        return true;
    }

    /// <summary>Frees the textures the page grew out of; called between frames.</summary>
    public void ReleaseFormer()
    {
        foreach (var texture in m_toRelease)
        {
            texture.Dispose();
        }
        m_toRelease.Clear();
    }

    public void Dispose()
    {
        ReleaseFormer();
        Texture.Dispose();
    }

    /// <summary>
    /// A packer for the larger size with the old one's skyline, so the room left between what is placed
    /// stays usable. Its nodes are not public; without them all of the old size counts as taken.
    /// </summary>
    private static FontAtlas GrownPacker(FontAtlas old, int width, int height, XnaTexture texture)
    {
        var skyline = Skyline(old);
        var packer = new FontAtlas(width, height, Math.Max(InitialSkylineNodes, (skyline?.Count ?? 0) + 2), texture);
        if (skyline is null)
        {
            if (!s_reportedNoSkyline)
            {
                s_reportedNoSkyline = true;
                Mergeway.Engine.Debug.LogWarning("The atlas packer's skyline could not be read; a grown page counts all it had as taken.");
            }
            packer.AddSkylineLevel(0, 0, 0, old.Width, old.Height);
            return packer;
        }
        // Inserted from the right, each node in front of the last: the nodes after it are then already
        // where they belong, and merging equal heights never moves the front one. The new packer's one
        // node shrinks to the room on the right, or goes when the width stayed.
        for (var i = skyline.Count - 1; i >= 0; i--)
        {
            var (x, y, nodeWidth) = skyline[i];
            packer.AddSkylineLevel(0, x, 0, nodeWidth, y);
        }
        return packer;
    }

    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicProperties, typeof(FontAtlas))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, "FontStashSharp.FontAtlasNode", "FontStashSharp.MonoGame")]
    private static List<(int X, int Y, int Width)>? Skyline(FontAtlas packer)
    {
        var nodeType = Type.GetType("FontStashSharp.FontAtlasNode, FontStashSharp.MonoGame");
        var nodesProperty = typeof(FontAtlas).GetProperty("Nodes", BindingFlags.Instance | BindingFlags.NonPublic);
        if (nodeType?.GetField("X") is not { } xField || nodeType.GetField("Y") is not { } yField || nodeType.GetField("Width") is not { } widthField
            || nodesProperty?.GetValue(packer) is not Array nodes || nodes.Length < packer.NodesNumber)
        {
            return null;
        }
        var skyline = new List<(int, int, int)>(packer.NodesNumber);
        var end = 0;
        for (var i = 0; i < packer.NodesNumber; i++)
        {
            var node = nodes.GetValue(i);
            if (xField.GetValue(node) is not int x || yField.GetValue(node) is not int y || widthField.GetValue(node) is not int width || x != end || width <= 0)
            {
                return null;
            }
            skyline.Add((x, y, width));
            end = x + width;
        }
        return end == packer.Width ? skyline : null;
    }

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
