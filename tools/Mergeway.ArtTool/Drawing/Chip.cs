using Mergeway.ArtTool.Colors;
using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>
/// The shape every solid thing in the game is made of: a rounded body on a soft shadow, with a darker lip
/// along its bottom that gives it thickness, a gently shaded face and a faint highlight on its top edge.
/// </summary>
internal sealed record Chip(Rgb FaceTop, Rgb FaceBottom, Rgb Lip)
{
    // Shadow, in pixels and opacity, scaled by the chip's height.
    private const float ShadowOffset = 0.035f;
    private const float ShadowSigma = 0.035f;
    private const double ShadowAlpha = 0.5;
    private const double HighlightAlpha = 0.45;

    public float LipFraction { get; init; } = 0.055f;

    public double ShadowStrength { get; init; } = 1.0;

    public Rgb? Edge { get; init; }

    public static Chip Of(Rgb face, double lighten = 0.05, double darken = 0.04, double lip = 0.28) =>
        new(face.Mix(Rgb.White, lighten), face.Mix(Rgb.Black, darken), face.Mix(Rgb.Black, lip));

    /// <summary>Draws the chip in <paramref name="bounds"/> (shadow outside it) and returns the face rectangle.</summary>
    public SKRoundRect Draw(SKCanvas canvas, SKRect bounds, float radius)
    {
        var h = bounds.Height;
        if (ShadowStrength > 0)
        {
            using var shadow = Paints.Blurred(ArtStyle.Shadow, ShadowAlpha * ShadowStrength, Math.Max(1f, h * ShadowSigma));
            var s = bounds;
            s.Offset(0, h * ShadowOffset);
            canvas.DrawRoundRect(new SKRoundRect(s, radius), shadow);
        }
        var body = new SKRoundRect(bounds, radius);
        if (Edge is { } edge)
        {
            using var edgePaint = Paints.Fill(edge);
            canvas.DrawRoundRect(body, edgePaint);
            body = new SKRoundRect(Inset(bounds, Math.Max(1.5f, h * 0.018f)), Math.Max(0, radius - h * 0.018f));
        }
        var bodyRect = body.Rect;
        using (var lip = Paints.Fill(Lip))
        {
            canvas.DrawRoundRect(body, lip);
        }
        var faceRect = new SKRect(bodyRect.Left, bodyRect.Top, bodyRect.Right, bodyRect.Bottom - h * LipFraction);
        var face = new SKRoundRect(faceRect, Math.Min(body.Radii[0].X, faceRect.Height / 2));
        using (var fill = Paints.Vertical(FaceTop, FaceBottom, faceRect.Top, faceRect.Bottom))
        {
            canvas.DrawRoundRect(face, fill);
        }
        using (var highlight = Paints.Stroke(Rgb.White, Math.Max(1.2f, h * 0.012f)))
        {
            highlight.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, faceRect.Top),
                new SKPoint(0, faceRect.Top + faceRect.Height * 0.45f),
                [Paints.Sk(Rgb.White, HighlightAlpha), Paints.Sk(Rgb.White, 0)],
                SKShaderTileMode.Clamp);
            var inset = Math.Max(1.5f, h * 0.014f);
            canvas.DrawRoundRect(new SKRoundRect(Inset(faceRect, inset), Math.Max(0, face.Radii[0].X - inset)), highlight);
        }
        return face;
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);
}
