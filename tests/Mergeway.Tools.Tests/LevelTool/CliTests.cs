/*
 * Runs the level tool's command line in-process through ToolRun.Of and checks the exit code and
 * the printed text. Code 0 means the command gave an answer, 1 that a level file was missing or
 * malformed, and 2 that the arguments were wrong. Level files go into a temporary folder that each
 * test instance owns and disposes.
 */
namespace Mergeway.Tools.Tests.LevelTool;

public sealed class CliTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Help_ListsEveryCommand()
    {
        var run = ToolRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var command in new[] { "solve <FILE>", "simulate <FILE> <MOVES>", "verify", "generate", "repair", "stats", "report", "curate <FROM-TO>", "encode <FILE>", "decode <CODE>", "daily" })
        {
            Assert.Contains(command, run.Output);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("sovle x.json")]
    [InlineData("solve")]
    [InlineData("simulate x.json")]
    [InlineData("generate")]
    [InlineData("generate --seed many")]
    [InlineData("repair")]
    [InlineData("curate 6-10")]
    [InlineData("verify --contents x")]
    public void BadUsage_ExitsWith2AndPointsToHelp(string args)
    {
        // Dropping empty entries turns "" into no arguments at all, not into one empty argument.
        var run = ToolRun.Of(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--help", run.Error);
    }

    [Fact]
    public void Solve_PrintsTheLeastSwipesAndASolution()
    {
        var file = m_folder.Write("level.json", SimulateTests.LevelText("2 . ./. # ./. . 2"));

        var run = ToolRun.Of("solve", file);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("swipes: 2", lines[0]);
        Assert.Matches("^solution: [UDLR]{2}$", lines[1]);
        // Any shortest solution is acceptable, so it is played back instead of being compared with
        // fixed text. The output ends in a newline, which leaves an empty last item after the
        // split, so [^2] is the last printed line.
        Assert.Equal("won", ToolRun.Of("simulate", file, lines[1]["solution: ".Length..]).Output.Split('\n')[^2]);
    }

    [Theory]
    [InlineData("2 4 .")]
    [InlineData("2 g g 2")]
    [InlineData("2 # 2/# # #")]
    public void Solve_OfAnUnwinnableLevel_SaysSo(string board)
    {
        var file = m_folder.Write("level.json", SimulateTests.LevelText(board));

        var run = ToolRun.Of("solve", file);

        // "Cannot be won" is a valid answer about a readable level, hence exit code 0.
        Assert.Equal((0, "cannot be won\n"), (run.ExitCode, run.Output));
    }

    [Fact]
    public void Solve_OfAMalformedFile_NamesItAndFails()
    {
        // The JSON itself parses. X = 5 is what fails, as a 2 × 2 board only has positions 0 and
        // 1.
        var file = m_folder.Write("bad.json", "{ \"Row\": 2, \"Col\": 2, \"BoxCardList\": [{ \"X\": 5, \"Y\": 0, \"Value\": 2 }] }");

        var run = ToolRun.Of("solve", file);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(file, run.Error);
        Assert.Contains("outside the 2 × 2 board", run.Error);
    }

    [Fact]
    public void Solve_OfAMissingFile_Fails()
    {
        var run = ToolRun.Of("solve", Path.Combine(m_folder.Path, "none.json"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no such level file", run.Error);
    }
}
