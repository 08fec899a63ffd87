/*
 * Lays the finished pictures out on one tall labelled page and returns it as PNG bytes. Draw runs
 * the same layout twice, once to learn the height and once for real, each time on a fresh
 * instance. Layout calls the sections in page order; they share the cursor m_y, and each starts
 * with Heading, places its content from m_y and then moves m_y below it. Pictures and sidecars are
 * looked up by path through File, which throws when one is missing, so the sheet can only be drawn
 * from a set that holds all the files it shows.
 */
using System.Globalization;
using System.Text.Json;
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>
/// docs/art-sheet.png: every picture of the set on the game's background, labelled with its file and size,
/// plus a few pieces put together as the game shows them (a board, a panel, sliced buttons).
/// </summary>
internal sealed class ContactSheet
{
    public const int Width = 1800;

    private const float Margin = 48f;
    private const float SectionGap = 56f;
    private const float LabelSize = 15f;
    private const float HeadingSize = 30f;

    /// <summary>
    /// Used for whole pictures, many of which are shown smaller than they are, such as cards of 256
    /// pixels at 168; blending between mipmap levels keeps them smooth.
    /// </summary>
    private static readonly SKSamplingOptions s_sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly Dictionary<string, ArtFile> m_files;
    private readonly ArtFonts m_fonts;
    private readonly SKCanvas m_canvas;
    /// <summary>
    /// Top of the next free space on the page, in pixels. After Layout it is the height the whole
    /// sheet needs.
    /// </summary>
    private float m_y;

    private ContactSheet(IReadOnlyList<ArtFile> files, ArtFonts fonts, SKCanvas canvas)
    {
        // Paths are matched by exact case, and two files with the same path make ToDictionary
        // throw. The fonts and the canvas are only borrowed: Draw creates and disposes them.
        m_files = files.ToDictionary(f => f.Path, StringComparer.Ordinal);
        m_fonts = fonts;
        m_canvas = canvas;
    }

    public static byte[] Draw(IReadOnlyList<ArtFile> files, string fontsFolder)
    {
        using var fonts = ArtFonts.Load(fontsFolder);
        // Measure first by laying out on a throwaway canvas, then draw at the height that took.
        float height;
        // Sixteen pixels of height are enough, since only m_y is read afterwards and what falls
        // outside the canvas is clipped. This works because no section takes its position from the
        // canvas height.
        using (var probe = new PictureCanvas(Width, 16))
        {
            var dry = new ContactSheet(files, fonts, probe.Canvas);
            dry.Layout(files.Count);
            height = dry.m_y;
        }
        // Rounded up so that a fractional height does not cut off the last row of pixels.
        using var sheet = new PictureCanvas(Width, (int)MathF.Ceiling(height));
        var real = new ContactSheet(files, fonts, sheet.Canvas);
        // Drawn only in the real pass, because it needs the final height, and before the layout,
        // because it covers the whole sheet.
        real.Background(sheet.Height);
        real.Layout(files.Count);
        return Png.Encode(sheet.ToBitmap());
    }

    private void Background(int height)
    {
        using var bg = SKImage.FromBitmap(File("Board/Background.png").Bitmap!);
        m_canvas.DrawImage(bg, new SKRect(0, 0, Width, height), s_sampling);
    }

    /// <summary>
    /// Must move m_y by the same amount in both passes, or the measured height would not fit the
    /// drawing. The order of the calls is the order on the page.
    /// </summary>
    private void Layout(int fileCount)
    {
        m_y = Margin;
        using (var title = ArtFonts.Font(m_fonts.Bold, 44))
        using (var paper = Paints.Fill(ArtStyle.Paper))
        {
            m_canvas.DrawText("Mergeway — art set", Margin, m_y + 40, SKTextAlign.Left, title, paper);
        }
        using (var sub = ArtFonts.Font(m_fonts.Regular, 18))
        using (var muted = Paints.Fill(ArtStyle.Muted))
        {
            m_canvas.DrawText($"{fileCount} files in content/Textures, drawn by tools/Mergeway.ArtTool", Margin, m_y + 72, SKTextAlign.Left, sub, muted);
        }
        m_y += 100;
        Cards();
        Board();
        Interface();
        Panels();
        Hand();
        Adverts();
        Icons();
        // The last section has already added SectionGap (56) below itself; this turns it into the
        // bottom margin of 48.
        m_y += Margin - SectionGap;
    }

