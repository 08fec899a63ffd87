/*
 * Owns one Skia surface: callers draw through Canvas, then call ToFile or ToBitmap before
 * disposing it, and what they get back holds its own pixels.
 */
using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>A transparent raster surface to draw one picture on, turned into a PNG at the end.</summary>
internal sealed class PictureCanvas : IDisposable
{
    private readonly SKSurface m_surface;

    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Could not make a {width} × {height} drawing surface.");
        Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => m_surface.Canvas;

    /// <summary>The picture with straight alpha, as a PNG stores it.</summary>
    public SKBitmap ToBitmap()
    {
        using var image = m_surface.Snapshot();
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Reading into an unpremultiplied bitmap makes Skia divide the colour by alpha:
        // half-transparent white, held as 128, 128, 128, 128, comes back as 255, 255, 255, 128.
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("Could not read the drawn pixels back.");
        }
        return bitmap;
    }

    public ArtFile ToFile(string path, string purpose)
    {
        var bitmap = ToBitmap();
        // The bitmap travels on inside the ArtFile next to its PNG bytes, so it is not disposed
        // here.
        return new ArtFile(path, Png.Encode(bitmap), purpose, bitmap);
    }

    public void Dispose() => m_surface.Dispose();
}
