using Mergeway.ArtTool.Colors;
using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>Anti-aliased paints made from the style's colours.</summary>
internal static class Paints
{
    public static SKColor Sk(Rgb c, double alpha = 1) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Round(Math.Clamp(alpha, 0, 1) * 255, MidpointRounding.AwayFromZero));

    public static SKPaint Fill(Rgb c, double alpha = 1) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(c, alpha) };

    public static SKPaint Stroke(Rgb c, float width, double alpha = 1) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = Sk(c, alpha),
    };

    /// <summary>A fill shading from one colour at the top to another at the bottom.</summary>
    public static SKPaint Vertical(Rgb top, Rgb bottom, float y0, float y1, double alpha = 1)
    {
        var paint = Fill(Rgb.White, alpha);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [Sk(top), Sk(bottom)], SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>A blurred fill for soft shadows and glows; sigma in pixels.</summary>
    public static SKPaint Blurred(Rgb c, double alpha, float sigma)
    {
        var paint = Fill(c, alpha);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }
}
