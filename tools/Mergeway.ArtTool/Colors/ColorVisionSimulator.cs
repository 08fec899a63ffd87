/*
 * Simulates a colour vision deficiency by multiplying a colour's linear red, green and blue by a 3
 * by 3 matrix chosen by the vision. Simulate does not alter its input, and an undefined vision
 * value throws.
 */
namespace Mergeway.ArtTool.Colors;

/// <summary>
/// Shows how a colour looks to a dichromat, with the full-severity matrices of Machado, Oliveira and
/// Fernandes (2009), applied in linear light.
/// </summary>
internal static class ColorVisionSimulator
{
    /// <summary>
    /// Stored row by row, one row per output channel. Each row sums to 1 within rounding, which
    /// keeps greys grey; the other two matrices follow the same rule.
    /// </summary>
    private static readonly double[] s_protanopia =
    [
        0.152286, 1.052583, -0.204868,
        0.114503, 0.786281, 0.099216,
        -0.003882, -0.048116, 1.051998,
    ];

    private static readonly double[] s_deuteranopia =
    [
        0.367322, 0.860646, -0.227968,
        0.280085, 0.672501, 0.047413,
        -0.011820, 0.042940, 0.968881,
    ];

    private static readonly double[] s_tritanopia =
    [
        1.255528, -0.076749, -0.178779,
        -0.078411, 0.930809, 0.147602,
        0.004733, 0.691367, 0.303900,
    ];

    public static Rgb Simulate(Rgb c, ColorVision vision)
    {
        var m = vision switch
        {
            ColorVision.Normal => null,
            ColorVision.Protanopia => s_protanopia,
            ColorVision.Deuteranopia => s_deuteranopia,
            ColorVision.Tritanopia => s_tritanopia,
            _ => throw new ArgumentOutOfRangeException(nameof(vision), vision, "unknown colour vision"),
        };
        if (m is null)
        {
            return c;
        }
        var (r, g, b) = c.Linear;
        // Results can leave the 0 to 1 range: pure blue under protanopia gives -0.204868 for red,
        // which goes to FromLinear as it is.
        return Rgb.FromLinear(
            m[0] * r + m[1] * g + m[2] * b,
            m[3] * r + m[4] * g + m[5] * b,
            m[6] * r + m[7] * g + m[8] * b);
    }
}
