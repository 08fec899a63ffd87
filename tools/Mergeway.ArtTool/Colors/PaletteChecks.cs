namespace Mergeway.ArtTool.Colors;

/// <summary>
/// The measurements the card palette is held to: the number's contrast on its face, and how far apart the faces
/// of neighbouring classes look (ΔE00) to normal, protanope, deuteranope and tritanope eyes.
/// </summary>
internal static class PaletteChecks
{
    public static readonly ColorVision[] Visions = [ColorVision.Normal, ColorVision.Protanopia, ColorVision.Deuteranopia, ColorVision.Tritanopia];

    /// <summary>The visions the neighbour rule is enforced for; tritanopia is reported only.</summary>
    public static readonly ColorVision[] EnforcedVisions = [ColorVision.Normal, ColorVision.Protanopia, ColorVision.Deuteranopia];

    /// <summary>ΔE00 between class i and class i + 1, as seen with the given vision.</summary>
    public static double[] NeighbourDeltas(IReadOnlyList<Rgb> faces, ColorVision vision) =>
        [.. Enumerable.Range(0, faces.Count - 1).Select(i => Delta(faces[i], faces[i + 1], vision))];

    /// <summary>The closest pair of any two classes, with its indices.</summary>
    public static (double Delta, int A, int B) ClosestPair(IReadOnlyList<Rgb> faces, ColorVision vision)
    {
        var best = (Delta: double.MaxValue, A: -1, B: -1);
        for (var a = 0; a < faces.Count; a++)
        {
            for (var b = a + 1; b < faces.Count; b++)
            {
                var d = Delta(faces[a], faces[b], vision);
                if (d < best.Delta)
                {
                    best = (d, a, b);
                }
            }
        }
        return best;
    }

    public static double Delta(Rgb a, Rgb b, ColorVision vision) =>
        ColorDifference.Ciede2000(ColorVisionSimulator.Simulate(a, vision), ColorVisionSimulator.Simulate(b, vision));
}
