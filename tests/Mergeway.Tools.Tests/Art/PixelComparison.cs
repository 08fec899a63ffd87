using Mergeway.ArtTool.Drawing;

namespace Mergeway.Tools.Tests.Art;

/// <summary>
/// Compares two PNG files: equal bytes, or else equal size and premultiplied pixels within a small tolerance.
/// The tolerance covers rasteriser paths that differ between processors (fused multiply-add); anything a
/// person could see is far beyond it.
/// </summary>
internal static class PixelComparison
{
    public const int Tolerance = 2;

    /// <summary>Null when the pictures match, otherwise why not.</summary>
    public static string? Difference(byte[] expected, byte[] actual, string name)
    {
        if (expected.AsSpan().SequenceEqual(actual))
        {
            return null;
        }
        if (!name.EndsWith(".png", StringComparison.Ordinal))
        {
            return $"{name}: the bytes differ";
        }
        using var a = Png.Decode(expected, name);
        using var b = Png.Decode(actual, name);
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return $"{name}: {a.Width}×{a.Height} committed, {b.Width}×{b.Height} generated";
        }
        var pa = a.Bytes;
        var pb = b.Bytes;
        var worst = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            worst = Math.Max(worst, Math.Abs(pa[i + 3] - pb[i + 3]));
            for (var c = 0; c < 3; c++)
            {
                worst = Math.Max(worst, Math.Abs(pa[i + c] * pa[i + 3] / 255 - pb[i + c] * pb[i + 3] / 255));
            }
        }
        return worst <= Tolerance ? null : $"{name}: pixels differ by up to {worst} of 255";
    }
}
