/*
 * Draws five board pictures, each by its own method on its own PictureCanvas, and Make yields them
 * as files. Floor and Obstacle start from a Chip, whose returned face rectangle places the
 * obstacle's details. Glue merges circles and drips into one path and paints that path in layers.
 * Backdrop and Background are plain fills that can be small because they are stretched. Within
 * each method the order of drawing matters, since later layers cover earlier ones.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>Everything on the board besides the cards: floor tile, obstacle, glue, the backdrop behind the board and the screen background.</summary>
internal sealed class BoardPieces : IPictureSet
{
    public const int FloorSize = 128;
    public const int PieceSize = 256;
    public const int BackdropSize = 32;
    public const int BackgroundWidth = 270;
    public const int BackgroundHeight = 480;

    // Floor tile: a transparent margin lets the backdrop show as grout between tiles.
    private const float FloorMargin = 3f;
    private const float FloorRadius = 18f;

    // Obstacle: a riveted stone block.
    private const float ObstacleMargin = 14f;
    private const float ObstacleRadius = 34f;

    // Glue: a honey puddle that fills the cell and spills past a card's edges, so a glued card shows a honey rim.
    private const float GlueInset = 7f;
    private const float GlueRadius = 76f;

    // Bulges along the puddle's edge: position along the edge (0–1), which edge (0 top, 1 right, 2 bottom, 3 left), radius in pixels.
    private static readonly (float At, int Edge, float Radius)[] s_bulges =
    [
        (0.22f, 0, 30f), (0.55f, 0, 24f), (0.84f, 0, 28f), (0.3f, 1, 26f), (0.66f, 1, 30f),
        (0.2f, 3, 28f), (0.5f, 3, 24f), (0.8f, 3, 30f), (0.3f, 2, 28f), (0.7f, 2, 26f),
    ];

    // Drips over the bottom edge: x as a fraction of the cell, length and width in pixels.
    private static readonly (float X, float Length, float Width)[] s_drips = [(0.22f, 14f, 16f), (0.58f, 20f, 18f), (0.8f, 10f, 13f)];

    /// <summary>
    /// As an iterator this draws each picture only when the caller asks for the next one.
    /// </summary>
    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        yield return Floor();
        yield return Obstacle();
        yield return Glue();
        yield return Backdrop();
        yield return Background();
    }

    private static ArtFile Floor()
    {
        using var picture = new PictureCanvas(FloorSize, FloorSize);
        // Near-white greys let a multiplied tint come through almost unchanged, with the lip still
        // darker than the face. A shadow strength of 0 makes Chip skip the shadow, which would
        // otherwise darken the transparent margin.
        var chip = new Chip(Rgb.White, Rgb.FromHex("#EDEDED"), Rgb.FromHex("#C8C8C8")) { LipFraction = 0.045f, ShadowStrength = 0 };
        chip.Draw(picture.Canvas, new SKRect(FloorMargin, FloorMargin, FloorSize - FloorMargin, FloorSize - FloorMargin), FloorRadius);
        return picture.ToFile("Board/Floor.png",
            "floor tile, white so the material colour shows as is: floorNeutral at load, then the palette's floor colour of the last card over it");
    }

    private static ArtFile Obstacle()
    {
        using var picture = new PictureCanvas(PieceSize, PieceSize);
        var canvas = picture.Canvas;
        var chip = Chip.Of(ArtStyle.Stone, 0.08, 0.06, 0.45) with { LipFraction = 0.07f };
        // The block spans 14 to 242 across and 10 to 242 down; the extra room below takes the
        // shadow. The returned face excludes the lip, so it ends near 226, and all the details are
        // placed from it.
        var face = chip.Draw(canvas, new SKRect(ObstacleMargin, ObstacleMargin - 4, PieceSize - ObstacleMargin, PieceSize - ObstacleMargin), ObstacleRadius);
        var r = face.Rect;
        // An engraved inner panel: dark upper-left groove, light lower-right rim.
        var inner = new SKRoundRect(Chip.Inset(r, 38f), 16f);
        // Groove, rim and panel must be drawn in this order. The panel covers whatever falls
        // inside it, which leaves about 5 pixels of dark groove at the left and top, while the
        // rim, shifted the other way, shows only at the right and bottom.
        using (var groove = Paints.Stroke(ArtStyle.Stone.Mix(Rgb.Black, 0.45), 7f))
        {
            var g = inner.Rect;
            g.Offset(-1.5f, -1.5f);
            canvas.DrawRoundRect(new SKRoundRect(g, 16f), groove);
        }
        using (var rim = Paints.Stroke(ArtStyle.Stone.Mix(Rgb.White, 0.3), 4f))
        {
            var g = inner.Rect;
            g.Offset(2.5f, 2.5f);
            canvas.DrawRoundRect(new SKRoundRect(g, 16f), rim);
        }
        using (var panel = Paints.Vertical(ArtStyle.Stone.Mix(Rgb.Black, 0.12), ArtStyle.Stone.Mix(Rgb.Black, 0.04), inner.Rect.Top, inner.Rect.Bottom))
        {
            canvas.DrawRoundRect(inner, panel);
        }
        // A cross cut into the panel says "nothing passes".
        using (var cut = Paints.Stroke(ArtStyle.Stone.Mix(Rgb.Black, 0.5), 14f))
        {
            var c = Chip.Inset(inner.Rect, 26f);
            canvas.DrawLine(c.Left, c.Top, c.Right, c.Bottom, cut);
            canvas.DrawLine(c.Left, c.Bottom, c.Right, c.Top, cut);
        }
        using (var shine = Paints.Stroke(ArtStyle.Stone.Mix(Rgb.White, 0.25), 4f))
        {
            // The same cross shifted by (2, 5) puts a thin light line on the lower side of each 14
            // pixel cut, about 2.4 and 5.1 pixels from the centre lines, so it reads as a lit
            // edge.
            var c = Chip.Inset(inner.Rect, 26f);
            c.Offset(2f, 5f);
            canvas.DrawLine(c.Left, c.Top, c.Right, c.Bottom, shine);
            canvas.DrawLine(c.Left, c.Bottom, c.Right, c.Top, shine);
        }
        // Rivets in the corners.
        foreach (var (x, y) in new[] { (r.Left + 20, r.Top + 20), (r.Right - 20, r.Top + 20), (r.Left + 20, r.Bottom - 20), (r.Right - 20, r.Bottom - 20) })
        {
            using var dark = Paints.Fill(ArtStyle.Stone.Mix(Rgb.Black, 0.5));
            // The dark disc is one pixel larger and sits down and to the right, so it shows as a
            // shadow of up to about 3 pixels on that side and is hidden at the upper left.
            canvas.DrawCircle(x + 1, y + 2, 9, dark);
            using var head = Paints.Vertical(ArtStyle.Stone.Mix(Rgb.White, 0.45), ArtStyle.Stone.Mix(Rgb.Black, 0.2), y - 8, y + 8);
            canvas.DrawCircle(x, y, 8, head);
        }
        return picture.ToFile("Board/Obstacle.png", "obstacle block (ObstacleTemplate), one cell, drawn with a white material colour");
    }

    private static ArtFile Glue()
    {
        const float s = PieceSize;
        using var picture = new PictureCanvas(PieceSize, PieceSize);
        var canvas = picture.Canvas;
        const float lo = GlueInset + 6;
        const float hi = s - GlueInset - 6;
        // Not a using declaration, because the variable is reassigned: Union disposes each earlier
        // outline, and the using block below disposes the final one.
        var shape = new SKPath();
        shape.AddRoundRect(new SKRoundRect(new SKRect(lo, lo - 2, hi, hi - 8), GlueRadius));
        foreach (var (at, edge, radius) in s_bulges)
        {
            // With lo at 13 and hi at 243, a position of 0.5 lands at 128, the middle of the edge.
            var along = lo + (hi - lo) * at;
            // Each circle is placed so that it sticks out 8 pixels past its edge, whatever its
            // radius; the radius only sets how broad the bulge is. On the top edge, at 11, a
            // circle of radius 30 has its centre at 33 and its top at 3.
            var (x, y) = edge switch
            {
                0 => (along, lo - 2 + radius - 8),
                1 => (hi - radius + 8, along),
                2 => (along, hi - 8 - radius + 8),
                _ => (lo + radius - 8, along),
            };
            using var bulge = new SKPath();
            bulge.AddCircle(x, y, radius);
            shape = Union(shape, bulge);
        }
        foreach (var (x, length, width) in s_drips)
        {
            using var drip = new SKPath();
            // A drip starts at 203, well inside the puddle, so the union joins it without a seam,
            // and ends at 235 plus its length. The longest, 20, ends at 255 of 256, so a longer
            // one would be cut off.
            drip.AddRoundRect(new SKRoundRect(new SKRect(s * x - width / 2, hi - 40, s * x + width / 2, hi - 8 + length), width / 2));
            shape = Union(shape, drip);
        }
        using (shape)
        {
            using (var shadow = Paints.Blurred(Rgb.Black, 0.35, 4))
            {
                canvas.Save();
                canvas.Translate(0, 4);
                canvas.DrawPath(shape, shadow);
                canvas.Restore();
            }
            using (var fill = new SKPaint { IsAntialias = true })
            {
                // The light centre sits up and to the left, pure honey is reached at 55% of the
                // radius, and clamping keeps the dark tone beyond it.
                fill.Shader = SKShader.CreateRadialGradient(new SKPoint(s * 0.42f, s * 0.4f), s * 0.62f,
                    [Paints.Sk(ArtStyle.Honey.Mix(Rgb.White, 0.4), 0.9), Paints.Sk(ArtStyle.Honey, 0.9), Paints.Sk(ArtStyle.Honey.Mix(Rgb.Black, 0.3), 0.95)],
                    [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawPath(shape, fill);
            }
            canvas.Save();
            // The clip keeps only the inner half of the blurred stroke, which darkens the puddle
            // towards its edge without spilling outside.
            canvas.ClipPath(shape, SKClipOperation.Intersect, true);
            using (var inner = Paints.Blurred(ArtStyle.Honey.Mix(Rgb.Black, 0.35), 0.55, 9))
            {
                // Blurred returns a fill paint; left so, it would tint the whole puddle.
                inner.Style = SKPaintStyle.Stroke;
                inner.StrokeWidth = 16;
                canvas.DrawPath(shape, inner);
            }
            // The clip has to end before the rim, or the rim would lose its outer half.
            canvas.Restore();
            using (var rim = Paints.Stroke(ArtStyle.Honey.Mix(Rgb.Black, 0.4), 3.5f, 0.85))
            {
                canvas.DrawPath(shape, rim);
            }
        }
        using var gloss = Paints.Fill(Rgb.White, 0.5);
        canvas.Save();
        // Moving the origin to the highlight's centre first makes the oval tilt in place, with its
        // right end raised.
        canvas.Translate(s * 0.3f, s * 0.24f);
        canvas.RotateDegrees(-30);
        canvas.DrawOval(new SKRect(-s * 0.13f, -s * 0.04f, s * 0.13f, s * 0.04f), gloss);
        canvas.Restore();
        using var bubble = Paints.Stroke(Rgb.White, 3f, 0.55);
        canvas.DrawCircle(s * 0.68f, s * 0.64f, s * 0.045f, bubble);
        canvas.DrawCircle(s * 0.56f, s * 0.74f, s * 0.025f, bubble);
        canvas.DrawCircle(s * 0.76f, s * 0.36f, s * 0.02f, bubble);
        using var dot = Paints.Fill(Rgb.White, 0.7);
        canvas.DrawCircle(s * 0.16f, s * 0.36f, s * 0.018f, dot);
        return picture.ToFile("Board/Glue.png", "glue cell marker (GlueTemplate), one cell; it spills past a card's edges, so a glued card shows a honey rim");
    }

    /// <summary>
    /// Takes over shape and disposes it once the merge has worked, so the caller must go on with
    /// the returned path. The part stays the caller's to dispose.
    /// </summary>
    private static SKPath Union(SKPath shape, SKPath part)
    {
        var merged = shape.Op(part, SKPathOp.Union) ?? throw new InvalidOperationException("Path union failed.");
        shape.Dispose();
        return merged;
    }

    private static ArtFile Backdrop()
    {
        using var picture = new PictureCanvas(BackdropSize, BackdropSize);
        // One flat opaque colour, so stretching the small picture loses nothing.
        picture.Canvas.Clear(Paints.Sk(ArtStyle.Backdrop));
        return picture.ToFile("Board/Backdrop.png", "the black backdrop behind the board (BlackPanel), stretched to the board; shows as grout between floor tiles");
    }

    private static ArtFile Background()
    {
        using var picture = new PictureCanvas(BackgroundWidth, BackgroundHeight);
        var canvas = picture.Canvas;
        using (var fill = Paints.Vertical(ArtStyle.BackgroundTop, ArtStyle.BackgroundBottom, 0, BackgroundHeight))
        {
            canvas.DrawRect(0, 0, BackgroundWidth, BackgroundHeight, fill);
        }
        using var glow = new SKPaint { IsAntialias = true };
        // The glow is centred at (135, 144) and fades to nothing at 229.5 pixels. Clamping keeps
        // it at zero alpha beyond that, so the lowest rows show the plain gradient.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(BackgroundWidth / 2f, BackgroundHeight * 0.3f), BackgroundWidth * 0.85f,
            [Paints.Sk(ArtStyle.BackgroundGlow, 0.55), Paints.Sk(ArtStyle.BackgroundGlow, 0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, BackgroundWidth, BackgroundHeight, glow);
        return picture.ToFile("Board/Background.png", "screen background behind everything, stretched to the screen (9:16)");
    }
}
