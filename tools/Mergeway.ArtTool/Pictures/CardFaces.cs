/*
 * Draws one card picture per value class, lazily, from either the context's own classes or the
 * palette of a colour-vision mode. Draw layers the chip, an optional ring, an optional shade and
 * the number, in that order, since later layers cover earlier ones. The PathOf overloads fix the
 * file names, which the contact sheet also uses to find the cards.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>
/// The card face of every value class: a rounded card on a soft shadow with its number fitted inside; for
/// a colour-vision mode, the same faces in that mode's palette under Cards/{mode}/.
/// </summary>
internal sealed class CardFaces(string? mode = null, ColorVision vision = ColorVision.Normal) : IPictureSet
{
    public const int Size = 256;

    // Card body inside the square, in pixels; the bottom margin leaves room for the shadow.
    private const float SideMargin = 12f;
    private const float TopMargin = 9f;
    /// <summary>
    /// With the top margin of 9 this gives a body 256 - 9 - 15 = 232 pixels high, equal to its
    /// width of 256 - 2 * 12, so the card stays square.
    /// </summary>
    private const float BottomMargin = 15f;
    private const float Radius = 38f;
    private const float NumberPadding = 22f;
    private const float MaxNumberSize = 128f;
    private const float MaxNumberHeight = 104f;
    private const float NarrowFromDigits = 5;
    private const float NarrowScaleX = 0.9f;

    public static string PathOf(int index) => $"Cards/Card{index}.png";

    public static string PathOf(string mode, int index) => $"Cards/{mode}/Card{index}.png";

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        // The mode decides the palette: without one, vision is ignored and the files go directly
        // under Cards/.
        foreach (var c in mode is null ? context.Classes : ModePalettes.For(vision))
        {
            yield return Draw(context, c, mode);
        }
    }

    private static ArtFile Draw(ArtContext context, ValueClassColors c, string? mode)
    {
        using var picture = new PictureCanvas(Size, Size);
        var canvas = picture.Canvas;
        var chip = new Chip(c.FaceTop, c.FaceBottom, c.Lip);
        var face = chip.Draw(canvas, new SKRect(SideMargin, TopMargin, Size - SideMargin, Size - BottomMargin), Radius);
        if (c.Index >= ArtStyle.RingFromClass)
        {
            using var ring = Paints.Stroke(c.Number, 3f, 0.45);
            // Inset and radius shrink by the same 9 pixels, giving a corner of 38 - 9 = 29 that
            // runs parallel to the card's edge.
            canvas.DrawRoundRect(new SKRoundRect(Chip.Inset(face.Rect, 9f), Radius - 9f), ring);
        }
        var text = c.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A four-digit number keeps its full width, while 16384, with five, is condensed to 0.9.
        // FitSize and the font must get the same scale, or the measured size would not match the
        // drawn text.
        var scaleX = text.Length >= NarrowFromDigits ? NarrowScaleX : 1f;
        var rect = face.Rect;
        var size = TextPainter.FitSize(text, context.Fonts.Bold, MaxNumberSize, rect.Width - 2 * NumberPadding, MaxNumberHeight, scaleX);
        using var font = ArtFonts.Font(context.Fonts.Bold, size, scaleX);
        // A number lighter than its face gets a dark copy 2.5 pixels lower, drawn first so that
        // the ink covers all but its lower rim.
        if (c.Number.Luminance > c.Face.Luminance)
        {
            using var shade = Paints.Fill(Rgb.Black, 0.22);
            TextPainter.Centered(canvas, text, font, rect.MidX, rect.MidY + 2.5f, shade);
        }
        using var ink = Paints.Fill(c.Number);
        TextPainter.Centered(canvas, text, font, rect.MidX, rect.MidY, ink);
        var path = mode is null ? PathOf(c.Index) : PathOf(mode, c.Index);
        var purpose = $"card face of value {c.Value} (class {c.Index}), entry {c.Index} of ValueTexList" + (mode is null ? string.Empty : $", {mode} palette");
        return picture.ToFile(path, purpose);
    }
}