    private void Cards()
    {
        Heading("Cards — Cards/Card0…17.png, 256×256; the floor colour of each class below (palette.json \"floor\")");
        const int perRow = 9;
        const float size = 168f;
        // Spreads the cards from margin to margin: (1800 - 96 - 9 × 168) / 8 = 24.
        var gap = (Width - 2 * Margin - perRow * size) / (perRow - 1);
        var classes = ValueClassColors.All;
        for (var i = 0; i < classes.Count; i++)
        {
            // The remainder gives the column and the integer division on the next line gives the
            // row: card 10 is in column 1 of row 1, at x = 48 + 192 = 240 and y = m_y + 288.
            var x = Margin + i % perRow * (size + gap);
            var y = m_y + i / perRow * (size + 120);
            // The same index picks the card picture and the colour class, so CardFaces and
            // ValueClassColors must keep the same order.
            Picture(CardFaces.PathOf(i), new SKRect(x, y, x + size, y + size));
            var swatch = new SKRect(x + size / 2 - 36, y + size + 8, x + size / 2 + 36, y + size + 80);
            Picture("Board/Floor.png", swatch, classes[i].Floor);
            Label($"Card{i} · {classes[i].Value}", x + size / 2, y + size + 102, center: true);
        }
        // Reserves exactly two rows, whatever the number of classes. They hold 18 cards; a
        // nineteenth would run into the next section.
        m_y += 2 * (size + 120) + SectionGap;
    }

    private void Board()
    {
        Heading("Board — floor tile (tinted by its material), obstacle, glue, backdrop, screen background, and a board put together");
        const float size = 168f;
        // x and y are a local cursor for the items on the left, while the sample board is placed
        // from the right margin. m_y stays at the top of the section until the end.
        var x = Margin;
        var y = m_y;
        Item("Board/Floor.png", new SKRect(x, y, x + size, y + size), "Floor.png 128 (white)");
        x += size + 36;
        Item("Board/Floor.png", new SKRect(x, y, x + size, y + size), "Floor.png × floorNeutral", ArtStyle.FloorNeutral);
        x += size + 36;
        Item("Board/Obstacle.png", new SKRect(x, y, x + size, y + size), "Obstacle.png 256");
        x += size + 36;
        Item("Board/Glue.png", new SKRect(x, y, x + size, y + size), "Glue.png 256");
        x += size + 36;
        Item("Board/Backdrop.png", new SKRect(x + 52, y + 52, x + size - 52, y + size - 52), "Backdrop.png 32");
        // 520 wide for five columns makes cells of 104, and four rows of those give the height of
        // 416.
        var board = new SKRect(Width - Margin - 520, y, Width - Margin, y + 416);
        MockBoard(board);
        x = Margin;
        y += size + 52;
        Item("Board/Background.png", new SKRect(x, y, x + 135, y + 240), "Background.png 270×480");
        x += 135 + 48;
        Item("Particles/Confetti.png", new SKRect(x, y, x + 96, y + 96), "Confetti.png 64 (white)");
        // Indices into ValueClassColors.All, not card values.
        var colours = new[] { 2, 3, 4, 7, 9, 12 };
        for (var i = 0; i < colours.Length; i++)
        {
            var cx = x + 150 + i % 3 * 70;
            var cy = y + i / 3 * 60;
            m_canvas.Save();
            // Moves the origin to the middle of the piece first, so that each turns about its own
            // centre. The six angles run from -35° to 100° in steps of 27°, and Restore keeps them
            // from adding up.
            m_canvas.Translate(cx + 28, cy + 28);
            m_canvas.RotateDegrees(-35 + i * 27);
            Picture("Particles/Confetti.png", new SKRect(-28, -28, 28, 28), ValueClassColors.All[colours[i]].Face);
            m_canvas.Restore();
        }
        Label("confetti tinted per particle", x + 250, y + 150, center: true);
        // Continues below whichever side reaches lower. y already includes the second row's offset
        // of 220, so the left side ends at 220 + 240 + 30 = 490 and the board at 416 + 30 = 446.
        m_y = Math.Max(y + 240 + 30, board.Bottom + 30) + SectionGap;
    }

