/*
 * Draws the eight frames of a swiping hand, one PNG for each row of a pose table. Make walks the
 * rows in order, and Frame turns a row into positions and opacities, then paints trail, ripple,
 * touch dot and hand in that order so the hand ends up on top. DrawHand works in the hand's own
 * coordinates with the fingertip at the origin, so Frame has to move, tilt and scale the canvas
 * first. HandOutline supplies the one merged shape that DrawHand fills and strokes. HouseAds
 * fetches Hand/Hand3.png by name, so that path and pose matter beyond the animation.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>
/// The ready hint's hand in 8 frames: it presses, swipes to the right leaving a trail, lifts and fades, ready
/// to loop. Frames are Hand/Hand0.png … Hand/Hand7.png, played in that order.
/// </summary>
internal sealed class HandFrames : IPictureSet
{
    public const int Width = 384;
    public const int Height = 256;
    /// <summary>
    /// Must equal the number of rows in s_frames: a larger count indexes past the table and throws,
    /// a smaller one leaves the last poses undrawn.
    /// </summary>
    public const int FrameCount = 8;

    // Fingertip path, in pixels: where the press starts and ends, and its height.
    private const float StartX = 118f;
    private const float EndX = 262f;
    private const float TipY = 62f;
    private const float HandScale = 0.78f;
    /// <summary>
    /// Negative degrees turn anticlockwise on the y-down canvas, so the wrist swings to the right
    /// of the fingertip.
    /// </summary>
    private const float Tilt = -12f;
    private static readonly Rgb s_sleeve = Rgb.FromHex("#F07A2C");

    /// <summary>Per frame: travel along the path (0–1), lift (0 pressed, 1 raised), hand opacity, trail opacity, ripple (0–1 grown, negative none).</summary>
    private static readonly (float Travel, float Lift, float Alpha, float Trail, float Ripple)[] s_frames =
    [
        (0.00f, 1.0f, 1.00f, 0.0f, -1f),
        (0.00f, 0.0f, 1.00f, 0.0f, 0.15f),
        (0.18f, 0.0f, 1.00f, 0.9f, 0.45f),
        (0.50f, 0.0f, 1.00f, 0.9f, 0.75f),
        (0.82f, 0.0f, 1.00f, 0.9f, 1.0f),
        (1.00f, 0.0f, 1.00f, 0.8f, -1f),
        (1.00f, 1.0f, 0.85f, 0.45f, -1f),
        (0.90f, 1.4f, 0.35f, 0.15f, -1f),
    ];

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        for (var i = 0; i < FrameCount; i++)
        {
            yield return Frame(i);
        }
    }

    private static ArtFile Frame(int index)
    {
        var (travel, lift, alpha, trail, ripple) = s_frames[index];
        using var picture = new PictureCanvas(Width, Height);
        var canvas = picture.Canvas;
        // Smoothstep slows the travel at both ends and keeps 0, 0.5 and 1 fixed: 0.18 becomes
        // about 0.086, which puts the tip near x = 130 instead of 144.
        var eased = travel * travel * (3 - 2 * travel);
        var tipX = StartX + (EndX - StartX) * eased;
        if (trail > 0 && eased > 0)
        {
            using var glow = Paints.Stroke(Rgb.White, 18f, 0.16 * trail);
            canvas.DrawLine(StartX, TipY, tipX, TipY, glow);
            using var line = Paints.Stroke(Rgb.White, 8f);
            // The trail fades in from the start point to the tip. Math.Max keeps the gradient's
            // ends at least one pixel apart, because a gradient of no length has no direction.
            line.Shader = SKShader.CreateLinearGradient(new SKPoint(StartX, 0), new SKPoint(Math.Max(StartX + 1, tipX), 0),
                [Paints.Sk(Rgb.White, 0), Paints.Sk(Rgb.White, 0.85 * trail)], SKShaderTileMode.Clamp);
            canvas.DrawLine(StartX, TipY, tipX, TipY, line);
        }
        if (ripple >= 0)
        {
            // The ring fades as it grows: ripple 0.15 gives radius 18.5 at opacity 0.66, ripple 1
            // gives radius 44 at 0.15.
            using var ring = Paints.Stroke(Rgb.White, 5f, 0.75 * (1 - ripple * 0.8));
            canvas.DrawCircle(StartX, TipY, 14 + 30 * ripple, ring);
        }
        if (lift < 0.5f)
        {
            using var dot = Paints.Fill(Rgb.White, 0.55);
            canvas.DrawCircle(tipX, TipY, 13, dot);
        }
        canvas.Save();
        // Translate comes first so that tilt and scale pivot on the fingertip. Lift 0 sets the tip
        // 4 pixels below the path; lift 1 moves it 6 right and 10 above.
        canvas.Translate(tipX + lift * 6, TipY + 4 - lift * 14);
        canvas.RotateDegrees(Tilt);
        var scale = HandScale * (1 + lift * 0.06f);
        canvas.Scale(scale);
        DrawHand(canvas, alpha);
        canvas.Restore();
        return picture.ToFile($"Hand/Hand{index}.png", $"ready hint hand, frame {index} of {FrameCount} (FrameAnimator.Frames)");
    }

    /// <summary>A pointing hand with its fingertip at the origin, the hand hanging below it.</summary>
    private static void DrawHand(SKCanvas canvas, float alpha)
    {
        using var outline = HandOutline();
        // The layer collects the whole hand at full strength and applies alpha once on Restore.
        // Fading each shape by itself would let the outline show through the sleeve.
        canvas.SaveLayer(new SKPaint { Color = Paints.Sk(Rgb.White, alpha) });
        using (var shadow = Paints.Blurred(Rgb.Black, 0.35, 7))
        {
            canvas.Save();
            canvas.Translate(8, 10);
            canvas.DrawPath(outline, shadow);
            canvas.Restore();
        }
        using (var skin = Paints.Vertical(Rgb.White, ArtStyle.Paper.Mix(ArtStyle.PaperLip, 0.5), -10, 170))
        {
            canvas.DrawPath(outline, skin);
        }
        using (var ink = Paints.Stroke(ArtStyle.Ink, 7f))
        {
            canvas.DrawPath(outline, ink);
        }
        // Knuckle creases between the folded fingers and a nail on the pointing one.
        using (var crease = Paints.Stroke(ArtStyle.Ink, 5f, 0.8))
        {
            canvas.DrawLine(42, 86, 42, 104, crease);
            canvas.DrawLine(66, 96, 66, 112, crease);
            canvas.DrawLine(17, 92, 17, 124, crease);
        }
        using (var nail = Paints.Stroke(ArtStyle.InkSoft, 4f, 0.6))
        {
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(-8, 6, 8, 24), 6), nail);
        }
        // The sleeve and its cuff cover the wrist.
        var sleeveRect = new SKRoundRect(new SKRect(-20, 172, 78, 232), 14);
        var cuffRect = new SKRoundRect(new SKRect(-24, 158, 82, 184), 12);
        using (var sleeve = Paints.Vertical(s_sleeve.Mix(Rgb.White, 0.1), s_sleeve.Mix(Rgb.Black, 0.15), 172, 232))
        using (var ink = Paints.Stroke(ArtStyle.Ink, 7f))
        {
            canvas.DrawRoundRect(sleeveRect, sleeve);
            canvas.DrawRoundRect(sleeveRect, ink);
        }
        // The cuff goes last because it overlaps the sleeve's top edge (172 to 184) and hides the
        // end of the palm at 178.
        using (var cuff = Paints.Fill(ArtStyle.Paper))
        using (var ink = Paints.Stroke(ArtStyle.Ink, 7f))
        {
            canvas.DrawRoundRect(cuffRect, cuff);
            canvas.DrawRoundRect(cuffRect, ink);
        }
        canvas.Restore();
    }

    private static SKPath HandOutline()
    {
        var parts = new List<SKPath>();
        SKPath Capsule(float l, float t, float r, float b)
        {
            var p = new SKPath();
            // Half the shorter side as radius makes the ends semicircles: the 36-wide pointing
            // finger gets 18.
            p.AddRoundRect(new SKRoundRect(new SKRect(l, t, r, b), Math.Min(r - l, b - t) / 2));
            parts.Add(p);
            return p;
        }
        Capsule(-18, -4, 18, 120);
        Capsule(14, 66, 46, 130);
        Capsule(40, 76, 70, 136);
        Capsule(64, 88, 90, 142);
        var palm = new SKPath();
        palm.AddRoundRect(new SKRoundRect(new SKRect(-20, 96, 88, 178), 34));
        parts.Add(palm);
        var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(-16, -36, 16, 36), 16));
        // The thumb is built around the origin so that it turns about its own centre; the move to
        // the palm's side must follow the rotation.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-38).PostConcat(SKMatrix.CreateTranslation(-22, 122)));
        parts.Add(thumb);
        // Starts from a copy, so disposing each intermediate shape leaves parts[0] for the
        // clean-up loop. The union removes inner edges, which would otherwise be inked as seams
        // across the hand. The caller disposes the result.
        var shape = new SKPath(parts[0]);
        foreach (var part in parts.Skip(1))
        {
            var merged = shape.Op(part, SKPathOp.Union) ?? throw new InvalidOperationException("Path union failed.");
            shape.Dispose();
            shape = merged;
        }
        foreach (var part in parts)
        {
            part.Dispose();
        }
        return shape;
    }
}
