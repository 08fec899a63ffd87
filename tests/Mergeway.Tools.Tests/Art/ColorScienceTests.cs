/*
 * Checks the colour calculations against known values and properties: CIEDE2000 differences,
 * conversion to Lab, WCAG contrast, simulated colour blindness and hex text. Colours mostly enter
 * as hex text through Rgb.FromHex, so a change in parsing can upset several tests at once, while
 * the CIEDE2000 pairs are given as Lab values and do not depend on it.
 */
using Mergeway.ArtTool.Colors;

namespace Mergeway.Tools.Tests.Art;

public sealed class ColorScienceTests
{
    // Reference pairs from Sharma, Wu and Dalal (2005), "The CIEDE2000 color-difference formula".
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977)]
    [InlineData(50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030)]
    [InlineData(50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000_MatchesThePublishedReferencePairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColorDifference.Ciede2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // The difference must not depend on which colour comes first, so the pair is checked both
        // ways round.
        Assert.Equal(expected, ColorDifference.Ciede2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData("#FFFFFF", 100.0, 0.0, 0.0)]
    [InlineData("#000000", 0.0, 0.0, 0.0)]
    [InlineData("#FF0000", 53.2408, 80.0925, 67.2032)]
    [InlineData("#0000FF", 32.2970, 79.1875, -107.8602)]
    public void Lab_OfKnownColours_IsThePublishedValue(string hex, double l, double a, double b)
    {
        var lab = Lab.FromRgb(Rgb.FromHex(hex));
        // The last argument is the number of decimals: lightness has to match more closely than
        // the two colour axes.
        Assert.Equal(l, lab.L, 2);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(b, lab.B, 1);
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) on relative luminance, so black on white
    /// gives 1.05 / 0.05 = 21 and equal colours give 1. The two greys lie on either side of 4.5,
    /// the WCAG minimum for normal text.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    public void WcagContrast_OfKnownPairs_IsThePublishedValue(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(Rgb.FromHex(a), Rgb.FromHex(b)), 2);

    [Theory]
    [InlineData("Protanopia")]
    [InlineData("Deuteranopia")]
    [InlineData("Tritanopia")]
    public void Greys_LookTheSameToEveryEye(string visionName)
    {
        var vision = Enum.Parse<ColorVision>(visionName);
        foreach (var hex in new[] { "#000000", "#404040", "#808080", "#C0C0C0", "#FFFFFF" })
        {
            var grey = Rgb.FromHex(hex);
            Assert.True(ColorDifference.Ciede2000(grey, ColorVisionSimulator.Simulate(grey, vision)) < 1.5, $"{hex} under {vision}");
        }
    }

    [Fact]
    public void RedAndGreen_CollapseForRedGreenBlindness_ButNotForTritanopia()
    {
        var red = Rgb.FromHex("#C0392B");
        var green = Rgb.FromHex("#27AE60");
        var normal = PaletteChecks.Delta(red, green, ColorVision.Normal);
        // The limits are relative to the normal difference: less than half may remain for the two
        // red-green types, and more than 80% must remain for tritanopia.
        Assert.True(PaletteChecks.Delta(red, green, ColorVision.Protanopia) < normal * 0.5);
        Assert.True(PaletteChecks.Delta(red, green, ColorVision.Deuteranopia) < normal * 0.5);
        Assert.True(PaletteChecks.Delta(red, green, ColorVision.Tritanopia) > normal * 0.8);
    }

    [Theory]
    [InlineData("#F07A2C")]
    [InlineData("#000000")]
    [InlineData("#FFFFFF")]
    public void Hex_RoundTrips(string hex) => Assert.Equal(hex, Rgb.FromHex(hex).ToHex());

    /// <summary>
    /// Too few digits, letters outside the hex range and no text at all each raise FormatException.
    /// </summary>
    [Theory]
    [InlineData("F07A2")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void MalformedHex_IsRefused(string hex) => Assert.Throws<FormatException>(() => Rgb.FromHex(hex));
}
