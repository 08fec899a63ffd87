namespace Mergeway.Tools.Tests.Sound;

/// <summary>
/// Whether a looped sound turns from its last sample into its first as smoothly as it moves anywhere else.
/// A jump or a kink shows as a large second difference (the change of slope); the two second differences
/// that straddle the seam must not exceed what the sound does within itself at its 99th percentile.
/// </summary>
internal static class LoopSeam
{
    private const double Percentile = 0.99;

    public static (double Seam, double Typical) SecondDifferences(IReadOnlyList<short> samples)
    {
        var n = samples.Count;
        double At(int i) => samples[((i % n) + n) % n];
        double SecondDifference(int i) => Math.Abs(At(i + 1) - (2 * At(i)) + At(i - 1));
        var seam = Math.Max(SecondDifference(n - 1), SecondDifference(0));
        var inside = new double[n - 2];
        for (var i = 1; i < n - 1; i++)
        {
            inside[i - 1] = SecondDifference(i);
        }
        Array.Sort(inside);
        return (seam, inside[(int)(Percentile * (inside.Length - 1))]);
    }

    public static bool IsContinuous(IReadOnlyList<short> samples)
    {
        var (seam, typical) = SecondDifferences(samples);
        return seam <= typical;
    }
}
