using StbImageSharp;

namespace Mergeway.Desktop.Tests;

/// <summary>A PNG file's pixels, rows from the top, for checking screenshots.</summary>
public sealed class Picture
{
    private readonly byte[] m_rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>Red, green, blue at a pixel counted from the top left.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (m_rgba[i], m_rgba[i + 1], m_rgba[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < m_rgba.Length; i += 4)
        {
            seen.Add(m_rgba[i] << 16 | m_rgba[i + 1] << 8 | m_rgba[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>Whether every pixel of a column range is black.</summary>
    public bool IsBlack(int x0, int x1, int y0, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (At(x, y) != (0, 0, 0))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
