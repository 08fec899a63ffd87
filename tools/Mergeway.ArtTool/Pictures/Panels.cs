/*
 * Draws the interface's panel, toast, ribbon, star and octagonal badge, and writes JSON sidecars
 * describing how the panel, toast and badge are to be sliced or outlined. Make yields each picture
 * followed by its sidecar, where it has one; the two are tied together by path and by the
 * constants at the top. Panel and Toast leave the drawing to Chip, while Ribbon and Star build
 * theirs from layered paths. Octagon draws through Corner and OctagonPath, but OctagonSidecar
 * computes its own, slightly larger corners, so the size, angles and corner order have to stay in
 * step between them.
 */
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>Panel and toast backgrounds (nine-sliced), the level-complete ribbon and star, and the octagonal badge with its own outline.</summary>
internal sealed class Panels : IPictureSet
{
    public const int PanelSize = 256;
    public const int ToastWidth = 192;
    public const int ToastHeight = 112;
    public const int RibbonWidth = 720;
    public const int RibbonHeight = 200;
    public const int StarSize = 128;
    public const int OctagonSize = 256;

    // Panel: body inside the picture and its nine-slice borders (left, bottom, right, top), in pixels.
    private const float PanelSide = 12f;
    private const float PanelTop = 10f;
    private const float PanelBottom = 24f;
    private const float PanelRadius = 48f;
    /// <summary>
    /// Each border must cover the margin plus the corner radius, or stretching would distort the
    /// round corners. Left needs 12 + 48 = 60 and has 72, bottom needs 24 + 48 = 72 and has 84, top
    /// needs 10 + 48 = 58 and has 72.
    /// </summary>
    private static readonly int[] s_panelBorder = [72, 84, 72, 72];

    private const float ToastSide = 8f;
    private const float ToastTop = 6f;
    private const float ToastBottom = 14f;
    private const float ToastRadius = 40f;
    /// <summary>
    /// The same rule as for the panel, with less to spare: bottom needs 14 + 40 = 54 and has
    /// exactly 54. Top and bottom together take 104 of the 112 rows, leaving 8 to stretch.
    /// </summary>
    private static readonly int[] s_toastBorder = [52, 54, 52, 50];
    private static readonly Rgb s_toastFace = Rgb.FromHex("#3A2E28");
    private static readonly Rgb s_toastEdge = Rgb.FromHex("#6B594C");

