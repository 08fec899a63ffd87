/*
 * Holds each colour-vision mode's palette to limits from ArtStyle and checks that its cards were
 * drawn from it. Modes feeds the mode names to the theories, and Of turns a name back into the
 * committed palette and the simulation that belongs to it. The first two tests work on palette
 * numbers alone, while the last decodes the committed card pictures and samples them.
 */
using Mergeway.ArtTool;
using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using Mergeway.ArtTool.Pictures;

namespace Mergeway.Tools.Tests.Art;

/// <summary>Each colour-vision mode's committed palette passes the colour-difference checks under that mode's own simulation.</summary>
public sealed class ModePaletteRulesTests
{
    public static TheoryData<string> Modes() => [.. ModePalettes.Modes.Select(m => m.Name)];

    /// <summary>
    /// Single throws unless exactly one mode has the name, so a duplicate name fails here.
    /// </summary>
    private static (CommittedPalette Palette, ColorVision Vision) Of(string mode) =>
        (CommittedPalette.Load(mode), ModePalettes.Modes.Single(m => m.Name == mode).Vision);

    [Theory]
    [MemberData(nameof(Modes))]
    public void ModePalette_UnderItsSimulation_NeighboursAndPairsStandApart(string mode)
    {
        var (palette, vision) = Of(mode);
        var faces = palette.Card.Select(CommittedPalette.Rgb).ToArray();
        Assert.Equal(18, faces.Length);
        var deltas = PaletteChecks.NeighbourDeltas(faces, vision);
        // Entry i of the deltas is the gap between classes i and i + 1, so the index of the
        // smallest names the pair to report.
        var worst = Array.IndexOf(deltas, deltas.Min());
        Assert.True(deltas[worst] >= ArtStyle.MinNeighbourDelta,
            $"{mode} ({vision}): classes {worst} and {worst + 1} are only ΔE00 {deltas[worst]:0.0} apart (need {ArtStyle.MinNeighbourDelta})");
        // Looks at pairs that need not be neighbours, against a limit of its own.
        var (delta, a, b) = PaletteChecks.ClosestPair(faces, vision);
        Assert.True(delta >= ArtStyle.MinAnyPairDeltaNormal, $"{mode} ({vision}): classes {a} and {b} are only ΔE00 {delta:0.0} apart");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ModePalette_EachClass_NumberReadableAndFloorItsTint(string mode)
    {
        var (palette, _) = Of(mode);
        for (var i = 0; i < palette.Card.Length; i++)
        {
            var c = new ValueClassColors(i, CommittedPalette.Rgb(palette.Card[i]), CommittedPalette.Rgb(palette.Number[i]));
            Assert.True(c.NumberContrast >= ArtStyle.MinNumberContrast, $"{mode} class {i}: contrast {c.NumberContrast:0.00} : 1");
            // Quantised before comparing with the tint computed from the card; a difference below
            // 1 still passes.
            var floor = CommittedPalette.Rgb(palette.Floor[i]).Quantised;
            Assert.True(ColorDifference.Ciede2000(c.Floor, floor) < 1, $"{mode} class {i}: floor {floor} is not the tint {c.Floor} of its card");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ModeCards_Drawn_InTheModesPaletteUnlikeTheNormalOne(string mode)
    {
        var (palette, _) = Of(mode);
        // The arrays are compared element by element, so one changed colour is enough to pass.
        Assert.NotEqual(CommittedPalette.Load().Card, palette.Card);
        for (var i = 0; i < palette.Card.Length; i++)
        {
            var path = CardFaces.PathOf(mode, i);
            using var card = Png.Decode(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, path)), path);
            // Samples the middle column at row 196, below the number, where plain face colour is
            // expected.
            var p = card.GetPixel(CardFaces.Size / 2, 196);
            var face = CommittedPalette.Rgb(palette.Card[i]);
            // The limit of 6 leaves room for shading on the drawn face, which need not equal the
            // flat palette colour.
            Assert.True(ColorDifference.Ciede2000(Rgb.FromBytes(p.Red, p.Green, p.Blue), face) < 6, $"{path} is not drawn in {face}");
        }
    }
}
