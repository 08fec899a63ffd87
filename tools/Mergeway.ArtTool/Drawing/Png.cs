using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>PNG encoding and decoding with fixed settings, so the same pixels always give the same bytes.</summary>
internal static class Png
{
    private const int ZlibLevel = 6;

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, ZlibLevel))
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }

    /// <summary>Decodes a PNG to straight-alpha RGBA pixels.</summary>
    public static SKBitmap Decode(byte[] bytes, string name)
    {
        using var stream = new SKMemoryStream(bytes);
        using var codec = SKCodec.Create(stream) ?? throw new InvalidDataException($"{name} is not a readable PNG file.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKBitmap.Decode(codec, info) ?? throw new InvalidDataException($"{name} could not be decoded.");
    }
}