    // Octagon badge: drawn with this circumradius; its outline polygon sits a little outside to hold the anti-aliased edge.
    private const float OctagonRadius = 118f;
    /// <summary>
    /// Has to stay above OctagonRadius, or the polygon would cut into the badge. At the flat sides
    /// the difference of 6 leaves about 5.5 pixels, and the outline reaches 114.6 from the centre,
    /// inside the picture's 128.
    /// </summary>
    private const float OctagonOutline = 124f;

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        yield return Panel();
        // The arguments follow the array's order: left, bottom, right, top.
        yield return new ArtFile("UI/Panel.sprite.json", SidecarJson.NineSlice(s_panelBorder[0], s_panelBorder[1], s_panelBorder[2], s_panelBorder[3]),
            "nine-slice borders of UI/Panel.png");
        yield return Toast();
        yield return new ArtFile("UI/Toast.sprite.json", SidecarJson.NineSlice(s_toastBorder[0], s_toastBorder[1], s_toastBorder[2], s_toastBorder[3]),
            "nine-slice borders of UI/Toast.png");
        yield return Ribbon();
        yield return Star();
        yield return Octagon();
        yield return OctagonSidecar();
    }

    private static ArtFile Panel()
    {
        using var picture = new PictureCanvas(PanelSize, PanelSize);
        var chip = new Chip(ArtStyle.Paper, ArtStyle.Paper.Mix(Rgb.FromHex("#F3E3CC"), 0.8), ArtStyle.PaperLip) { Edge = ArtStyle.PaperEdge, LipFraction = 0.045f };
        chip.Draw(picture.Canvas, new SKRect(PanelSide, PanelTop, PanelSize - PanelSide, PanelSize - PanelBottom), PanelRadius);
        return picture.ToFile("UI/Panel.png", "panel background (settings, level complete), nine-sliced; ink text on it");
    }

    private static ArtFile Toast()
    {
        using var picture = new PictureCanvas(ToastWidth, ToastHeight);
        // Chip.Of derives the shades from one face colour; the with expression then replaces only
        // the edge colour and the lip fraction.
        var chip = Chip.Of(s_toastFace, 0.06, 0.03, 0.35) with { Edge = s_toastEdge, LipFraction = 0.06f };
        chip.Draw(picture.Canvas, new SKRect(ToastSide, ToastTop, ToastWidth - ToastSide, ToastHeight - ToastBottom), ToastRadius);
        return picture.ToFile("UI/Toast.png", "message toast background (MessagePanel), nine-sliced; paper text on it");
    }

    private static ArtFile Ribbon()
    {
        const float w = RibbonWidth;
        using var picture = new PictureCanvas(RibbonWidth, RibbonHeight);
        var canvas = picture.Canvas;
        var red = ArtStyle.Stop;
        var fold = red.Mix(Rgb.Black, 0.45);
        var tail = red.Mix(Rgb.Black, 0.18);
        // The band arches: its top and bottom edges are gentle curves.
        const float bandLeft = 70f;
        const float bandRight = w - 70f;
        const float bandTop = 34f;
        const float bandHeight = 112f;
        const float arch = 16f;
        // Both tails are finished before the band is drawn, so the band hides their inner ends.
        // Side is -1 for left and 1 for right and mirrors the offsets.
        foreach (var side in new[] { -1, 1 })
        {
            // The tail runs 40 pixels in behind the band, so no gap can open at the band's end.
            var inner = side < 0 ? bandLeft + 40 : bandRight - 40;
            var outer = side < 0 ? 8f : w - 8f;
            using var tailPath = new SKPath();
            tailPath.MoveTo(inner, bandTop + arch + 26);
            tailPath.LineTo(outer, bandTop + arch + 26);
            // Multiplying by -34 moves the notch inwards on both sides: x = 42 on the left, where
            // the tail ends at 8, and 678 on the right, where it ends at 712.
            tailPath.LineTo(outer + side * -34, bandTop + arch + 26 + bandHeight / 2);
            tailPath.LineTo(outer, bandTop + arch + 26 + bandHeight);
            tailPath.LineTo(inner, bandTop + arch + 26 + bandHeight);
            tailPath.Close();
            using (var shadow = Paints.Blurred(Rgb.Black, 0.45, 6))
            {
                canvas.Save();
                canvas.Translate(0, 6);
                canvas.DrawPath(tailPath, shadow);
                canvas.Restore();
            }
            using (var paint = Paints.Vertical(tail.Mix(Rgb.White, 0.06), tail.Mix(Rgb.Black, 0.1), bandTop + arch + 26, bandTop + arch + 26 + bandHeight))
            {
                canvas.DrawPath(tailPath, paint);
            }
            // The fold that tucks the band behind itself.
            using var foldPath = new SKPath();
            var edge = side < 0 ? bandLeft : bandRight;
            // A triangle from the band's lower corner to the tail's lower edge, 26 pixels further
            // down. Its darker red makes the tail look folded behind the band.
            foldPath.MoveTo(edge, bandTop + arch + bandHeight);
            foldPath.LineTo(inner, bandTop + arch + 26 + bandHeight);
            foldPath.LineTo(inner, bandTop + arch + bandHeight);
            foldPath.Close();
            using var foldPaint = Paints.Fill(fold);
            canvas.DrawPath(foldPath, foldPaint);
        }
        using var band = new SKPath();
        band.MoveTo(bandLeft, bandTop + arch);
        // A quadratic curve goes only halfway to its control point: with ends at y = 50 and
        // control at 18, the top edge peaks at 34, which is bandTop. The lower edge peaks at 146,
        // so the middle of the band is at y = 90, where the caption belongs.
        band.QuadTo(w / 2, bandTop - arch, bandRight, bandTop + arch);
        band.LineTo(bandRight, bandTop + arch + bandHeight);
        band.QuadTo(w / 2, bandTop - arch + bandHeight, bandLeft, bandTop + arch + bandHeight);
        band.Close();
        using (var shadow = Paints.Blurred(Rgb.Black, 0.5, 7))
        {
            canvas.Save();
            canvas.Translate(0, 7);
            canvas.DrawPath(band, shadow);
            canvas.Restore();
        }
        using (var paint = Paints.Vertical(red.Mix(Rgb.White, 0.12), red.Mix(Rgb.Black, 0.08), bandTop - arch, bandTop + arch + bandHeight))
        {
            canvas.DrawPath(band, paint);
        }
        // Gold stitching along both edges.
        using var stitch = Paints.Stroke(ArtStyle.Gold, 3.5f, 0.9);
        // Dashes of 14 pixels with gaps of 10. Both stitch lines use this paint and run 12 pixels
        // inside the band's edges, with the same arch.
        using var dash = SKPathEffect.CreateDash([14f, 10f], 0);
        stitch.PathEffect = dash;
        using (var top = new SKPath())
        {
            top.MoveTo(bandLeft + 10, bandTop + arch + 12);
            top.QuadTo(w / 2, bandTop - arch + 12, bandRight - 10, bandTop + arch + 12);
            canvas.DrawPath(top, stitch);
        }
        using (var bottom = new SKPath())
        {
            bottom.MoveTo(bandLeft + 10, bandTop + arch + bandHeight - 12);
            bottom.QuadTo(w / 2, bandTop - arch + bandHeight - 12, bandRight - 10, bandTop + arch + bandHeight - 12);
            canvas.DrawPath(bottom, stitch);
        }
        return picture.ToFile("UI/Ribbon.png", "level-complete ribbon; white caption centred at about y = 90 of 200");
    }

    private static ArtFile Star()
    {
        const float s = StarSize;
        using var picture = new PictureCanvas(StarSize, StarSize);
        var canvas = picture.Canvas;
        using var star = Icons.StarPath(s / 2, s * 0.53f, s * 0.46f, s * 0.22f);
        // Shadow, rim and face share this corner rounding of about 7.7 pixels, so their points
        // stay equally soft.
        using var round = SKPathEffect.CreateCorner(s * 0.06f);
        using (var shadow = Paints.Blurred(Rgb.Black, 0.45, 3.5f))
        {
            shadow.PathEffect = round;
            canvas.Save();
            canvas.Translate(0, 4);
            canvas.DrawPath(star, shadow);
            canvas.Restore();
        }
        using (var rim = Paints.Fill(ArtStyle.Gold.Mix(Rgb.Black, 0.35)))
        {
            rim.PathEffect = round;
            canvas.DrawPath(star, rim);
        }
        // The face is smaller than the rim and sits about 2.6 pixels higher, which leaves more of
        // the dark rim showing below than above.
        using var face = Icons.StarPath(s / 2, s * 0.51f, s * 0.4f, s * 0.19f);
        using (var fill = Paints.Vertical(ArtStyle.Gold.Mix(Rgb.White, 0.35), ArtStyle.Gold.Mix(Rgb.Black, 0.05), s * 0.1f, s * 0.85f))
        {
            fill.PathEffect = round;
            canvas.DrawPath(face, fill);
        }
        using var gloss = Paints.Fill(Rgb.White, 0.5);
        canvas.Save();
        // The oval is defined around the origin, so it turns about its own centre once moved to
        // its place on the upper left.
        canvas.Translate(s * 0.42f, s * 0.36f);
        canvas.RotateDegrees(-30);
        canvas.DrawOval(new SKRect(-s * 0.07f, -s * 0.03f, s * 0.07f, s * 0.03f), gloss);
        canvas.Restore();
        // HouseAds fetches this picture by the same path, so renaming it breaks the rewarded
        // advert.
        return picture.ToFile("UI/Star.png", "gold star, decoration of the level-complete panel");
    }

    /// <summary>Corner i of a regular octagon with flat top and bottom, in picture pixels (y down).</summary>
    private static SKPoint Corner(int i, float radius)
    {
        // The 22.5° offset puts corners at 67.5° and 112.5°, equally far down, which makes that
        // side flat. With y pointing down, rising i goes clockwise: corner 0 at radius 118 is
        // about (237, 173), right of the centre and a little below.
        var a = (22.5f + 45f * i) * MathF.PI / 180f;
        return new SKPoint(OctagonSize / 2f + radius * MathF.Cos(a), OctagonSize / 2f + radius * MathF.Sin(a));
    }

    /// <summary>
    /// Returns a new path on each call, which the caller disposes.
    /// </summary>
    private static SKPath OctagonPath(float radius)
    {
        var path = new SKPath();
        path.MoveTo(Corner(0, radius));
        for (var i = 1; i < 8; i++)
        {
            path.LineTo(Corner(i, radius));
        }
        path.Close();
        return path;
    }

    private static ArtFile Octagon()
    {
        using var picture = new PictureCanvas(OctagonSize, OctagonSize);
        var canvas = picture.Canvas;
        using var round = SKPathEffect.CreateCorner(10f);
        using (var outer = OctagonPath(OctagonRadius))
        using (var rim = Paints.Vertical(ArtStyle.Gold.Mix(Rgb.White, 0.25), ArtStyle.Gold.Mix(Rgb.Black, 0.3), 10, OctagonSize - 10))
        {
            rim.PathEffect = round;
            canvas.DrawPath(outer, rim);
        }
        // The three octagons shrink from radius 118 to 102 and 92. Each is painted over the one
        // before, so the gold of the first remains as a frame around the dark face.
        using (var inner = OctagonPath(OctagonRadius - 16))
        using (var face = Paints.Vertical(Rgb.FromHex("#3E302A"), Rgb.FromHex("#241B17"), 26, OctagonSize - 26))
        {
            face.PathEffect = round;
            canvas.DrawPath(inner, face);
        }
        using (var line = OctagonPath(OctagonRadius - 26))
        using (var stroke = Paints.Stroke(ArtStyle.Gold, 3f, 0.5))
        {
            stroke.PathEffect = round;
            canvas.DrawPath(line, stroke);
        }
        return picture.ToFile("UI/Octagon.png", "octagonal badge (level caption) with its own polygon outline for PolygonImage; paper text on it");
    }

    /// <summary>The badge's outline: 8 corners in pixels from the centre (y up), their texture coordinates (v up) and a fan of 6 triangles.</summary>
    private static ArtFile OctagonSidecar()
    {
        var vertices = new List<(float X, float Y)>();
        var uv = new List<(float U, float V)>();
        const float half = OctagonSize / 2f;
        for (var i = 0; i < 8; i++)
        {
            // Computed in double and rounded, so the outline is exactly symmetric on every machine.
            var a = (22.5 + 45.0 * i) * Math.PI / 180.0;
            var x = (float)Math.Round(OctagonOutline * Math.Cos(a), 2);
            // Negated because the sidecar measures y upwards while the angles follow the picture's
            // downward y. Corner 0 becomes (114.56, -47.45).
            var y = (float)-Math.Round(OctagonOutline * Math.Sin(a), 2);
            vertices.Add((x, y));
            // Shifts the centre-based position to the picture's lower-left corner and divides by
            // its size: corner 0 gets about (0.948, 0.315). The outline must stay within 128 of
            // the centre to keep these between 0 and 1.
            uv.Add(((x + half) / OctagonSize, (y + half) / OctagonSize));
        }
        var triangles = new List<int>();
        for (var i = 1; i < 7; i++)
        {
            // A fan from corner 0, from (0, 1, 2) to (0, 6, 7). It covers the shape without
            // overlap because the octagon is convex and its corners are listed in order around it.
            triangles.AddRange([0, i, i + 1]);
        }
        return new ArtFile("UI/Octagon.sprite.json", SidecarJson.Polygon(vertices, uv, triangles), "polygon outline of UI/Octagon.png (8 vertices, 6 triangles)");
    }
}
