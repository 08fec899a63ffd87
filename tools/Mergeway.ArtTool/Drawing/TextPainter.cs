using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>Text placed by its visible ink: centred on a point, or fitted into a box.</summary>
internal static class TextPainter
{
    /// <summary>Draws text with its glyphs' bounding box centred on (cx, cy).</summary>
    public static void Centered(SKCanvas canvas, string text, SKFont font, float cx, float cy, SKPaint paint)
    {
        font.MeasureText(text, out var bounds, paint);
        canvas.DrawText(text, cx - bounds.MidX, cy - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Text centred horizontally on cx with its baseline placed so capitals centre on cy.</summary>
    public static void CenteredOnCaps(SKCanvas canvas, string text, SKFont font, float cx, float cy, SKPaint paint)
    {
        var width = font.MeasureText(text, paint);
        var capHeight = font.Metrics.CapHeight;
        canvas.DrawText(text, cx - width / 2, cy + capHeight / 2, SKTextAlign.Left, font, paint);
    }

    /// <summary>The largest size up to <paramref name="maxSize"/> at which the text's ink fits the width and height.</summary>
    public static float FitSize(string text, SKTypeface typeface, float maxSize, float maxWidth, float maxHeight, float scaleX = 1f)
    {
        using var probe = ArtFonts.Font(typeface, 100f, scaleX);
        probe.MeasureText(text, out var bounds);
        var byWidth = maxWidth / bounds.Width * 100f;
        var byHeight = maxHeight / bounds.Height * 100f;
        return MathF.Floor(Math.Min(maxSize, Math.Min(byWidth, byHeight)) * 4) / 4;
    }
}
