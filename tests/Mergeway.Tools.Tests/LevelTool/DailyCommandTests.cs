/*
 * Tests the daily command, which prints a level file for a date. One test runs it for the same
 * date twice and for the next day, then reads the level back and plays its solution. The other
 * feeds it bad dates and expects exit code 2 with one line of explanation.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tools.Tests.LevelTool;

public sealed class DailyCommandTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Daily_PrintsTheSameLevelFileEveryRun_WithAParAndASolutionThatWins()
    {
        var first = ToolRun.Of("daily", "--date", "2027-03-14");
        var again = ToolRun.Of("daily", "--date", "2027-03-14");
        var next = ToolRun.Of("daily", "--date", "2027-03-15");

        Assert.Equal((0, string.Empty), (first.ExitCode, first.Error));
        Assert.Equal(first.Output, again.Output);
        Assert.NotEqual(first.Output, next.Output);
        var file = m_folder.Write("daily.json", first.Output);
        var level = LevelLoader.ReadFile(file);
        // Both ends of the range are allowed.
        Assert.InRange(level.Par, DailyGenerator.MinPar, DailyGenerator.MaxPar);
        Assert.Equal(level.Par, level.Solution.Length);
        var board = PlainBoard.FromLevel(level);
        // Replays the stored solution swipe by swipe, so the win is shown on the board and not
        // taken from the file.
        foreach (var swipe in Moves.Parse(level.Solution, out _)!)
        {
            board.Swipe(swipe);
        }
        Assert.True(board.IsWon);
        // Writing the level that was read must give the printed text exactly, so nothing is lost
        // on the way.
        Assert.Equal(LevelJson.Write(level), first.Output);
    }

    /// <summary>
    /// The cases cover a day that does not exist, text that is no date, missing leading zeros, and
    /// the days just outside each end of the range.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30", "'2027-02-30' is not a calendar date")]
    [InlineData("garbage", "'garbage' is not a calendar date")]
    [InlineData("2027-2-3", "'2027-2-3' is not a calendar date")]
    [InlineData("1999-12-31", "2000-01-01 to 2099-12-31")]
    [InlineData("2100-01-01", "2000-01-01 to 2099-12-31")]
    public void Daily_WithABadDate_ExitsWith2AndOneLine(string date, string said)
    {
        var run = ToolRun.Of("daily", "--date", date);

        Assert.Equal(2, run.ExitCode);
        Assert.Empty(run.Output);
        Assert.Contains(said, run.Error);
        Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
    }
}
