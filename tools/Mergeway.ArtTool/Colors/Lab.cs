/*
 * Converts linear RGB through white-relative XYZ to Lab, the space in which ColorDifference
 * measures. Dividing by the white point puts white at L = 100 with A and B near 0.
 */
namespace Mergeway.ArtTool.Colors;

/// <summary>A CIELAB colour under the D65 white point.</summary>
internal readonly record struct Lab(double L, double A, double B)
{
    private const double WhiteX = 0.95047;
    private const double WhiteY = 1.0;
    private const double WhiteZ = 1.08883;

    public static Lab FromRgb(Rgb c)
    {
        var (r, g, b) = c.Linear;
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / WhiteX;
        var y = (0.2126729 * r + 0.7151522 * g + 0.0721750 * b) / WhiteY;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / WhiteZ;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public double Chroma => Math.Sqrt(A * A + B * B);

    /// <summary>
    /// Uses a straight line near black, where the cube root is too steep. Both branches give 6/29
    /// at the threshold, so there is no jump.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
}
