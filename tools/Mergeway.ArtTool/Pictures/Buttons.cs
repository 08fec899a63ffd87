/*
 * Produces the button pictures as a lazy sequence: nothing is drawn until the caller enumerates
 * Make, and each file is rendered when its turn comes. Make builds a few chips, the button bodies,
 * and reuses them; Round draws a chip and then a glyph on its face, and Off adds a slash to a
 * glyph for the muted indicators. Pill yields two files per button, a picture and a sidecar with
 * its slice borders. ContactSheet looks these files up by path, so a renamed path must change
 * there too.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>Round buttons with a glyph, the sound indicators, and the wide nine-sliced buttons that carry a text label.</summary>
internal sealed class Buttons : IPictureSet
{
    public const int RoundSize = 160;
    public const int PillWidth = 256;
    public const int PillHeight = 128;

    // Round chip inside its square, in pixels (the bottom leaves room for the shadow).
    private const float RoundSide = 10f;
    private const float RoundTop = 7f;
    private const float RoundBottom = 15f;
    /// <summary>
    /// Side of the glyph's box as a share of the chip's face width: a face 140 pixels wide gives a
    /// box of 84.
    /// </summary>
    private const float IconFraction = 0.6f;

    // Pill: body bounds, radius and the nine-slice borders that keep its ends and lip whole.
    private const float PillSide = 8f;
    private const float PillTop = 6f;
    private const float PillBottom = 16f;
    private const float PillRadius = 40f;
    /// <summary>
    /// The borders must enclose the rounded corners, or stretching would distort them: 8 + 40 = 48
    /// fits in 56 at the sides, 6 + 40 = 46 in 48 at the top and 16 + 40 = 56 in 66 at the bottom.
    /// That leaves 144 × 14 pixels to stretch.
    /// </summary>
    private const int PillBorderSide = 56;
    private const int PillBorderTop = 48;
    private const int PillBorderBottom = 66;

    /// <summary>
    /// Matches the plain Icons methods, so they can be passed by name; Speaker, with its extra
    /// parameter, needs a lambda.
    /// </summary>
    private delegate void Glyph(SKCanvas canvas, SKRect box, Rgb color);

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        var paper = new Chip(ArtStyle.Paper, ArtStyle.Paper.Mix(Rgb.Black, 0.05), ArtStyle.PaperLip);
        var go = Chip.Of(ArtStyle.Go, 0.06, 0.04, 0.3);
        var stop = Chip.Of(ArtStyle.Stop, 0.06, 0.04, 0.3);
        var muted = Chip.Of(ArtStyle.Muted, 0.06, 0.04, 0.3);
        yield return Round("UI/ButtonRestart.png", paper, ArtStyle.Ink, Icons.Restart, "restart button (ReStartBtn)");
        yield return Round("UI/ButtonUndo.png", paper, ArtStyle.Ink, Icons.Undo, "undo button, beside restart");
        yield return Round("UI/ButtonRedo.png", paper, ArtStyle.Ink, Icons.Redo, "redo button, on the other side of restart");
        yield return Round("UI/ButtonHint.png", paper, ArtStyle.Ink, Icons.Bulb, "hint button, shows the best next swipe");
        yield return Round("UI/ButtonSettings.png", paper, ArtStyle.Ink, Icons.Gear, "settings button, opens the settings panel");
        yield return Round("UI/ButtonClose.png", stop, Rgb.White, Icons.Cross, "close button of panels (CloseBtn)");
        yield return Round("UI/ButtonNext.png", go, Rgb.White, Icons.ArrowRight, "next-level button of the level-complete panel");
        yield return Round("UI/MusicOn.png", go, Rgb.White, Icons.Music, "music indicator while music is on (BGMOn)");
        yield return Round("UI/MusicOff.png", muted, ArtStyle.Paper, (c, b, col) => Off(c, b, col, Icons.Music), "music indicator while music is off (BGMNoOn)");
        yield return Round("UI/SoundOn.png", go, Rgb.White, (c, b, col) => Icons.Speaker(c, b, col, waves: true), "sound-effects indicator while effects are on (AudioEffectOn)");
        // The waves stay in the off picture too; the slash and the muted chip tell it apart from
        // the on picture.
        yield return Round("UI/SoundOff.png", muted, ArtStyle.Paper, (c, b, col) => Off(c, b, col, (c2, b2, col2) => Icons.Speaker(c2, b2, col2, waves: true)),
            "sound-effects indicator while effects are off (AudioEffectNoOn)");
        foreach (var file in Pill("UI/ButtonPrimary", go, "wide green button for a text label (\"Next\"), nine-sliced"))
        {
            yield return file;
        }
        var secondary = new Chip(ArtStyle.Paper, ArtStyle.Paper.Mix(Rgb.Black, 0.04), ArtStyle.PaperLip) { Edge = ArtStyle.PaperEdge };
        foreach (var file in Pill("UI/ButtonSecondary", secondary, "wide cream button for a text label (privacy policy, terms of use), nine-sliced"))
        {
            yield return file;
        }
    }

    private static void Off(SKCanvas canvas, SKRect box, Rgb color, Glyph glyph)
    {
        glyph(canvas, box, color);
        // Has to follow the glyph it crosses. The rim colour is fixed, so this suits chips built
        // from ArtStyle.Muted.
        Icons.Slash(canvas, box, color, ArtStyle.Muted);
    }

    private static ArtFile Round(string path, Chip chip, Rgb ink, Glyph glyph, string purpose)
    {
        using var picture = new PictureCanvas(RoundSize, RoundSize);
        var bounds = new SKRect(RoundSide, RoundTop, RoundSize - RoundSide, RoundSize - RoundBottom);
        // Draw returns the face, and the glyph is centred on that rather than on the bounds passed
        // in.
        var faceRect = chip.Draw(picture.Canvas, bounds, bounds.Width / 2).Rect;
        var iconSize = faceRect.Width * IconFraction;
        var box = new SKRect(faceRect.MidX - iconSize / 2, faceRect.MidY - iconSize / 2, faceRect.MidX + iconSize / 2, faceRect.MidY + iconSize / 2);
        glyph(picture.Canvas, box, ink);
        return picture.ToFile(path, purpose);
    }

    private static IEnumerable<ArtFile> Pill(string name, Chip chip, string purpose)
    {
        using var picture = new PictureCanvas(PillWidth, PillHeight);
        chip.Draw(picture.Canvas, new SKRect(PillSide, PillTop, PillWidth - PillSide, PillHeight - PillBottom), PillRadius);
        yield return picture.ToFile(name + ".png", purpose);
        // The borders go in as left, bottom, right, top, the order in which ContactSheet.Sliced
        // reads them back.
        yield return new ArtFile(name + ".sprite.json", SidecarJson.NineSlice(PillBorderSide, PillBorderBottom, PillBorderSide, PillBorderTop),
            $"nine-slice borders of {name}.png");
    }
}
