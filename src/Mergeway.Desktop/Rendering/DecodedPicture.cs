using StbImageSharp;

namespace Mergeway.Desktop.Rendering;

/// <summary>A picture file decoded to RGBA bytes premultiplied by alpha, as the renderer blends; made on any thread.</summary>
internal sealed record DecodedPicture(int Width, int Height, byte[] Rgba)
{
    /// <summary>Whether every pixel has full alpha, so the picture covers whatever lies under it.</summary>
    public bool Opaque { get; } = AllOpaque(Rgba);

    /// <summary>A picture file larger than this is not read (the largest shipped one is a few MB).</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    public static DecodedPicture FromFile(string path)
    {
        var bytes = Mergeway.Engine.DataFiles.ReadCapped(path, MaxFileBytes, allowLink: true);
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Mergeway.Engine.PngInfo.Damage(bytes) is { } damage)
        {
            throw new InvalidDataException(damage);
        }
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Premultiply(image.Data);
        return new DecodedPicture(image.Width, image.Height, image.Data);
    }

    public static DecodedPicture FromPixels(int width, int height, Mergeway.Engine.Color32[] pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[i * 4] = p.R;
            rgba[i * 4 + 1] = p.G;
            rgba[i * 4 + 2] = p.B;
            rgba[i * 4 + 3] = p.A;
        }
        Premultiply(rgba);
        return new DecodedPicture(width, height, rgba);
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != byte.MaxValue)
            {
                return false;
            }
        }
        return true;
    }

    private static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
