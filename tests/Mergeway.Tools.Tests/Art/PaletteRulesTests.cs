/*
 * Checks the normal palette and the cards drawn from it for contrast, for distance between classes
 * and for agreement with the style in code. The tests share one palette, loaded once and only
 * read. Most theories run per value class, from 0 to 17, while the neighbour test runs per
 * enforced colour vision. Numbers are checked twice: by calculation from the palette, and by
 * reading pixels of the committed card pictures.
 */
using Mergeway.ArtTool;
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using Mergeway.ArtTool.Pictures;

namespace Mergeway.Tools.Tests.Art;

public sealed class PaletteRulesTests
{
    /// <summary>
    /// Class i stands for the value 1 &lt;&lt; i, so 18 classes run from 1 to 1 &lt;&lt; 17 =
    /// 131072. A new class needs this count raised.
    /// </summary>
    private const int ClassCount = 18;

    private static readonly CommittedPalette s_palette = CommittedPalette.Load();

    public static TheoryData<int> Classes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ClassCount; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>
    /// Visions travel as strings and are parsed back with Enum.Parse in the test, so each case has
    /// a readable name.
    /// </summary>
    public static TheoryData<string> EnforcedVisions() => [.. PaletteChecks.EnforcedVisions.Select(v => v.ToString())];

