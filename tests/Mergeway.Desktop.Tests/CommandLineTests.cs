/*
 * Pins down what CommandLine.TryParse accepts and refuses, and that the usage text lists the
 * options. Accepted argument lists are paired with the complete LaunchOptions they must give.
 * Refused ones are paired with the start of the error sentence, so a change of wording in the
 * parser has to be made here too.
 */
namespace Mergeway.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Rows cover both spellings, "--level 12" and "--level=1000", and edge cases: 1000 is the
    /// highest level, the size may use a capital X, and in "--seed -5" the -5 is read as the seed's
    /// value although it starts with a dash.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], new LaunchOptions() },
        { ["--level", "12"], new LaunchOptions { Level = 12 } },
        { ["--level=1000"], new LaunchOptions { Level = 1000 } },
        { ["--window", "1280x720"], new LaunchOptions { WindowWidth = 1280, WindowHeight = 720, WindowGiven = true } },
        { ["--window=640X480"], new LaunchOptions { WindowWidth = 640, WindowHeight = 480, WindowGiven = true } },
        { ["--lang", "Chinese", "--no-ads", "--fullscreen"], new LaunchOptions { Language = "Chinese", NoAds = true, FullScreen = true } },
        { ["--frames", "120", "--screenshot", "/tmp/shot.png"], new LaunchOptions { Frames = 120, ScreenshotPath = "/tmp/shot.png" } },
        { ["--seed", "-5", "--scene", "TestCard"], new LaunchOptions { Seed = -5, Scene = "TestCard" } },
        { ["--data-dir", "my data"], new LaunchOptions { DataDir = "my data" } },
        { ["--help"], new LaunchOptions { ShowHelp = true } },
        { ["-h"], new LaunchOptions { ShowHelp = true } },
        { ["--version"], new LaunchOptions { ShowVersion = true } },
        { ["--verbose", "--frames", "3"], new LaunchOptions { Verbose = true, Frames = 3 } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_OptionsAreRead(string[] args, LaunchOptions expected)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        // Compares whole objects, so LaunchOptions must be equal by value, and an option set
        // without being asked for fails the row.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The expected text comes first because the arguments are a params array. Some rows fix which
    /// rule wins: "--screenshot shot.png --headless" also lacks --frames, yet the headless conflict
    /// is the one reported. Two spellings of one option count as a repeat, as with "-h --help". The
    /// seed 12345678901 is refused for being beyond a 32-bit integer, whose highest value is
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'level'", "level")]
    [InlineData("unexpected argument '--'", "--")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a whole number from 1 to 1000, not '0'", "--level", "0")]
    [InlineData("--level needs a whole number from 1 to 1000, not '1001'", "--level", "1001")]
    [InlineData("--level needs a whole number", "--level", "3.5")]
    [InlineData("--level is given more than once", "--level", "3", "--level=4")]
    [InlineData("--window needs a size WxH", "--window", "1280")]
    [InlineData("--window needs a size WxH", "--window", "10x10")]
    [InlineData("--window needs a size WxH", "--window", "1280x-720")]
    [InlineData("--window needs a size WxH", "--window", "x720")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "shot.png")]
    [InlineData("--screenshot saves a frame of the window; it cannot go with --headless", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("--screenshot saves a frame of the window; it cannot go with --headless", "--screenshot", "shot.png", "--headless")]
    [InlineData("--lang needs a language name", "--lang", "../../etc")]
    [InlineData("--lang needs a language name", "--lang=")]
    [InlineData("--no-ads takes no value", "--no-ads=yes")]
    [InlineData("--version takes no value", "--version=2")]
    [InlineData("--help is given more than once", "-h", "--help")]
    [InlineData("unexpected argument '-v'", "-v")]
    [InlineData("--seed needs a whole number", "--seed", "12345678901")]
    [InlineData("--scene needs a scene name", "--scene", "a/b")]
    [InlineData("--data-dir needs a folder name", "--data-dir", " ")]
    public void Refused_WithOneSentenceNamingTheProblem(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only the start is compared, so a row may leave out the end of the sentence, such as the
        // rejected value.
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Usage_NamesEveryOption()
    {
        foreach (var option in new[] { "--help", "--version", "--data-dir", "--level", "--lang", "--no-ads", "--window", "--fullscreen", "--scene", "--frames", "--screenshot", "--seed" })
        {
            // The space after the name stops a longer option that begins with the same letters
            // from counting as a match.
            Assert.Contains(option + " ", CommandLine.Usage);
        }
    }
}
