namespace Mergeway.Desktop.Tests;

/// <summary>The play interface drawn in a real window: the dead-end banner with its text inside it, the undo and hint buttons, in every language.</summary>
public sealed class PlayHudWindowTests : IDisposable
{
    /// <summary>Places in the default 540 × 960 window, pixels from the top left: the banner under a 3 × 3 board, and the buttons.</summary>
    private const int BannerTop = 672;
    private const int BannerBottom = 728;
    private const int BannerLeft = 25;
    private const int BannerRight = 515;
    /// <summary>
    /// Columns at either end of the banner that must hold no text: 25 to 36 on the left, 503 to 514
    /// on the right.
    /// </summary>
    private const int TextMargin = 12;
    /// <summary>
    /// A pixel counts as text when all three channels are above this, so 216 is the lowest value
    /// that does.
    /// </summary>
    private const int Bright = 215;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mergeway-hud-" + Guid.NewGuid().ToString("N"));

    public PlayHudWindowTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Spanish")]
    [InlineData("Portuguese")]
    [InlineData("Russian")]
    public void ADeadEnd_ShowsTheBannerWithItsTextInside_AndTheUndoAndHintButtons(string language)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.If(language == "Korean" && !HasHangulFont(), "The game ships no font with Hangul yet: Korean draws as boxes.");
        var dead = Shot(language, "D");

        var text = BrightPixels(dead, BannerLeft, BannerRight);
        Assert.True(text > 40, $"the banner's text is drawn ({text} bright pixels)");
        // Counts cannot be negative, so a sum of zero means both margins are empty.
        Assert.Equal(0, BrightPixels(dead, BannerLeft, BannerLeft + TextMargin) + BrightPixels(dead, BannerRight - TextMargin, BannerRight));
        // The cream faces of the undo button (beside restart) and of the hint button (top left).
        Assert.True(IsCream(dead.At(140, 795)), $"undo button: {dead.At(140, 795)}");
        Assert.True(IsCream(dead.At(52, 72)), $"hint button: {dead.At(52, 72)}");
    }

    /// <summary>Two 2s with a glue cell between them: down glues one of them, and the board is lost.</summary>
    private const string GlueTrap = "1I03avl_0xz";

    private Picture Shot(string language, string moves)
    {
        var file = Path.Combine(m_folder, $"{language}-{moves}.png");
        var run = DesktopProgram.Run(["--data-dir", Path.Combine(m_folder, language + moves), "--lang", language, "--import", GlueTrap, "--moves", moves, "--no-ads", "--frames", "120", "--screenshot", file]);
        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        return Picture.Load(file);
    }

    /// <summary>
    /// Scans the banner's rows, 672 to 727; x1 is excluded.
    /// </summary>
    private static int BrightPixels(Picture picture, int x0, int x1)
    {
        var count = 0;
        for (var y = BannerTop; y < BannerBottom; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (r > Bright && g > Bright && b > Bright)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Goes by file name: Nanum in any case, or KR in capitals.
    /// </summary>
    private static bool HasHangulFont() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Fonts"), "*.ttf")
            .Any(f => Path.GetFileName(f).Contains("Nanum", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).Contains("KR", StringComparison.Ordinal));

    private static bool IsCream((byte R, byte G, byte B) c) => c.R > 220 && c.G > 200 && c.B > 170;
}
