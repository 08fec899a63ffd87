/*
 * Tests the encode and decode commands, which turn a level file into a short text code and back.
 * Level files go through a temporary folder, since encode takes a file while decode prints one. A
 * file that cannot be encoded exits with 1, a bad code with 2.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tools.Tests.LevelTool;

public sealed class CodeCommandTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Encode_ThenDecode_GivesTheLevelBackWithItsParAndSolution()
    {
        var file = m_folder.Write("level.json", SimulateTests.LevelText("2 . ./. # g/. . 2"));

        var encoded = ToolRun.Of("encode", file);
        Assert.Equal(0, encoded.ExitCode);
        var code = encoded.Output.TrimEnd('\n');
        Assert.Matches("^[A-Za-z0-9_-]+$", code);

        var decoded = ToolRun.Of("decode", code);
        Assert.Equal(0, decoded.ExitCode);
        var back = m_folder.Write("back.json", decoded.Output);
        var level = LevelLoader.ReadFile(back);
        // Boards are compared as rendered text, so only the layout has to survive the trip.
        Assert.Equal(PlainBoard.FromLevel(LevelLoader.ReadFile(file)).Render(), PlainBoard.FromLevel(level).Render());
        // Par is checked against a fresh solve of the decoded level.
        Assert.Equal(new Solver().Solve(level).Par, level.Par);
        Assert.True(level.Par > 0);
        // Encoding the decoded file must give the same code, although that file now carries a par.
        Assert.Equal(code + "\n", ToolRun.Of("encode", back).Output);
    }

    [Fact]
    public void Decode_OfAnUnwinnableBoard_LeavesParAndSolutionOut()
    {
        // A lone 2 and a lone 4 have no equal partner to merge with, so there is no solution to
        // print.
        var code = LevelCode.Encode(new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 0, 2), new(2, 2, 4)] });

        var run = ToolRun.Of("decode", code);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("Par", run.Output);
        Assert.DoesNotContain("Solution", run.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("1E0000000000")]
    [InlineData("code!")]
    [InlineData("9E00000000000000")]
    public void Decode_OfABadCode_ExitsWith2AndOneLineWhy(string code)
    {
        // The code goes in as a single argument, so the "" case is an empty code and not a missing
        // one.
        var run = ToolRun.Of("decode", code);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The code", run.Error);
    }

    [Fact]
    public void Encode_OfABoardNoCodeCarries_NamesTheFileAndFails()
    {
        // One row of eight is too few rows for a code, which needs at least 3.
        var file = m_folder.Write("wide.json", SimulateTests.LevelText("2 . . . . . . 2"));

        var run = ToolRun.Of("encode", file);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(file, run.Error);
        Assert.Contains("level codes carry boards from 3 × 3 to 6 × 8", run.Error);
    }
}
