/*
 * Checks that the committed art is what the art tool produces now, and that the tool is
 * repeatable. The first test runs the whole tool into a temporary folder, then compares file names
 * and after that contents with the committed textures. The second calls the generator twice in
 * memory and compares raw bytes, with no pixel tolerance.
 */
using Mergeway.ArtTool;

namespace Mergeway.Tools.Tests.Art;

public sealed class GeneratedArtTests
{
    private const string Regenerate = "run `dotnet run --project tools/Mergeway.ArtTool -- --out content/Textures` and commit the result";

    [Fact]
    public void Tool_WhenRun_ReproducesTheCommittedTexturesAndContactSheet()
    {
        using var folder = new TempFolder("art");
        var temp = folder.Path;
        var outFolder = Path.Combine(temp, "Textures");
        var sheet = Path.Combine(temp, "art-sheet.png");
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = ArtRun.Run(["--out", outFolder, "--sheet", sheet, "--fonts", ArtPaths.Fonts, "--overrides", ArtPaths.Overrides],
            temp, output, error);
        // The tool's own error text becomes the failure message.
        Assert.True(code == ArtRun.Ok, error.ToString());

        var generated = ArtPaths.Files(outFolder);
        var committed = ArtPaths.Files(ArtPaths.Textures);
        // Names are compared first, because the step below opens each generated name in the
        // committed folder too.
        Assert.True(generated.SetEquals(committed),
            $"Generated but not committed: {string.Join(", ", generated.Except(committed))}; committed but no longer generated: "
            + $"{string.Join(", ", committed.Except(generated))}. To fix, {Regenerate}.");

        // Difference returns null for a match and OfType drops nulls, so one failure lists all the
        // files that differ.
        var differences = generated
            .Select(f => PixelComparison.Difference(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, f)), File.ReadAllBytes(Path.Combine(outFolder, f)), f))
            .Append(PixelComparison.Difference(File.ReadAllBytes(ArtPaths.Sheet), File.ReadAllBytes(sheet), "docs/art-sheet.png"))
            .OfType<string>()
            .ToList();
        Assert.True(differences.Count == 0, $"{string.Join("; ", differences)}. To fix, {Regenerate}.");
    }

    [Fact]
    public void TwoRuns_GiveTheSameBytes()
    {
        var first = ArtGenerator.Generate(ArtPaths.Fonts, null);
        var second = ArtGenerator.Generate(ArtPaths.Fonts, null);

        // Zip stops at the shorter list, so comparing the paths first is what catches a missing or
        // extra file.
        Assert.Equal(first.Select(f => f.Path), second.Select(f => f.Path));
        Assert.All(first.Zip(second), pair => Assert.True(pair.First.Bytes.AsSpan().SequenceEqual(pair.Second.Bytes), $"{pair.First.Path} differs between runs"));
    }
}