    /// <summary>A 5 × 4 board as the scene lays it out: backdrop, floor tiles, markers and cards over them.</summary>
    private void MockBoard(SKRect area)
    {
        const int cols = 5;
        const int rows = 4;
        var cell = area.Width / cols;
        // The height comes from the cell size, so cells stay square and the height of area has no
        // effect.
        var board = new SKRect(area.Left, area.Top, area.Right, area.Top + cell * rows);
        Picture("Board/Backdrop.png", board);
        var classes = ValueClassColors.All;
        // Maps (column, row) to the class whose floor colour the cell takes; cells that are not
        // listed get the neutral floor. The cards of classes 3, 6 and 9 placed below stand on the
        // trails of their own class, so move both together.
        var painted = new Dictionary<(int, int), int>
        {
            [(0, 0)] = 3,
            [(1, 0)] = 3,
            [(2, 0)] = 3,
            [(2, 1)] = 6,
            [(2, 2)] = 6,
            [(2, 3)] = 6,
            [(4, 2)] = 9,
            [(4, 3)] = 9,
        };
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var tint = painted.TryGetValue((x, y), out var k) ? classes[k].Floor : ArtStyle.FloorNeutral;
                Picture("Board/Floor.png", Cell(board, cell, x, y), tint);
            }
        }
        // Order matters from here on, as later pictures cover earlier ones: markers go over the
        // floor and cards over the markers. Cell (4, 0) shows it, with card 10 lying on glue.
        Picture("Board/Obstacle.png", Cell(board, cell, 3, 0));
        Picture("Board/Obstacle.png", Cell(board, cell, 0, 3));
        Picture("Board/Glue.png", Cell(board, cell, 1, 2));
        Picture("Board/Glue.png", Cell(board, cell, 4, 0));
        Picture(CardFaces.PathOf(3), Cell(board, cell, 2, 0));
        Picture(CardFaces.PathOf(6), Cell(board, cell, 2, 3));
        Picture(CardFaces.PathOf(9), Cell(board, cell, 4, 2));
        Picture(CardFaces.PathOf(10), Cell(board, cell, 4, 0));
        Picture(CardFaces.PathOf(1), Cell(board, cell, 0, 1));
        Label("a board: painted trails, obstacles, glue (one with a card on it)", area.MidX, board.Bottom + 24, center: true);
    }

    /// <summary>
    /// Cells are counted from the top left, and neighbours share an edge, so no seam is left
    /// between tiles. With cells of 104, column 2 of row 3 spans 208 to 312 across and 312 to 416
    /// down.
    /// </summary>
    private static SKRect Cell(SKRect board, float cell, int x, int y) =>
        new(board.Left + x * cell, board.Top + y * cell, board.Left + (x + 1) * cell, board.Top + (y + 1) * cell);

    private void Interface()
    {
        Heading("Interface — round buttons and indicators 160×160, wide buttons 256×128 nine-sliced (shown stretched)");
        string[] round =
        [
            "UI/ButtonRestart.png", "UI/ButtonUndo.png", "UI/ButtonRedo.png", "UI/ButtonHint.png", "UI/ButtonSettings.png", "UI/ButtonClose.png", "UI/ButtonNext.png",
            "UI/MusicOn.png", "UI/MusicOff.png", "UI/SoundOn.png", "UI/SoundOff.png",
        ];
        const float size = 160f;
        // With eleven buttons this is (1704 - 1760) / 10 = -5.6, so the picture squares overlap a
        // little. The button bodies still stand apart, because Buttons keeps 10 pixels free at
        // each side of the square.
        var gap = (Width - 2 * Margin - round.Length * size) / (round.Length - 1);
        for (var i = 0; i < round.Length; i++)
        {
            var x = Margin + i * (size + gap);
            Item(round[i], new SKRect(x, m_y, x + size, m_y + size), Path.GetFileNameWithoutExtension(round[i]));
        }
        m_y += size + 50;
        var y = m_y;
        Item("UI/ButtonPrimary.png", new SKRect(Margin, y, Margin + 256, y + 128), "ButtonPrimary.png");
        Sliced("UI/ButtonPrimary", new SKRect(Margin + 300, y, Margin + 720, y + 128), "Next", Rgb.White, 44);
        Item("UI/ButtonSecondary.png", new SKRect(Margin + 800, y, Margin + 1056, y + 128), "ButtonSecondary.png");
        Sliced("UI/ButtonSecondary", new SKRect(Margin + 1100, y, Margin + 1600, y + 128), "Privacy Policy", ArtStyle.Ink, 36);
        m_y += 128 + 34 + SectionGap;
    }

    private void Panels()
    {
        Heading("Panels — Panel.png 256 and Toast.png 192×112 nine-sliced, Ribbon.png 720×200, Star.png 128, Octagon.png 256 with its outline");
        var y = m_y;
        // A level-complete panel as a scene might build it.
        var panel = new SKRect(Margin, y + 70, Margin + 620, y + 560);
        // A null text makes Sliced skip the label, so the colour and the size of 0 go unused.
        Sliced("UI/Panel", panel, null, ArtStyle.Ink, 0);
        Picture("UI/Ribbon.png", new SKRect(panel.MidX - 360, y - 6, panel.MidX + 360, y + 194));
        using (var caption = ArtFonts.Font(m_fonts.Bold, 44))
        using (var white = Paints.Fill(Rgb.White))
        {
            TextPainter.CenteredOnCaps(m_canvas, "Level 12", caption, panel.MidX, y + 88, white);
        }
        Picture("UI/Star.png", new SKRect(panel.MidX - 170, panel.Top + 170, panel.MidX - 70, panel.Top + 270));
        // The middle star is shown at 128 and 30 pixels higher than its neighbours, which are 100
        // wide.
        Picture("UI/Star.png", new SKRect(panel.MidX - 64, panel.Top + 140, panel.MidX + 64, panel.Top + 268));
        Picture("UI/Star.png", new SKRect(panel.MidX + 70, panel.Top + 170, panel.MidX + 170, panel.Top + 270));
        using (var font = ArtFonts.Font(m_fonts.Regular, 30))
        using (var ink = Paints.Fill(ArtStyle.Ink))
        {
            TextPainter.CenteredOnCaps(m_canvas, "Well done! One card left.", font, panel.MidX, panel.Top + 318, ink);
        }
        Sliced("UI/ButtonPrimary", new SKRect(panel.MidX - 170, panel.Top + 360, panel.MidX + 170, panel.Top + 470), "Next", Rgb.White, 42);
        Picture("UI/ButtonClose.png", new SKRect(panel.Right - 96, panel.Top + 116, panel.Right - 16, panel.Top + 196));
        Label("Panel + Ribbon + Star + ButtonPrimary + ButtonClose", panel.MidX, panel.Bottom + 28, center: true);

        var x = Margin + 720;
        Item("UI/Panel.png", new SKRect(x, y, x + 256, y + 256), "Panel.png");
        Item("UI/Toast.png", new SKRect(x + 300, y, x + 492, y + 112), "Toast.png");
        Sliced("UI/Toast", new SKRect(x + 300, y + 150, x + 800, y + 262), "Sound effects off", ArtStyle.Paper, 32);
        Item("UI/Star.png", new SKRect(x + 560, y, x + 688, y + 128), "Star.png");
        Item("UI/Ribbon.png", new SKRect(x, y + 320, x + 540, y + 470), "Ribbon.png");
        var oct = new SKRect(x + 800, y, x + 1032, y + 232);
        Item("UI/Octagon.png", oct, "Octagon.png + outline");
        OctagonOutline(oct);
        // The sample panel ends at y + 560 + 44 = y + 604, lower than the y + 520 allowed for the
        // single pictures, so it sets the height at present.
        m_y = Math.Max(panel.Bottom + 44, y + 520) + SectionGap;
    }

    /// <summary>Draws the polygon of the octagon's sidecar over it, to show the outline hugs the picture.</summary>
    private void OctagonOutline(SKRect where)
    {
        using var doc = JsonDocument.Parse(File("UI/Octagon.sprite.json").Bytes);
        // Each vertex is an [x, y] pair in picture pixels, measured from the picture's centre.
        var vertices = doc.RootElement.GetProperty("vertices").EnumerateArray().Select(v => (X: v[0].GetSingle(), Y: v[1].GetSingle())).ToArray();
        var size = File("UI/Octagon.png").Bitmap!.Width;
        var k = where.Width / size;
        using var path = new SKPath();
        for (var i = 0; i < vertices.Length; i++)
        {
            // The sidecar's y axis points up and the canvas's points down, hence the minus. For a
            // picture of 256 shown at 232, k is about 0.906, so a vertex at (100, 50) lands 90.6
            // right of the centre and 45.3 above it.
            var p = new SKPoint(where.MidX + vertices[i].X * k, where.MidY - vertices[i].Y * k);
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        using var line = Paints.Stroke(Rgb.FromHex("#7FCBF2"), 2f, 0.9);
        line.PathEffect = SKPathEffect.CreateDash([8f, 6f], 0);
        m_canvas.DrawPath(path, line);
    }

    private void Hand()
    {
        Heading("Ready hint — Hand/Hand0…7.png, 384×256, played in order (FrameAnimator)");
        const int frames = HandFrames.FrameCount;
        const float w = 192f;
        const float h = 128f;
        // With eight frames this is (1704 - 1536) / 7 = 24. The formula needs at least two frames.
        var gap = (Width - 2 * Margin - frames * w) / (frames - 1);
        for (var i = 0; i < frames; i++)
        {
            var x = Margin + i * (w + gap);
            // The plate goes under the frame, so it has to be drawn before Item.
            using (var plate = Paints.Fill(ArtStyle.Backdrop, 0.5))
            {
                m_canvas.DrawRoundRect(new SKRoundRect(new SKRect(x, m_y, x + w, m_y + h), 14), plate);
            }
            Item($"Hand/Hand{i}.png", new SKRect(x, m_y, x + w, m_y + h), $"Hand{i}");
        }
        m_y += h + 34 + SectionGap;
    }

    private void Adverts()
    {
        Heading("House adverts — Interstitial.png and Rewarded.png 720×1280, Banner.png 640×100");
        const float w = 360f;
        const float h = 640f;
        // The two tall adverts appear at half size, the banner at its full 640 × 100.
        Item("Ads/Interstitial.png", new SKRect(Margin, m_y, Margin + w, m_y + h), "Interstitial.png");
        Item("Ads/Rewarded.png", new SKRect(Margin + w + 40, m_y, Margin + 2 * w + 40, m_y + h), "Rewarded.png");
        var bx = Margin + 2 * w + 100;
        Item("Ads/Banner.png", new SKRect(bx, m_y, bx + 640, m_y + 100), "Banner.png");
        m_y += h + 34 + SectionGap;
    }

    private void Icons()
    {
        Heading("Application icon — Icon/Icon16…256.png at their own size, and Icon/icon.png (256) for the window");
        var x = Margin;
        foreach (var size in AppIcons.Sizes)
        {
            // Subtracting the size lines the icons up along their lower edges, so their labels
            // share one baseline.
            Item($"Icon/Icon{size}.png", new SKRect(x, m_y + 256 - size, x + size, m_y + 256), size.ToString(CultureInfo.InvariantCulture));
            // Small icons still take a column of 48 plus the gap of 40, which leaves room for
            // their labels: the 16-pixel icon moves x on by 88.
            x += Math.Max(size, 48) + 40;
        }
        m_y += 256 + 34 + SectionGap;
    }

    /// <summary>
    /// Draws the title and a thin rule, then moves m_y down by 56. Sections must call it before
    /// they read m_y, or their content would land on the heading.
    /// </summary>
    private void Heading(string text)
    {
        using var font = ArtFonts.Font(m_fonts.Bold, HeadingSize * 0.7f);
        using var paper = Paints.Fill(ArtStyle.Paper, 0.92);
        m_canvas.DrawText(text, Margin, m_y + HeadingSize * 0.7f, SKTextAlign.Left, font, paper);
        using var rule = Paints.Fill(ArtStyle.Paper, 0.12);
        m_canvas.DrawRect(Margin, m_y + HeadingSize + 2, Width - 2 * Margin, 2, rule);
        m_y += HeadingSize + 26;
    }

    /// <summary>
    /// The label's baseline lies 24 below the picture; sections that add 34 after a row leave 10
    /// pixels under it.
    /// </summary>
    private void Item(string path, SKRect where, string label, Rgb? tint = null)
    {
        Picture(path, where, tint);
        Label(label, where.MidX, where.Bottom + 24, center: true);
    }

    private void Label(string text, float x, float y, bool center)
    {
        using var font = ArtFonts.Font(m_fonts.Regular, LabelSize);
        using var ink = Paints.Fill(ArtStyle.Paper, 0.7);
        m_canvas.DrawText(text, x, y, center ? SKTextAlign.Center : SKTextAlign.Left, font, ink);
    }

    /// <summary>
    /// Stretches the picture to fill the rectangle, so the caller has to keep the proportions. The
    /// file must be one with a bitmap, not a sidecar.
    /// </summary>
    private void Picture(string path, SKRect where, Rgb? tint = null)
    {
        using var image = SKImage.FromBitmap(File(path).Bitmap!);
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t)
        {
            // Modulate multiplies each channel by the tint: white turns into the tint, black stays
            // black and mid-grey takes half the tint. The tint is opaque, so the picture's own
            // transparency is kept.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(Paints.Sk(t), SKBlendMode.Modulate);
        }
        m_canvas.DrawImage(image, where, s_sampling, paint);
    }

    /// <summary>Draws a picture nine-sliced with the borders of its sidecar, with an optional centred label.</summary>
    private void Sliced(string name, SKRect where, string? text, Rgb color, float size)
    {
        using var doc = JsonDocument.Parse(File(name + ".sprite.json").Bytes);
        var b = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var bitmap = File(name + ".png").Bitmap!;
        using var image = SKImage.FromBitmap(bitmap);
        // The border is stored as left, bottom, right, top, while the rectangle wants left, top,
        // right, bottom. For ButtonPrimary, 256 × 128 with 56, 66, 56, 48, the stretchable middle
        // is (56, 48, 200, 62).
        var center = new SKRectI(b[0], b[3], bitmap.Width - b[2], bitmap.Height - b[1]);
        using var paint = new SKPaint { IsAntialias = true };
        m_canvas.DrawImageNinePatch(image, center, where, SKFilterMode.Linear, paint);
        if (text is null)
        {
            return;
        }
        using var font = ArtFonts.Font(m_fonts.Bold, size);
        using var ink = Paints.Fill(color);
        // The face sits above the lip: centre the label on it, not on the whole picture.
        TextPainter.CenteredOnCaps(m_canvas, text, font, where.MidX, where.MidY - where.Height * 0.05f, ink);
    }

    /// <summary>
    /// Inside this class the name File means this lookup, not System.IO.File. Its exception names
    /// the path, which points to a picture that was renamed or dropped from the set.
    /// </summary>
    private ArtFile File(string path) =>
        m_files.TryGetValue(path, out var file) ? file : throw new InvalidOperationException($"The contact sheet shows {path}, which was not made.");
}
