/*
 * Checks the level tool's verify, repair and stats commands against the shipped levels and against
 * copies broken on purpose. Tests that need faults call CopyOfShipped first, damage single level
 * files through Rewrite, MirrorOf, ScaledOf or plain file calls, then run the command through
 * ToolRun and look for the expected lines. The shipped folder is just read; damage goes into the
 * test's own scratch folder, which Dispose removes.
 */
using Mergeway.LevelTool.Levels;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tools.Tests.LevelTool;

public sealed class VerifyTests : IDisposable
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void ShippedLevels_AllVerify()
    {
        var run = ToolRun.Of("verify", "--content", s_shipped);

        // Assert.True rather than Assert.Equal, so a failure shows the tool's own report of the
        // bad levels instead of two exit codes.
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("1000 good, 0 bad", run.Output);
    }

    [Fact]
    public void BrokenLevels_AreEachNamed_AndVerifyFails()
    {
        var content = CopyOfShipped();
        var level = Path.Combine(content, "Level");
        // Six levels are broken, each in its own way: missing, cut-off JSON, wrong par, zero card
        // values, an exact duplicate and a mirrored duplicate. The counts below rest on these six
        // faults not overlapping.
        File.Delete(Path.Combine(level, "Level17.json"));
        File.WriteAllText(Path.Combine(level, "Level30.json"), "{ \"Row\": 3, ");
        // Puts a 1 in front of the par's digits, so a par of 3 would read 13, while the solution
        // stays as it was.
        Rewrite(level, 40, text => text.Replace("\"Par\": ", "\"Par\": 1"));
        Rewrite(level, 2, text => text.Replace("\"Value\": 2 }", "\"Value\": 0 }"));
        File.Copy(Path.Combine(level, "Level400.json"), Path.Combine(level, "Level401.json"), overwrite: true);
        File.WriteAllText(Path.Combine(level, "Level402.json"), MirrorOf(Path.Combine(level, "Level400.json")));

        var run = ToolRun.Of("verify", "--content", content);

        Assert.Equal(1, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Level17.json: the file is missing", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Level30.json: not a valid level", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Level40.json: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Level2.json: ", StringComparison.Ordinal) && l.Contains("must be positive"));
        // Levels 401 and 402 both repeat 400, and both are reported against 400, the lowest number
        // of the three, which itself stays good.
        Assert.Contains(lines, l => l == "Level401.json: the same board as Level400 (turned, mirrored or scaled boards count as the same)");
        Assert.Contains(lines, l => l == "Level402.json: the same board as Level400 (turned, mirrored or scaled boards count as the same)");
        Assert.Contains("994 good, 6 bad", run.Output);
        // Six problem lines and the summary: a broken level gets one line, and no intact level is
        // mentioned.
        Assert.Equal(7, lines.Length);
    }

    [Fact]
    public void AScaledCopy_AndALevelMashingWins_AreReported_AndRepairReplacesOnlyThem()
    {
        var content = CopyOfShipped();
        var level = Path.Combine(content, "Level");
        // Doubling the values gives a board with the same play as Level400, so it must count as a
        // duplicate although the files differ.
        File.WriteAllText(Path.Combine(level, "Level401.json"), ScaledOf(Path.Combine(level, "Level400.json")));
        // Two cards on one line of an open board: a single swipe repeated wins it.
        File.WriteAllText(Path.Combine(level, "Level45.json"), LevelJson.Write(Solved(new Mergeway.Puzzle.GameLevel
        {
            Row = 4,
            Col = 3,
            ObstacleList = [new(2, 3, 0)],
            BoxCardList = [new(0, 0, 2), new(0, 2, 2)],
            GlueList = [],
        })));
        // Taken after the two faults are planted and before repair runs, so a difference found
        // later is something repair wrote.
        var before = Enumerable.Range(1, ContentFolder.LevelCount).ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(level, $"Level{n}.json")));

        var verify = ToolRun.Of("verify", "--content", content);

        var lines = verify.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l == "Level401.json: the same board as Level400 (turned, mirrored or scaled boards count as the same)");
        // The two 2s share column 0 of the planted board, so one vertical swipe merges them. Level
        // 45 lies in the range from 40 on where that is refused, and Solved gave it a matching par
        // and solution so that no other complaint gets in the way.
        Assert.Contains(lines, l => l.StartsWith("Level45.json: the swipes ", StringComparison.Ordinal) && l.Contains("from Level40 on a level must resist mashing"));
        Assert.Contains("998 good, 2 bad", verify.Output);

        var repair = ToolRun.Of("repair", "--seed", "3", "--content", content);

        Assert.True(repair.ExitCode == 0, repair.Output + repair.Error);
        Assert.Contains("replaced 2 of 1000 levels", repair.Output);
        var changed = before.Where(p => !p.Value.SequenceEqual(File.ReadAllBytes(Path.Combine(level, $"Level{p.Key}.json")))).Select(p => p.Key);
        // Compares bytes, so even a reformatted level would show up. Of the duplicate pair, 401 is
        // replaced and 400 is left alone.
        Assert.Equal([45, 401], changed.Order());
        // Verifies once more, because a replacement must itself pass the checks, including those
        // for duplicates and mashing.
        Assert.Contains("1000 good, 0 bad", ToolRun.Of("verify", "--content", content).Output);
    }

    [Theory]
    [InlineData("\"Par\": 3", "\"Par\": 2", "Solution has 3 swipes but Par is 2")]
    [InlineData("\"Par\": 3", "\"Par\": 4", "Solution has 3 swipes but Par is 4")]
    [InlineData("\"Solution\": \"", "\"Solution\": \"x", "Solution: 'x'")]
    public void WrongParOrSolution_IsReported(string find, string replace, string problem)
    {
        var content = CopyOfShipped();
        var level5 = Path.Combine(content, "Level", "Level5.json");
        // Replace does nothing when the text is absent, so this makes a changed Level5 fail here
        // with a clear cause rather than at the last assert.
        Assert.Contains(find, File.ReadAllText(level5));
        Rewrite(Path.Combine(content, "Level"), 5, text => text.Replace(find, replace));

        var run = ToolRun.Of("verify", "--content", content);

        Assert.Contains($"Level5.json: {problem}", run.Output);
    }

    [Fact]
    public void LongerSolutionThanNeeded_IsReported()
    {
        var content = CopyOfShipped();
        // Level 1 is won by one swipe; a recorded par of 2 with a two-swipe win is not the least.
        Rewrite(Path.Combine(content, "Level"), 1, text => text.Replace("\"Par\": 1", "\"Par\": 2").Replace("\"Solution\": \"L\"", "\"Solution\": \"UL\""));

        var run = ToolRun.Of("verify", "--content", content);

        // Both fields are changed together so that the solution's length agrees with the par; what
        // is left to object to is that a shorter win exists.
        Assert.Contains("Level1.json: Par is 2 but", run.Output);
    }

    [Fact]
    public void Stats_PrintsOneRowPerBandOfFifty()
    {
        var run = ToolRun.Of("stats", "--content", s_shipped);

        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, run.ExitCode);
        // A header and 1000 / 50 = 20 bands. The trailing space in "1-50 " below keeps a wider
        // band such as 1-500 from matching.
        Assert.Equal(21, lines.Length);
        Assert.StartsWith("levels", lines[0]);
        Assert.StartsWith("1-50 ", lines[1]);
        Assert.StartsWith("951-1000 ", lines[^1]);
    }

    /// <summary>
    /// Copies the numbered level files and nothing else into a fixed subfolder of the scratch
    /// folder. Call it once per test: File.Copy without overwrite throws if the target already
    /// exists.
    /// </summary>
    private string CopyOfShipped()
    {
        var target = Path.Combine(m_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(target, "Level"));
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            File.Copy(Path.Combine(s_shipped, "Level", $"Level{n}.json"), Path.Combine(target, "Level", $"Level{n}.json"));
        }
        return target;
    }

    /// <summary>
    /// Applies a text change to one level file. It does not check that the change had any effect,
    /// so a search text that is not found leaves the level intact.
    /// </summary>
    private static void Rewrite(string folder, int level, Func<string, string> change)
    {
        var file = Path.Combine(folder, $"Level{level}.json");
        File.WriteAllText(file, change(File.ReadAllText(file)));
    }

    /// <summary>The same level with every card value doubled.</summary>
    private static string ScaledOf(string file)
    {
        var level = Mergeway.Puzzle.LevelLoader.ReadFile(file);
        // Par and solution carry over unchanged because doubling keeps equal cards equal and
        // unequal ones unequal, so the same swipes merge the same cards.
        return LevelJson.Write(new Mergeway.Puzzle.GameLevel
        {
            Row = level.Row,
            Col = level.Col,
            ObstacleList = level.ObstacleList,
            BoxCardList = [.. level.BoxCardList.Select(e => e with { Value = e.Value * 2 })],
            GlueList = level.GlueList,
            Par = level.Par,
            Solution = level.Solution,
        });
    }

    /// <summary>
    /// Fills in the par and solution the solver finds, on a new level with the same board. An
    /// unsolvable board fails the test here instead of being written out.
    /// </summary>
    private static Mergeway.Puzzle.GameLevel Solved(Mergeway.Puzzle.GameLevel board)
    {
        var result = new Solver().Solve(board);
        Assert.True(result.IsSolved);
        return new Mergeway.Puzzle.GameLevel
        {
            Row = board.Row,
            Col = board.Col,
            ObstacleList = board.ObstacleList,
            BoxCardList = board.BoxCardList,
            GlueList = board.GlueList,
            Par = result.Par,
            Solution = result.Solution,
        };
    }

    /// <summary>The same level mirrored left to right, with the solution's L and R swapped.</summary>
    private static string MirrorOf(string file)
    {
        var level = Mergeway.Puzzle.LevelLoader.ReadFile(file);
        // Mirrors a column: with Col 3, X 0 becomes 2 and X 1 stays. Y is untouched, which is why
        // U and D in the solution keep their meaning.
        Mergeway.Puzzle.BoxData Flip(Mergeway.Puzzle.BoxData e) => e with { X = level.Col - 1 - e.X };
        var mirrored = new Mergeway.Puzzle.GameLevel
        {
            Row = level.Row,
            Col = level.Col,
            ObstacleList = [.. level.ObstacleList.Select(Flip)],
            BoxCardList = [.. level.BoxCardList.Select(Flip)],
            GlueList = [.. level.GlueList.Select(Flip)],
            Par = level.Par,
            Solution = new string([.. level.Solution.Select(c => c switch { 'L' => 'R', 'R' => 'L', _ => c })]),
        };
        return LevelJson.Write(mirrored);
    }
}
