/*
 * Calls the art tool's entry point in process, with command-line arguments and text writers in
 * place of the console, and checks the exit code, the error text and the written files. Bad
 * arguments, a run that cannot finish and a good run each have their own code. Runs that need
 * folders put them in a temporary one; the fonts come from the repository.
 */
using Mergeway.ArtTool;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.Tools.Tests.Art;

public sealed class ArtRunTests
{
    /// <summary>
    /// The rows cover a missing required option, an option without its value, an unknown option and
    /// two that exclude each other; each must print its own message as well as the usage.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "--out DIR is required")]
    [InlineData(new[] { "--out" }, "--out needs a value")]
    [InlineData(new[] { "--out", "x", "--colour" }, "Unknown option '--colour'")]
    [InlineData(new[] { "--out", "x", "--sheet", "s.png", "--no-sheet" }, "cannot be given together")]
    public void BadArguments_AreRefused_WithTheUsage(string[] args, string message)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = ArtRun.Run(args, ArtPaths.Root, output, error);

        Assert.Equal(ArtRun.BadArguments, code);
        Assert.Contains(message, error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void HandMadePicture_ReplacesTheDrawnOne_AndShowsInThePicturesThatUseIt()
    {
        using var folder = new TempFolder("art");
        var temp = folder.Path;
        var replacement = SolidPng(256, 256, SKColors.Magenta);
        Directory.CreateDirectory(Path.Combine(temp, "over", "Cards"));
        File.WriteAllBytes(Path.Combine(temp, "over", "Cards", "Card2.png"), replacement);

        var code = ArtRun.Run(["--out", Path.Combine(temp, "out"), "--no-sheet", "--fonts", ArtPaths.Fonts, "--overrides", Path.Combine(temp, "over")],
            temp, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ArtRun.Ok, code);
        // Compares the file's bytes, so the replacement must come through as it was supplied, not
        // merely look alike.
        Assert.Equal(replacement, File.ReadAllBytes(Path.Combine(temp, "out", "Cards", "Card2.png")));
        // The rewarded advert shows the value-4 card large; it now shows the replacement.
        using var advert = Png.Decode(File.ReadAllBytes(Path.Combine(temp, "out", "Ads", "Rewarded.png")), "Rewarded");
        // One pixel is enough because the replacement is a single colour; the point must lie on
        // the card, so a changed advert layout may need another.
        Assert.Equal(SKColors.Magenta, advert.GetPixel(360, 870));
    }

    [Fact]
    public void ReplacementOfTheWrongSize_StopsTheRun_NamingTheFile()
    {
        using var folder = new TempFolder("art");
        var temp = folder.Path;
        Directory.CreateDirectory(Path.Combine(temp, "over", "UI"));
        File.WriteAllBytes(Path.Combine(temp, "over", "UI", "Star.png"), SolidPng(100, 100, SKColors.Gold));
        using var error = new StringWriter();

        var code = ArtRun.Run(["--out", Path.Combine(temp, "out"), "--no-sheet", "--fonts", ArtPaths.Fonts, "--overrides", Path.Combine(temp, "over")],
            temp, TextWriter.Null, error);

        Assert.Equal(ArtRun.Failed, code);
        Assert.Contains("Star.png is 100 × 100", error.ToString());
        Assert.Contains("must stay 128×128", error.ToString());
    }

    [Fact]
    public void MissingFontFolder_IsReported()
    {
        using var folder = new TempFolder("art");
        var temp = folder.Path;
        using var error = new StringWriter();

        // The nofonts folder is never created; the run reports that through its exit code and
        // error text, not an exception.
        var code = ArtRun.Run(["--out", Path.Combine(temp, "out"), "--no-sheet", "--fonts", Path.Combine(temp, "nofonts")], temp, TextWriter.Null, error);

        Assert.Equal(ArtRun.Failed, code);
        Assert.Contains("DejaVuSans.ttf is missing", error.ToString());
    }

    private static byte[] SolidPng(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(color);
        return Png.Encode(bitmap);
    }
}
