/*
 * Draws three adverts, two 720 × 1280 screens and a 640 × 100 banner, each on its own canvas that
 * is then turned into an ArtFile. On the screens Ground goes down first and text, logo, pictures
 * and button are painted over it, so the order of calls is the stacking order. Cards, floor tiles,
 * hand and background are looked up in the context by path, so they must have been made before the
 * advert that uses them is drawn.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>The house adverts the local ad stand-in shows: a full-screen interstitial, a rewarded video still and a banner, all for Mergeway.</summary>
internal sealed class HouseAds : IPictureSet
{
    /// <summary>
    /// Interstitial and Rewarded place most things by literal pixel coordinates meant for this
    /// size; changing it moves only what is computed from it, such as the ground and the centred
    /// text.
    /// </summary>
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;
    public const int BannerWidth = 640;
    public const int BannerHeight = 100;

    /// <summary>
    /// Logo picks the colour of letter i from s_logoClasses[i], so the name may not have more
    /// letters than that list has entries (eight of each now).
    /// </summary>
    private const string Name = "MERGEWAY";

    /// <summary>The value class whose colours each logo letter wears.</summary>
    private static readonly int[] s_logoClasses = [2, 3, 4, 5, 7, 9, 11, 12];

    private static readonly SKSamplingOptions s_sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>
    /// An iterator: each advert is drawn only when the caller asks for the next item, and that is
    /// when its source pictures must exist.
    /// </summary>
    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        yield return Interstitial(context);
        yield return Rewarded(context);
        yield return Banner(context);
    }

    private static ArtFile Interstitial(ArtContext context)
    {
        using var picture = new PictureCanvas(ScreenWidth, ScreenHeight);
        var canvas = picture.Canvas;
        Ground(canvas, context);
        AdTag(canvas, context);
        Logo(canvas, context, ScreenWidth / 2f, 200, 76);
        Line(canvas, context, "Slide. Merge. Leave a trail of colour.", 300, 36, ArtStyle.Paper, bold: false);
        MiniBoard(canvas, context, new SKRect(130, 380, 590, 840));
        // Comes after the board because the hand overlaps its lower right part: the board ends at
        // (590, 840), the hand starts at (330, 640).
        DrawPicture(canvas, context, "Hand/Hand3.png", new SKRect(330, 640, 666, 864));
        Line(canvas, context, "1000 levels to clear, one card at a time", 940, 30, ArtStyle.Muted, bold: false);
        CallToAction(canvas, context, "PLAY NOW", new SKRect(170, 1020, 550, 1160));
        return picture.ToFile("Ads/Interstitial.png", "house interstitial advert, full screen (portrait 9:16)");
    }

    private static ArtFile Rewarded(ArtContext context)
    {
        using var picture = new PictureCanvas(ScreenWidth, ScreenHeight);
        var canvas = picture.Canvas;
        Ground(canvas, context);
        AdTag(canvas, context);
        Line(canvas, context, "Two become one", 210, 64, ArtStyle.Paper, bold: true);
        Line(canvas, context, "Every merge doubles the card", 290, 32, ArtStyle.Muted, bold: false);
        DrawPicture(canvas, context, "Cards/Card1.png", new SKRect(90, 380, 310, 600));
        DrawPicture(canvas, context, "Cards/Card1.png", new SKRect(410, 380, 630, 600));
        // The plus is centred at (360, 490): halfway across the gap between the cards (310 to 410)
        // and halfway down them (380 to 600).
        using (var plus = Paints.Stroke(ArtStyle.Paper, 14f))
        {
            canvas.DrawLine(335, 490, 385, 490, plus);
            canvas.DrawLine(360, 465, 360, 515, plus);
        }
        using (var arrow = Paints.Stroke(ArtStyle.Gold, 14f))
        {
            canvas.DrawLine(360, 630, 360, 700, arrow);
            canvas.DrawLine(330, 672, 360, 704, arrow);
            canvas.DrawLine(390, 672, 360, 704, arrow);
        }
        // The gradient's radius equals the circle's, so the gold has faded to zero alpha at the
        // rim and no edge shows. It is painted before the merged card, which would otherwise be
        // tinted by it.
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(360, 860), 240, [Paints.Sk(ArtStyle.Gold, 0.35), Paints.Sk(ArtStyle.Gold, 0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(360, 860, 240, glow);
        }
        DrawPicture(canvas, context, "Cards/Card2.png", new SKRect(220, 730, 500, 1010));
        DrawPicture(canvas, context, "UI/Star.png", new SKRect(170, 720, 250, 800));
        DrawPicture(canvas, context, "UI/Star.png", new SKRect(480, 700, 540, 760));
        DrawPicture(canvas, context, "UI/Star.png", new SKRect(500, 930, 550, 980));
        Logo(canvas, context, ScreenWidth / 2f, 1070, 56);
        CallToAction(canvas, context, "GET MERGEWAY", new SKRect(150, 1130, 570, 1250));
        return picture.ToFile("Ads/Rewarded.png", "house rewarded-video advert, full screen (portrait 9:16)");
    }

    private static ArtFile Banner(ArtContext context)
    {
        const float w = BannerWidth;
        const float h = BannerHeight;
        using var picture = new PictureCanvas(BannerWidth, BannerHeight);
        var canvas = picture.Canvas;
        using (var fill = Paints.Vertical(Rgb.FromHex("#3A2D26"), Rgb.FromHex("#221A16"), 0, h))
        {
            canvas.DrawRect(0, 0, w, h, fill);
        }
        using (var rim = Paints.Fill(ArtStyle.Gold, 0.8))
        {
            canvas.DrawRect(0, 0, w, 3, rim);
        }
        AppIcons.DrawInto(canvas, new SKRect(14, 14, 86, 86), context);
        using (var title = ArtFonts.Font(context.Fonts.Bold, 34))
        using (var paper = Paints.Fill(ArtStyle.Paper))
        {
            // DrawText takes the baseline, not the centre, as its y, unlike the CenteredOnCaps
            // calls elsewhere.
            canvas.DrawText(Name, 104, 50, SKTextAlign.Left, title, paper);
        }
        using (var sub = ArtFonts.Font(context.Fonts.Regular, 20))
        using (var muted = Paints.Fill(ArtStyle.Muted))
        {
            canvas.DrawText("Slide & merge · 1000 levels", 105, 80, SKTextAlign.Left, sub, muted);
        }
        CallToAction(canvas, context, "PLAY", new SKRect(w - 170, 18, w - 16, 86));
        return picture.ToFile("Ads/Banner.png", "house banner advert along the bottom edge (640 × 100, 2× of 320 × 50)");
    }

    private static void Ground(SKCanvas canvas, ArtContext context)
    {
        using var background = SKImage.FromBitmap(context.Made("Board/Background.png").Bitmap!);
        canvas.DrawImage(background, new SKRect(0, 0, ScreenWidth, ScreenHeight), s_sampling);
        // A faint lattice of floor tiles in the background ties the advert to the board.
        using var lattice = Paints.Stroke(ArtStyle.Paper, 2f, 0.035);
        // Each line runs as far across as it drops (1280), giving 45° diagonals in both
        // directions. Starting at -1280 brings in those that enter through the left side: the
        // first one ends exactly at the bottom left corner.
        for (var x = -ScreenHeight; x < ScreenWidth + ScreenHeight; x += 90)
        {
            canvas.DrawLine(x, 0, x + ScreenHeight, ScreenHeight, lattice);
            canvas.DrawLine(x + ScreenHeight, 0, x, ScreenHeight, lattice);
        }
    }

    private static void AdTag(SKCanvas canvas, ArtContext context)
    {
        using var tag = Paints.Fill(ArtStyle.Paper, 0.16);
        // The box is 34 high, so the corner radius of 17 rounds its ends into half circles.
        var r = new SKRect(24, 24, 86, 58);
        canvas.DrawRoundRect(new SKRoundRect(r, 17), tag);
        using var font = ArtFonts.Font(context.Fonts.Bold, 18);
        using var ink = Paints.Fill(ArtStyle.Paper, 0.85);
        TextPainter.CenteredOnCaps(canvas, "AD", font, r.MidX, r.MidY, ink);
    }

    /// <summary>The name spelt on small cards, each in the colours of one value class.</summary>
    private static void Logo(SKCanvas canvas, ArtContext context, float cx, float cy, float tile)
    {
        // Centres the whole row on cx. With tile 76 the gap is 7.6 and the width 8 × 76 + 7 × 7.6
        // = 661.2, so around cx = 360 the row starts at 29.4 and stays inside the screen.
        var gap = tile * 0.1f;
        var width = Name.Length * tile + (Name.Length - 1) * gap;
        var left = cx - width / 2;
        for (var i = 0; i < Name.Length; i++)
        {
            var c = context.Classes[s_logoClasses[i]];
            var x = left + i * (tile + gap);
            // Letters sit alternately 6% of a tile above and below the line; y grows downwards, so
            // the negative lift raises the even ones.
            var lift = i % 2 == 0 ? -tile * 0.06f : tile * 0.06f;
            var chip = new Chip(c.FaceTop, c.FaceBottom, c.Lip);
            // The letter is centred on the rectangle the chip returns for its face, not on the
            // tile rectangle passed in.
            var face = chip.Draw(canvas, new SKRect(x, cy - tile / 2 + lift, x + tile, cy + tile / 2 + lift), tile * 0.2f).Rect;
            using var font = ArtFonts.Font(context.Fonts.Bold, tile * 0.66f);
            using var ink = Paints.Fill(c.Number);
            TextPainter.CenteredOnCaps(canvas, Name[i].ToString(), font, face.MidX, face.MidY, ink);
        }
    }

    /// <summary>A small board as the game shows it: a card has just slid right and painted its path.</summary>
    private static void MiniBoard(SKCanvas canvas, ArtContext context, SKRect area)
    {
        const int n = 4;
        // One cell size serves both directions, so the area has to be square: 460 / 4 = 115 here.
        var cell = area.Width / n;
        using (var shadow = Paints.Blurred(Rgb.Black, 0.5, 12))
        {
            canvas.DrawRoundRect(new SKRoundRect(Chip.Inset(area, -10), 28), shadow);
        }
        using (var backdrop = Paints.Fill(ArtStyle.Backdrop))
        {
            canvas.DrawRoundRect(new SKRoundRect(Chip.Inset(area, -10), 28), backdrop);
        }
        // The trails match the cards placed below: orange fills row 1 up to Card2 at (3, 1), pink
        // runs up column 1 to Card4 at (1, 2). Keys are (column, row) from the top left, so moving
        // a card means moving its trail.
        var orange = context.Classes[2].Floor;
        var pink = context.Classes[4].Floor;
        var painted = new Dictionary<(int, int), Rgb> { [(0, 1)] = orange, [(1, 1)] = orange, [(2, 1)] = orange, [(3, 1)] = orange, [(1, 2)] = pink, [(1, 3)] = pink };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var r = Cell(area, cell, x, y);
                // Cells absent from the dictionary get the neutral floor colour; the tint is
                // multiplied into the same floor picture for all 16 cells.
                var tint = painted.TryGetValue((x, y), out var t) ? t : ArtStyle.FloorNeutral;
                DrawPicture(canvas, context, "Board/Floor.png", r, tint);
            }
        }
        DrawPicture(canvas, context, "Board/Obstacle.png", Cell(area, cell, 0, 3));
        DrawPicture(canvas, context, "Board/Glue.png", Cell(area, cell, 3, 0));
        DrawPicture(canvas, context, "Cards/Card2.png", Cell(area, cell, 3, 1));
        DrawPicture(canvas, context, "Cards/Card4.png", Cell(area, cell, 1, 2));
        DrawPicture(canvas, context, "Cards/Card4.png", Cell(area, cell, 2, 3));
        DrawPicture(canvas, context, "Cards/Card7.png", Cell(area, cell, 0, 0));
    }

    /// <summary>
    /// A cell's right edge is computed by the same expression as its neighbour's left edge, so
    /// tiles meet without gaps.
    /// </summary>
    private static SKRect Cell(SKRect area, float cell, int x, int y) =>
        new(area.Left + x * cell, area.Top + y * cell, area.Left + (x + 1) * cell, area.Top + (y + 1) * cell);

    /// <summary>Draws a picture made earlier, optionally multiplied by a colour as the game's materials do.</summary>
    public static void DrawPicture(SKCanvas canvas, ArtContext context, string path, SKRect where, Rgb? tint = null)
    {
        // The path must name an entry that has a bitmap; a data file will not do. Only the image
        // wrapper is disposed here, as the same picture may be drawn again.
        using var image = SKImage.FromBitmap(context.Made(path).Bitmap!);
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t)
        {
            // Modulate multiplies channel by channel: white pixels take the tint itself, darker
            // ones a darker shade, and transparent ones stay transparent.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(Paints.Sk(t), SKBlendMode.Modulate);
        }
        canvas.DrawImage(image, where, s_sampling, paint);
    }

    private static void Line(SKCanvas canvas, ArtContext context, string text, float cy, float size, Rgb color, bool bold)
    {
        var typeface = bold ? context.Fonts.Bold : context.Fonts.Regular;
        // Long text shrinks to a width of 640, leaving 40 pixels on either side; the Min keeps
        // short text from growing beyond the size asked for.
        var fitted = Math.Min(size, TextPainter.FitSize(text, typeface, size, ScreenWidth - 80, size * 2));
        using var font = ArtFonts.Font(typeface, fitted);
        using var ink = Paints.Fill(color);
        TextPainter.CenteredOnCaps(canvas, text, font, ScreenWidth / 2f, cy, ink);
    }

    private static void CallToAction(SKCanvas canvas, ArtContext context, string text, SKRect r)
    {
        var chip = Chip.Of(ArtStyle.Go, 0.08, 0.04, 0.32);
        var face = chip.Draw(canvas, r, r.Height / 2).Rect;
        // The width limit leaves out 0.6 of the height to keep text clear of the round ends. A
        // face 300 × 100 gives a size of 42 and limits of 240 by 50.
        var size = TextPainter.FitSize(text, context.Fonts.Bold, face.Height * 0.42f, face.Width - face.Height * 0.6f, face.Height * 0.5f);
        using var font = ArtFonts.Font(context.Fonts.Bold, size);
        using var ink = Paints.Fill(Rgb.White);
        TextPainter.CenteredOnCaps(canvas, text, font, face.MidX, face.MidY, ink);
    }
}