    [Fact]
    public void Palette_HasOneEntryPerValueClass_From1To131072()
    {
        Assert.Equal(Enumerable.Range(0, ClassCount).Select(i => 1 << i), s_palette.Values);
        Assert.Equal(ClassCount, s_palette.Floor.Length);
        Assert.Equal(ClassCount, s_palette.Card.Length);
        Assert.Equal(ClassCount, s_palette.Number.Length);
        // Full alpha matters because the later checks convert to Rgb, which ignores it.
        Assert.All(s_palette.Floor.Concat(s_palette.Card).Concat(s_palette.Number), c => Assert.Equal(1f, c.A));
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Number_StandsOutFromEveryShadeOfItsFace(int index)
    {
        var c = new ValueClassColors(index, CommittedPalette.Rgb(s_palette.Card[index]), CommittedPalette.Rgb(s_palette.Number[index]));
        Assert.True(c.NumberContrast >= ArtStyle.MinNumberContrast, $"class {index}: contrast {c.NumberContrast:0.00} : 1");
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void DrawnCard_ShowsItsValueInTheNumberColour_InsideTheFaceAtAReadableContrast(int index)
    {
        using var card = Png.Decode(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, CardFaces.PathOf(index))), CardFaces.PathOf(index));
        var number = CommittedPalette.Rgb(s_palette.Number[index]);
        // The fixed sample rows and limits below assume this picture size.
        Assert.Equal((CardFaces.Size, CardFaces.Size), (card.Width, card.Height));

        // Face samples above and below the number, clear of the highlight, the ring and the lip.
        foreach (var y in new[] { 40, 196 })
        {
            // The contrast is measured on drawn pixels, so shading that brings the face closer to
            // the number's colour is caught.
            var p = card.GetPixel(CardFaces.Size / 2, y);
            var face = Rgb.FromBytes(p.Red, p.Green, p.Blue);
            Assert.True(Contrast.Ratio(number, face) >= ArtStyle.MinNumberContrast, $"class {index} at y {y}: {Contrast.Ratio(number, face):0.00} : 1 on {face}");
        }

        // The number's own pixels: there are many, and they stay well inside the card, six digits included.
        var (count, left, top, right, bottom) = (0, int.MaxValue, int.MaxValue, -1, -1);
        // The bounds start inverted, with left and top at the largest int and right and bottom at
        // -1, so the first matching pixel sets all four.
        for (var y = 0; y < card.Height; y++)
        {
            for (var x = 0; x < card.Width; x++)
            {
                var p = card.GetPixel(x, y);
                // Only opaque pixels within 3 steps of the number colour on each channel count,
                // which leaves out most blended edge pixels.
                if (p.Alpha == 255 && Math.Abs(p.Red - number.R8) <= 3 && Math.Abs(p.Green - number.G8) <= 3 && Math.Abs(p.Blue - number.B8) <= 3)
                {
                    count++;
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }
        // Must come before the range checks: with no match the bounds would still hold their
        // starting values and the message would mislead.
        Assert.True(count > 800, $"class {index}: only {count} pixels in the number colour");
        // The four ranges make the number straddle the centre and keep its margins. For a size of
        // 256, left lies in 30 to 128, right in 128 to 226, top in 50 to 128 and bottom in 128 to
        // 180.
        Assert.InRange(left, 30, CardFaces.Size / 2);
        Assert.InRange(right, CardFaces.Size / 2, CardFaces.Size - 30);
        Assert.InRange(top, 50, CardFaces.Size / 2);
        Assert.InRange(bottom, CardFaces.Size / 2, 180);
    }

    [Theory]
    [MemberData(nameof(EnforcedVisions))]
    public void NeighbouringClasses_LookClearlyDifferent(string visionName)
    {
        var vision = Enum.Parse<ColorVision>(visionName);
        var faces = s_palette.Card.Select(CommittedPalette.Rgb).ToArray();
        var deltas = PaletteChecks.NeighbourDeltas(faces, vision);
        // Finds the closest neighbours: an index of 4 means classes 4 and 5, as the message prints
        // them.
        var worst = Array.IndexOf(deltas, deltas.Min());
        Assert.True(deltas[worst] >= ArtStyle.MinNeighbourDelta,
            $"{vision}: classes {worst} and {worst + 1} are only ΔE00 {deltas[worst]:0.0} apart (need {ArtStyle.MinNeighbourDelta})");
    }

    [Fact]
    public void Classes_NeverShareAColour()
    {
        var faces = s_palette.Card.Select(CommittedPalette.Rgb).ToArray();
        // Covers classes that are not neighbours too, but for normal vision only.
        var (delta, a, b) = PaletteChecks.ClosestPair(faces, ColorVision.Normal);
        Assert.True(delta >= ArtStyle.MinAnyPairDeltaNormal, $"classes {a} and {b} are only ΔE00 {delta:0.1} apart");
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void FloorColour_IsALighterTintOfItsCard_AndStandsOutFromAnUnpaintedTile(int index)
    {
        var floor = CommittedPalette.Rgb(s_palette.Floor[index]);
        var card = CommittedPalette.Rgb(s_palette.Card[index]);
        var neutral = CommittedPalette.Rgb(s_palette.FloorNeutral);
        Assert.True(Lab.FromRgb(floor).L > Lab.FromRgb(card).L, $"class {index}: floor {floor} is not lighter than card {card}");
        var (fl, cl) = (Lab.FromRgb(floor), Lab.FromRgb(card));
        // A card with little chroma is close to grey, where the hue angle swings on tiny
        // differences, so hue is checked only above 15.
        if (cl.Chroma > 15)
        {
            // Atan2 gives each hue as an angle in the a-b plane; the difference is turned from
            // radians into degrees.
            var hue = Math.Abs(Math.Atan2(fl.B, fl.A) - Math.Atan2(cl.B, cl.A)) * 180 / Math.PI;
            // Hue is a circle, so the shorter way round counts: angles of 175 and -175 degrees
            // differ by 350 here, and 360 - 350 = 10 passes.
            Assert.True(Math.Min(hue, 360 - hue) < 15, $"class {index}: floor {floor} has turned {hue:0} degrees of hue away from {card}");
        }
        // The neutral floor colour stands for the unpainted tile.
        Assert.True(ColorDifference.Ciede2000(floor, neutral) >= 15, $"class {index}: floor {floor} is hard to tell from an unpainted tile");
    }

    [Fact]
    public void FloorList_MatchesTheStyleTheCardsWereDrawnFrom()
    {
        // Both sides are compared as quantised hex text, so float rounding cannot fail the test,
        // but a change of one step in a channel does. Order counts as well: class i must match
        // class i.
        Assert.Equal(ValueClassColors.All.Select(c => c.Floor.ToHex()), s_palette.Floor.Select(c => CommittedPalette.Rgb(c).Quantised.ToHex()));
        Assert.Equal(ValueClassColors.All.Select(c => c.Face.ToHex()), s_palette.Card.Select(c => CommittedPalette.Rgb(c).Quantised.ToHex()));
    }

    [Fact]
    public void InterfaceGlyphsAndLabels_StandOutFromWhatTheySitOn()
    {
        // Glyphs and large bold labels need 3 : 1; small text on the background needs 4.5 : 1.
        (string What, Rgb Ink, Rgb Ground, double Need)[] pairs =
        [
            ("white on the green buttons", Rgb.White, ArtStyle.Go, 3.0),
            ("white on the red close button", Rgb.White, ArtStyle.Stop, 3.0),
            ("paper on the muted off indicators", ArtStyle.Paper, ArtStyle.Muted, 3.0),
            ("ink on paper buttons and panels", ArtStyle.Ink, ArtStyle.Paper, 4.5),
            ("muted captions on the background", ArtStyle.Muted, ArtStyle.BackgroundTop, 4.5),
            ("paper text on the background", ArtStyle.Paper, ArtStyle.BackgroundTop, 4.5),
        ];
        Assert.All(pairs, p => Assert.True(Contrast.Ratio(p.Ink, p.Ground) >= p.Need, $"{p.What}: {Contrast.Ratio(p.Ink, p.Ground):0.00} : 1"));
    }
}
