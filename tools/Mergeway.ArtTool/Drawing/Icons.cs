/*
 * Draws single-colour glyphs onto a canvas the caller owns and leaves that canvas's transform as
 * it was. Sizes are fractions of the box width while positions come from the box's edges or
 * centre, so the box has to be square for the parts to line up. Redo is Undo mirrored, Music uses
 * NoteHead for its two notes, and Slash goes over a glyph that is already drawn. StarPath differs
 * from the rest: it builds an outline in absolute coordinates and hands it back undrawn.
 */
using Mergeway.ArtTool.Colors;
using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>
/// Interface glyphs drawn into a square box: the same stroke weight and round ends everywhere, so that
/// every button speaks one visual language.
/// </summary>
internal static class Icons
{
    /// <summary>Stroke width as a fraction of the box.</summary>
    public const float Weight = 0.115f;

    /// <summary>
    /// Angles run clockwise from the right because y points down. The arc starts at -40° (upper
    /// right), goes round the bottom and ends at -40 + 265 = 225° (upper left), which leaves a 95°
    /// gap at the top.
    /// </summary>
    public static void Restart(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        var c = new SKPoint(box.MidX, box.MidY);
        var r = s * 0.29f;
        using var paint = Paints.Stroke(color, s * Weight);
        const float start = -40f;
        const float sweep = 265f;
        using (var arc = new SKPath())
        {
            arc.AddArc(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), start, sweep);
            canvas.DrawPath(arc, paint);
        }
        // An arrowhead where the arc ends, pointing on round the circle (clockwise).
        var a = (start + sweep) * MathF.PI / 180f;
        var end = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
        // At 225° sine and cosine are both about -0.707, so this is (0.707, -0.707): up and to the
        // right, the way the arc was travelling.
        var tangent = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var normal = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var head = s * 0.24f;
        using var fill = Paints.Fill(color);
        using var tri = new SKPath();
        // The tip lies 0.8 of the head length past the arc's end and the base 0.15 behind it, so
        // the head covers the round end of the stroke.
        tri.MoveTo(end.X + tangent.X * head * 0.8f, end.Y + tangent.Y * head * 0.8f);
        tri.LineTo(end.X + normal.X * head * 0.62f - tangent.X * head * 0.15f, end.Y + normal.Y * head * 0.62f - tangent.Y * head * 0.15f);
        tri.LineTo(end.X - normal.X * head * 0.62f - tangent.X * head * 0.15f, end.Y - normal.Y * head * 0.62f - tangent.Y * head * 0.15f);
        tri.Close();
        using var round = SKPathEffect.CreateCorner(s * 0.025f);
        fill.PathEffect = round;
        canvas.DrawPath(tri, fill);
    }

    /// <summary>The undo arrow turned to the right: do again what undo took back.</summary>
    public static void Redo(SKCanvas canvas, SKRect box, Rgb color)
    {
        // Mirrors x about the box's centre line, so a point at 0.27 of the width lands at 0.73.
        // Without the restore the flip would carry over to whatever is drawn next.
        canvas.Save();
        canvas.Scale(-1f, 1f, box.MidX, box.MidY);
        Undo(canvas, box, color);
        canvas.Restore();
    }

    /// <summary>A hooked arrow turning back to the left: take back the last swipe.</summary>
    public static void Undo(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        using var paint = Paints.Stroke(color, s * Weight);
        var left = box.Left + s * 0.27f;
        var right = box.Left + s * 0.76f;
        var top = box.Top + s * 0.3f;
        var bottom = box.Top + s * 0.74f;
        var r = (bottom - top) / 2f;
        using (var path = new SKPath())
        {
            // The upper shaft starts inside the arrowhead, whose base is at left + 0.132 of the
            // box, so the two shapes overlap.
            path.MoveTo(left + s * 0.06f, top);
            path.LineTo(right - r, top);
            // Runs from the top of the circle through its right side to the bottom. Passing false
            // continues the current contour, so the hook stays one unbroken stroke.
            path.ArcTo(new SKRect(right - 2 * r, top, right, bottom), -90f, 180f, false);
            path.LineTo(left + s * 0.12f, bottom);
            canvas.DrawPath(path, paint);
        }
        var head = s * 0.24f;
        using var fill = Paints.Fill(color);
        using var tri = new SKPath();
        tri.MoveTo(left - head * 0.45f, top);
        tri.LineTo(left + head * 0.55f, top - head * 0.62f);
        tri.LineTo(left + head * 0.55f, top + head * 0.62f);
        tri.Close();
        using var round = SKPathEffect.CreateCorner(s * 0.025f);
        fill.PathEffect = round;
        canvas.DrawPath(tri, fill);
    }

    /// <summary>A light bulb: show the best next swipe.</summary>
    public static void Bulb(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        var cx = box.MidX;
        using var paint = Paints.Stroke(color, s * Weight);
        var r = s * 0.2f;
        var cy = box.Top + s * 0.4f;
        using (var glass = new SKPath())
        {
            // Sweeps clockwise from 140° (lower left) over the top to 400°, that is 40° (lower
            // right), and leaves the lowest 100° open.
            glass.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 140f, 260f);
            canvas.DrawPath(glass, paint);
        }
        // 0.64 is about the sine of 40°, so this is the height at which the glass arc ends; if the
        // arc's angles change, the factor has to follow.
        var neckTop = cy + r * 0.64f;
        var neck = s * 0.1f;
        canvas.DrawLine(cx - neck, neckTop + s * 0.1f, cx + neck, neckTop + s * 0.1f, paint);
        canvas.DrawLine(cx - neck * 0.6f, neckTop + s * 0.22f, cx + neck * 0.6f, neckTop + s * 0.22f, paint);
    }

    public static void Gear(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        var cx = box.MidX;
        var cy = box.MidY;
        const int teeth = 8;
        var outer = s * 0.43f;
        var inner = s * 0.31f;
        using var path = new SKPath();
        for (var i = 0; i < teeth; i++)
        {
            // Tooth i is centred on i × 45°. For i = 0 the five angles are -22.5, -13.5, -9, 9 and
            // 13.5 degrees: valley, foot, both corners of the tip, foot. The next tooth starts at
            // 22.5°, so the outline runs on without a jump.
            var a0 = (i - 0.5f) * 2 * MathF.PI / teeth;
            var step = 2 * MathF.PI / teeth;
            float[] angles = [a0, a0 + step * 0.2f, a0 + step * 0.3f, a0 + step * 0.7f, a0 + step * 0.8f];
            float[] radii = [inner, inner, outer, outer, inner];
            for (var k = 0; k < angles.Length; k++)
            {
                var p = new SKPoint(cx + radii[k] * MathF.Cos(angles[k]), cy + radii[k] * MathF.Sin(angles[k]));
                if (i == 0 && k == 0)
                {
                    path.MoveTo(p);
                }
                else
                {
                    path.LineTo(p);
                }
            }
        }
        path.Close();
        // The hole winds the other way, so it stays open whatever fill rule the corner effect leaves.
        path.AddCircle(cx, cy, s * 0.14f, SKPathDirection.CounterClockwise);
        using var paint = Paints.Fill(color);
        using var round = SKPathEffect.CreateCorner(s * 0.012f);
        paint.PathEffect = round;
        canvas.DrawPath(path, paint);
    }

    public static void Cross(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        var d = s * 0.2f;
        using var paint = Paints.Stroke(color, s * Weight * 1.1f);
        canvas.DrawLine(box.MidX - d, box.MidY - d, box.MidX + d, box.MidY + d, paint);
        canvas.DrawLine(box.MidX - d, box.MidY + d, box.MidX + d, box.MidY - d, paint);
    }

    public static void ArrowRight(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        using var paint = Paints.Stroke(color, s * Weight * 1.1f);
        var y = box.MidY;
        canvas.DrawLine(box.MidX - s * 0.22f, y, box.MidX + s * 0.2f, y, paint);
        // Left open, so the head is stroked as a chevron; its tip lies 0.01 of the box beyond the
        // shaft's end and the round ends merge.
        using var head = new SKPath();
        head.MoveTo(box.MidX + s * 0.02f, y - s * 0.19f);
        head.LineTo(box.MidX + s * 0.21f, y);
        head.LineTo(box.MidX + s * 0.02f, y + s * 0.19f);
        canvas.DrawPath(head, paint);
    }

    public static void Music(SKCanvas canvas, SKRect box, Rgb color)
    {
        var s = box.Width;
        var x0 = box.Left + s * 0.36f;
        var x1 = box.Left + s * 0.68f;
        var top0 = box.Top + s * 0.24f;
        var top1 = box.Top + s * 0.18f;
        var foot0 = box.Top + s * 0.66f;
        var foot1 = box.Top + s * 0.60f;
        using var stroke = Paints.Stroke(color, s * 0.07f);
        // Replaces the round caps set by Paints.Stroke, which would poke out above the beam at
        // larger sizes.
        stroke.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(x0, foot0, x0, top0, stroke);
        canvas.DrawLine(x1, foot1, x1, top1, stroke);
        using var beam = new SKPath();
        var bw = s * 0.1f;
        // 0.035 is half the stem's stroke width, so the beam ends flush with the stems' outer
        // edges. The 1 is a plain canvas unit and does not scale with the box.
        beam.MoveTo(x0 - s * 0.035f, top0 - 1);
        beam.LineTo(x1 + s * 0.035f, top1 - 1);
        beam.LineTo(x1 + s * 0.035f, top1 + bw);
        beam.LineTo(x0 - s * 0.035f, top0 + bw);
        beam.Close();
        using var fill = Paints.Fill(color);
        canvas.DrawPath(beam, fill);
        NoteHead(canvas, x0 - s * 0.085f, foot0, s, fill);
        NoteHead(canvas, x1 - s * 0.085f, foot1, s, fill);
    }

    public static void Speaker(SKCanvas canvas, SKRect box, Rgb color, bool waves)
    {
        var s = box.Width;
        var l = box.Left;
        var t = box.Top;
        using var body = new SKPath();
        body.MoveTo(l + s * 0.18f, t + s * 0.40f);
        body.LineTo(l + s * 0.32f, t + s * 0.40f);
        body.LineTo(l + s * 0.50f, t + s * 0.24f);
        body.LineTo(l + s * 0.50f, t + s * 0.76f);
        body.LineTo(l + s * 0.32f, t + s * 0.60f);
        body.LineTo(l + s * 0.18f, t + s * 0.60f);
        body.Close();
        using var fill = Paints.Fill(color);
        using var round = SKPathEffect.CreateCorner(s * 0.035f);
        fill.PathEffect = round;
        canvas.DrawPath(body, fill);
        if (!waves)
        {
            return;
        }
        using var stroke = Paints.Stroke(color, s * 0.07f);
        // Both arcs are centred on the middle of the cone's front edge and span -45° to 45°, so
        // they open to the right.
        var c = new SKPoint(l + s * 0.50f, t + s * 0.50f);
        foreach (var r in new[] { s * 0.14f, s * 0.27f })
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), -45, 90);
            canvas.DrawPath(arc, stroke);
        }
    }

    /// <summary>A diagonal bar with a rim in the colour beneath it, so it reads as striking through the glyph.</summary>
    public static void Slash(SKCanvas canvas, SKRect box, Rgb color, Rgb under)
    {
        var s = box.Width;
        var a = new SKPoint(box.Left + s * 0.2f, box.Top + s * 0.2f);
        var b = new SKPoint(box.Right - s * 0.2f, box.Bottom - s * 0.2f);
        using var rim = Paints.Stroke(under, s * 0.2f);
        // The rim has to go down before the bar. It leaves (0.2 - 0.085) / 2, about 0.058 of the
        // box, clear on each side, and blends in only if the colour passed as under matches the
        // ground.
        canvas.DrawLine(a, b, rim);
        using var bar = Paints.Stroke(color, s * 0.085f);
        canvas.DrawLine(a, b, bar);
    }

    /// <summary>
    /// Returns a closed star with its first tip straight up; the caller owns the path and disposes
    /// it. The two radii alternate over points × 2 corners, so five points give ten corners 36°
    /// apart.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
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
        return path;
    }

    private static void NoteHead(SKCanvas canvas, float cx, float cy, float s, SKPaint fill)
    {
        // The origin moves to the head's centre before the turn, so the oval tilts about itself,
        // right end raised. The fill belongs to the caller and is not disposed here.
        canvas.Save();
        canvas.Translate(cx + s * 0.05f, cy);
        canvas.RotateDegrees(-22);
        canvas.DrawOval(new SKRect(-s * 0.1f, -s * 0.07f, s * 0.1f, s * 0.07f), fill);
        canvas.Restore();
    }
}
