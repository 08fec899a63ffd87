/*
 * Measures how different two colours look, for the palette search and the palette checks. The Rgb
 * overload converts to Lab and calls the Lab overload, which splits the difference into lightness,
 * chroma and hue, scales each by a weight taken from the pair's means, and combines them. Hues are
 * in degrees from 0 to 360, so differences and means must allow for the wrap.
 */
namespace Mergeway.ArtTool.Colors;

/// <summary>Perceived colour difference: CIEDE2000 (ΔE00), where about 2 is just noticeable and 10 is plainly different.</summary>
internal static class ColorDifference
{
    public static double Ciede2000(Rgb a, Rgb b) => Ciede2000(Lab.FromRgb(a), Lab.FromRgb(b));

    public static double Ciede2000(Lab x, Lab y)
    {
        // This is 25 to the 7th power.
        const double pow25To7 = 6103515625.0;
        var c1 = x.Chroma;
        var c2 = y.Chroma;
        var cMean = (c1 + c2) / 2;
        var cMean7 = Math.Pow(cMean, 7);
        // Close to 0.5 for greyish pairs and close to 0 for vivid ones, so the a axis is stretched
        // mainly near grey.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + pow25To7)));
        var a1 = (1 + g) * x.A;
        var a2 = (1 + g) * y.A;
        var c1p = Math.Sqrt(a1 * a1 + x.B * x.B);
        var c2p = Math.Sqrt(a2 * a2 + y.B * y.B);
        var h1p = Hue(x.B, a1);
        var h2p = Hue(y.B, a2);

        var dLp = y.L - x.L;
        var dCp = c2p - c1p;
        double dhp;
        // A grey has no hue, so no hue difference is counted.
        if (c1p * c2p == 0)
        {
            dhp = 0;
        }
        else
        {
            // Takes the short way round the circle: from 350 to 10 degrees gives -340, which
            // becomes 20.
            dhp = h2p - h1p;
            if (dhp > 180)
            {
                dhp -= 360;
            }
            else if (dhp < -180)
            {
                dhp += 360;
            }
        }
        var dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2));

        var lMean = (x.L + y.L) / 2;
        var cpMean = (c1p + c2p) / 2;
        double hpMean;
        if (c1p * c2p == 0)
        {
            // Hue gives 0 for a grey, so the sum is simply the other colour's hue.
            hpMean = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hpMean = (h1p + h2p) / 2;
        }
        else
        {
            // The hues lie across the 0 mark, so the plain mean would point the opposite way: 300
            // and 10 give (310 + 360) / 2 = 335, not 155.
            hpMean = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }

        var t = 1 - 0.17 * Math.Cos(Radians(hpMean - 30)) + 0.24 * Math.Cos(Radians(2 * hpMean))
            + 0.32 * Math.Cos(Radians(3 * hpMean + 6)) - 0.20 * Math.Cos(Radians(4 * hpMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hpMean - 275) / 25, 2));
        var cpMean7 = Math.Pow(cpMean, 7);
        var rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + pow25To7));
        var l50 = (lMean - 50) * (lMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        // Couples chroma and hue differences, mainly for vivid colours with a mean hue near 275,
        // where dTheta peaks at 30.
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;

        var lTerm = dLp / sl;
        var cTerm = dCp / sc;
        var hTerm = dHp / sh;
        return Math.Sqrt(lTerm * lTerm + cTerm * cTerm + hTerm * hTerm + rt * cTerm * hTerm);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }
        // Atan2 yields -180 to 180 degrees; negative angles move up a turn, as the wrap tests
        // above expect.
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
