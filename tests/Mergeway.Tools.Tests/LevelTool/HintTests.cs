/*
 * Tests the hint command, which plays the given moves on a level and then prints "won", "cannot be
 * won", or the swipes left with a next move. Small boards fix the exact output. A shipped level is
 * checked by consistency instead: following the hint must bring the win one swipe closer.
 */
namespace Mergeway.Tools.Tests.LevelTool;

public sealed class HintTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>Boards written top row first, rows separated by "/" (see <see cref="SimulateTests.LevelText"/>).</summary>
    [Theory]
    [InlineData("2 . 2", "", "swipes to win: 1\nnext: L\n")]
    [InlineData("2 . 2", "R", "won\n")]
    [InlineData("2 . 2", "RL", "won\n")]
    [InlineData("2 2 . 4", "", "swipes to win: 2\nnext: L\n")]
    [InlineData("2 4", "", "cannot be won\n")]
    [InlineData("2 . 4 2", "", "cannot be won\n")]
    [InlineData("2 g 2/. . .", "", "swipes to win: 2\nnext: D\n")]
    [InlineData("g 2 g 2", "L", "cannot be won\n")]
    [InlineData("2", "", "cannot be won\n")]
    public void Hint_PrintsWonCannotBeWonOrTheSwipesAndAShortestNext(string board, string moves, string expected)
    {
        var file = m_folder.Write("level.json", SimulateTests.LevelText(board));

        // Without moves the argument is left out altogether. As an example, "2 2 . 4" needs two
        // swipes: L merges the 2s into a 4, and L again merges the 4s. In "2 . 2" R already wins,
        // and the extra L in "RL" leaves it won.
        var run = moves.Length == 0 ? ToolRun.Of("hint", file) : ToolRun.Of("hint", file, moves);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(expected, run.Output);
    }

    [Fact]
    public void Hint_OnAShippedLevel_TheNextSwipeIsOneCloserToTheWin()
    {
        var level = Path.Combine(ArtPathsRoot(), "content", "Level", "Level1000.json");
        // Starts from the position after three moves, so the hint has to count from there and not
        // from the start of the level.
        var first = ToolRun.Of("hint", level, "LUR");
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("swipes to win: ", lines[0]);
        var swipes = int.Parse(lines[0]["swipes to win: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var next = lines[1]["next: ".Length..];

        var after = ToolRun.Of("hint", level, "LUR" + next);

        // Only the first line is compared, because the next move is not known in advance. If 3
        // swipes were left, 2 must remain; if 1 was left, the line must be "won".
        Assert.Equal(swipes == 1 ? "won\n" : $"swipes to win: {swipes - 1}\n", after.Output.Split('\n')[0] + "\n");
    }

    [Fact]
    public void Hint_WithALetterOtherThanUDLR_ExplainsAndExitsWith2()
    {
        var file = m_folder.Write("line.json", SimulateTests.LevelText("2 2"));

        var run = ToolRun.Of("hint", file, "UX");

        Assert.Equal(2, run.ExitCode);
        // Positions count from 1, so the second letter of "UX" is at position 2.
        Assert.Contains("'X' at position 2", run.Error);
        Assert.Empty(run.Output);
    }

    private static string ArtPathsRoot() => Mergeway.Tools.Tests.Art.ArtPaths.Root;
}
