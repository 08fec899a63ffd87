/*
 * Starts the program with --import and checks its exit code and output. Bad codes must stop it
 * with a usage error before anything goes to standard output. The good code, encoded once from a
 * small level, is played first by the program itself and then with moves from the solver. The last
 * test opens the editor scene without a code.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Desktop.Tests.Editor;

/// <summary>--import on the command line: a good code is played, a bad one refused in one line.</summary>
public class ImportOptionTests
{
    /// <summary>
    /// Two tests play this level to a win, so any change to it must leave it solvable.
    /// </summary>
    private static readonly string s_code = LevelCode.Encode(new GameLevel
    {
        Row = 4,
        Col = 4,
        BoxCardList = [new(0, 0, 2), new(3, 0, 2), new(3, 3, 4)],
        ObstacleList = [new(1, 1, 0)],
    });

    /// <summary>
    /// Each row gets past the checks of the rows above it: the four z have allowed characters but
    /// are under the minimum of 11, and the last row is long enough to be refused for its version.
    /// Positions count from 1, so the space in "a b" is at 2.
    /// </summary>
    [Theory]
    [InlineData("", "The code is empty.")]
    [InlineData("1", "The code is cut short: it has 1 characters, too few for any level.")]
    [InlineData("a b", "The code has U+0020 at position 2; codes use only letters, digits, - and _.")]
    [InlineData("zzzz", "The code is too short to be a level code: level codes have 11 to 39 characters.")]
    [InlineData("zzzzzzzzzzz", "The code is of version 61; this game reads codes of version 1.")]
    public void ABadCode_ExitsTwoWithOneLineSayingWhy(string code, string why)
    {
        var run = DesktopProgram.Run(["--headless", "--import", code]);

        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        Assert.Equal($"mergeway: --import: {why}\n", run.StdErr.Replace("\r", string.Empty, StringComparison.Ordinal));
        Assert.Equal(string.Empty, run.StdOut);
    }

    [Fact]
    public void Headless_PlaysTheImportedLevelToAWin_WithoutMovingTheStoredLevel()
    {
        var run = DesktopProgram.Run(["--headless", "--import", s_code]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // The comma ends the number, so 10 wins would not pass for 1.
        Assert.Contains("levels won 1,", run.StdOut);
        Assert.Contains("stored level 1,", run.StdOut);
        Assert.DoesNotContain("PassLevel", run.StdOut);
    }

    [Fact]
    public void Headless_WithMoves_PlaysThemOnTheImportedLevel()
    {
        LevelCode.TryDecode(s_code, out var level, out _);
        // The solution has one character per swipe, so its length is also the swipe count expected
        // at the end.
        var solution = new Solver().Solve(level).Solution;

        var run = DesktopProgram.Run(["--headless", "--import", s_code, "--moves", solution]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var lines = run.StdOut.Replace("\r", string.Empty, StringComparison.Ordinal).TrimEnd('\n').Split('\n');
        Assert.Equal("> end", lines[0]);
        Assert.Equal([$"swipes: {solution.Length}", "won"], lines[^2..]);
    }

    [SkippableFact]
    public void TheEditorScene_OpensInAWindow()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var picture = Path.Combine(Path.GetTempPath(), "mergeway-editor-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var run = DesktopProgram.Run(["--scene", "Editor", "--frames", "10", "--screenshot", picture]);

            Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
            // The size shows that a picture was written, not what is in it.
            Assert.True(new FileInfo(picture).Length > 1000);
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so a run that saved no picture
            // still reports its own failure.
            File.Delete(picture);
        }
    }
}
