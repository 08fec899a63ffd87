/*
 * Checks the level tool's report and curate commands on the levels in the content folder beside
 * the test binaries. Report is pointed straight at that folder, but curate rewrites level files in
 * place, so its test works on copies made by CopyOfShipped. The curated levels are then compared
 * with a second run and with the shipped files, scored against their slots, and put through
 * verify.
 */
using Mergeway.LevelTool.Levels;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tools.Tests.LevelTool;

public sealed class CurveCommandTests : IDisposable
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void TheShippedFirstThreeHundred_MeetEveryTarget()
    {
        var run = ToolRun.Of("report", "1-300", "--content", s_shipped);

        // The tool's output is the failure message, so a failed run shows which target or level
        // caused it.
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var targets = run.Output.Split('\n').Where(l => l.StartsWith("ok ", StringComparison.Ordinal) || l.StartsWith("MISS ", StringComparison.Ordinal)).ToList();
        // The count comes first because Assert.All passes on an empty list: if the line prefixes
        // changed, nothing would be checked.
        Assert.Equal(8, targets.Count);
        Assert.All(targets, line => Assert.StartsWith("ok ", line));
    }

    [Fact]
    public void Report_PrintsABandOfTen_APerLevelLine_AndAChart()
    {
        var chart = Path.Combine(m_folder.Path, "curve.svg");

        var run = ToolRun.Of("report", "41-60", "--content", s_shipped, "--levels", "--chart", chart);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var lines = run.Output.Split('\n');
        Assert.StartsWith("levels ", lines[0]);
        Assert.StartsWith("41-50 ", lines[1]);
        Assert.StartsWith("51-60 ", lines[2]);
        // The pattern wants a board size right after the number, so band lines such as "41-50 "
        // are not counted. Levels 41 to 60 make 20 lines.
        Assert.Equal(20, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+ \d+x\d+ cards ")));
        var svg = File.ReadAllText(chart);
        Assert.StartsWith("<svg ", svg);
        // One bar per level, and one line for random play.
        Assert.Equal(20 + 1, System.Text.RegularExpressions.Regex.Matches(svg, "<rect ").Count);
        Assert.Contains("<polyline ", svg);
    }

    /// <summary>
    /// In turn: a start below the first level, an end before the start, an end past the last level,
    /// and text that is not a range.
    /// </summary>
    [Theory]
    [InlineData("0-10")]
    [InlineData("20-10")]
    [InlineData("1-1001")]
    [InlineData("ten")]
    public void ARangeOutsideTheLevels_IsOneLineAndExitTwo(string range)
    {
        var run = ToolRun.Of("report", range, "--content", s_shipped);

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
        Assert.Contains(range, run.Error);
    }

    [Fact]
    public void Curate_RewritesOnlyItsRange_TheSameWayForTheSameSeed_AndTheLevelsFitTheirSlots()
    {
        var first = CopyOfShipped("first");
        // A second copy curated with the same seed shows that the result depends on nothing but
        // the input and the seed.
        var again = CopyOfShipped("again");

        var run = ToolRun.Of("curate", "41-46", "--seed", "9", "--content", first);
        ToolRun.Of("curate", "41-46", "--seed", "9", "--content", again);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var scorer = new LevelScorer();
        // Three levels on each side of 41-46 are included, so a write past either end of the range
        // is caught.
        for (var n = 38; n <= 49; n++)
        {
            var made = File.ReadAllText(Path.Combine(first, "Level", $"Level{n}.json"));
            Assert.Equal(made, File.ReadAllText(Path.Combine(again, "Level", $"Level{n}.json")));
            var shipped = File.ReadAllText(Path.Combine(s_shipped, "Level", $"Level{n}.json"));
            if (n < 41 || n > 46)
            {
                Assert.Equal(shipped, made);
                continue;
            }
            var level = LevelLoader.ReadFile(Path.Combine(first, "Level", $"Level{n}.json"));
            // The fit is judged by the curator's own test, using the plan for slot n and a fresh
            // score of the file as written.
            Assert.True(LevelCurator.Plays(CurvePlan.For(n), scorer.Score(level)), $"Level{n} does not fit its slot");
        }
        Assert.Contains("curated 6 levels", run.Output);
        var verify = ToolRun.Of("verify", "--content", first);
        Assert.True(verify.ExitCode == 0, verify.Output);
    }

    /// <summary>
    /// Copies every level and not just the curated range, because verify later checks the whole
    /// folder.
    /// </summary>
    private string CopyOfShipped(string name)
    {
        var target = Path.Combine(m_folder.Path, name);
        Directory.CreateDirectory(Path.Combine(target, "Level"));
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            File.Copy(Path.Combine(s_shipped, "Level", $"Level{n}.json"), Path.Combine(target, "Level", $"Level{n}.json"));
        }
        return target;
    }
}
