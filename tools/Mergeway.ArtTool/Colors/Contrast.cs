namespace Mergeway.ArtTool.Colors;

/// <summary>WCAG 2 contrast ratio between two colours, from 1 (none) to 21 (black on white).</summary>
internal static class Contrast
{
    public static double Ratio(Rgb a, Rgb b)
    {
        var la = a.Luminance;
        var lb = b.Luminance;
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
