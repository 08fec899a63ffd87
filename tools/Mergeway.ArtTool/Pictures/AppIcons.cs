using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>
/// The application icon: an orange "4" card sliding right, with motion lines in its floor colour, on the warm dark
/// ground. Small sizes drop the number and keep the shapes on whole pixels.
/// </summary>
internal sealed class AppIcons : IPictureSet
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];
    public const int WindowIconSize = 256;

    /// <summary>Below this size the card carries no number: it would not read.</summary>
    private const int NumberFromSize = 48;

    /// <summary>Below this size a single motion line is drawn: three would blur into one.</summary>
    private const int LinesFromSize = 24;
    private const int CardClass = 2;

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        foreach (var size in Sizes)
        {
            yield return Draw(context, size, $"Icon/Icon{size}.png", $"application icon, {size} px");
        }
        yield return Draw(context, WindowIconSize, "Icon/icon.png", "window icon (256 px)");
    }

    /// <summary>Draws the icon into a square of the given rectangle (used by the banner too).</summary>
    public static void DrawInto(SKCanvas canvas, SKRect box, ArtContext context)
    {
        var s = box.Width;
        float P(float f) => s >= 48 ? f * s : MathF.Round(f * s);
        var ground = new SKRoundRect(new SKRect(box.Left, box.Top, box.Left + s, box.Top + s), s * 0.22f);
        using (var fill = Paints.Vertical(Rgb.FromHex("#3E2F27"), Rgb.FromHex("#1C1512"), box.Top, box.Bottom))
        {
            canvas.DrawRoundRect(ground, fill);
        }
        if (s >= 48)
        {
            using var rim = Paints.Stroke(Rgb.FromHex("#5A463A"), s * 0.02f);
            canvas.DrawRoundRect(new SKRoundRect(Chip.Inset(ground.Rect, s * 0.01f), s * 0.21f), rim);
        }
        var c = context.Classes[CardClass];
        // Motion lines in the card's floor colour: it is sliding right.
        (float Y, float Length, double Alpha)[] lines = s >= LinesFromSize ? [(0.37f, 0.16f, 0.7), (0.49f, 0.24f, 1.0), (0.61f, 0.12f, 0.55)] : [(0.49f, 0.26f, 1.0)];
        foreach (var (y, length, alpha) in lines)
        {
            using var line = Paints.Stroke(c.Floor, Math.Max(1.5f, s * 0.065f), alpha);
            canvas.DrawLine(box.Left + P(0.31f - length), box.Top + P(y), box.Left + P(0.31f), box.Top + P(y), line);
        }
        var card = new SKRect(box.Left + P(0.38f), box.Top + P(0.22f), box.Left + P(0.88f), box.Top + P(0.76f));
        var chip = new Chip(c.FaceTop, c.FaceBottom, c.Lip) { ShadowStrength = s >= 32 ? 1 : 0, LipFraction = s >= 32 ? 0.055f : 0.08f };
        var face = chip.Draw(canvas, card, s * 0.1f).Rect;
        if (s >= NumberFromSize)
        {
            var text = c.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var font = ArtFonts.Font(context.Fonts.Bold, face.Height * 0.72f);
            using var ink = Paints.Fill(c.Number);
            TextPainter.Centered(canvas, text, font, face.MidX, face.MidY, ink);
        }
    }

    private static ArtFile Draw(ArtContext context, int size, string path, string purpose)
    {
        using var picture = new PictureCanvas(size, size);
        DrawInto(picture.Canvas, new SKRect(0, 0, size, size), context);
        return picture.ToFile(path, purpose);
    }
}
