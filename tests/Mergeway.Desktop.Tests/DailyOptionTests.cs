/*
 * Covers the --daily option from parsing to a finished game. The first tests call
 * CommandLine.TryParse directly; the later ones start the program as its own process through
 * DesktopProgram.Run and judge it by exit code, printed lines and the files it leaves.
 */
using Mergeway.Puzzle.Solving;

namespace Mergeway.Desktop.Tests;

public class DailyOptionTests
{
    /// <summary>
    /// With no date, DailyDate stays null. In "--daily --headless" the next argument is an option,
    /// so it must not be taken for the date.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--daily" }, null)]
    [InlineData(new[] { "--daily", "2027-02-28" }, "2027-02-28")]
    [InlineData(new[] { "--daily=2000-01-01", "--headless" }, "2000-01-01")]
    [InlineData(new[] { "--daily", "--headless" }, null)]
    public void Daily_TakesAnOptionalDate(string[] args, string? date)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);

        Assert.True(options.Daily);
        Assert.Equal(date is null ? null : DateOnly.ParseExact(date, "yyyy-MM-dd"), options.DailyDate);
    }

    /// <summary>
    /// Two kinds of refusal: 2027-02-30 has the right form but February 2027 ends on the 28th,
    /// while 2100-01-01 is a real date one day past the range.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30", "not a calendar date")]
    [InlineData("garbage", "not a calendar date")]
    [InlineData("2100-01-01", "2000-01-01 to 2099-12-31")]
    public void Daily_WithABadDate_IsRefused(string date, string said)
    {
        Assert.False(CommandLine.TryParse(["--daily", date], out _, out var error));

        Assert.StartsWith(CommandLine.DailyErrorPrefix, error);
        Assert.Contains(said, error);
    }

    [Fact]
    public void TheProgram_WithABadDailyDate_Exits2WithOneLine()
    {
        var result = DesktopProgram.Run(["--daily", "2027-02-30"]);

        Assert.Equal(2, result.ExitCode);
        // Comparing the whole of the error output, split into lines, makes any extra line a
        // failure.
        Assert.Equal(["mergeway: --daily: '2027-02-30' is not a calendar date; give one as YYYY-MM-DD, such as 2027-02-28."], result.StdErr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void TheDailyOfADate_IsPlayedHeadless_WithMoves_AndWon()
    {
        var date = new DateOnly(2027, 3, 14);
        // The test generates the day's puzzle itself to learn its solution. This works only as
        // long as the generator gives the same puzzle for the same levels and date here and in the
        // program.
        var level = new DailyGenerator(ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level"))).Generate(date);

        var result = DesktopProgram.Run(["--daily", "2027-03-14", "--headless", "--moves", level.Solution]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.StdOut.TrimEnd().Split('\n');
        // Only the last three lines are compared. The swipe count equals Par, so the generated
        // solution must be exactly that long.
        Assert.Equal(["cards: 1", $"swipes: {level.Par}", "won"], lines[^3..]);
        // Each run gets a new data folder, so this file can only come from the run above.
        Assert.True(File.Exists(Path.Combine(result.DataFolder, "Daily", Mergeway.Progress.DailyCache.Version, "2027-03-14.json")));
    }

    /// <summary>A day's puzzle that cannot be made (a shipped level it checks against is damaged) never loads: the run says so instead of printing an empty board.</summary>
    [SkippableTheory]
    [InlineData("--headless")]
    [InlineData("--window")]
    public void MovesOnADailyThatNeverLoads_OneLineAndExitOne_NoBoard(string mode)
    {
        Skip.IfNot(mode == "--headless" || Display.Available, Display.SkipReason);
        // The JSON breaks off after its first field, and only in a copy of the program, so other
        // tests keep the intact level.
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Level/Level500.json"] = "{ \"Row\": 4, "u8.ToArray() });
        string[] args = mode == "--headless" ? ["--headless"] : ["--window", "540x960"];

        var run = DesktopProgram.Run([.. args, "--daily", "2031-01-01", "--moves", "R", "--frames", "50"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        Assert.Contains("Mergeway did not play the moves: the level had not loaded within 50 frames.\n", run.StdErr);
        Assert.DoesNotContain("> end", run.StdOut);
    }
}
