/*
 * Checks the daily puzzles that DailyGenerator makes from a date and the date parsing in front of
 * it. Generated levels are judged by other code: Solver recomputes the par, PlainBoard replays the
 * recorded solution and LevelScorer measures how hard the play is. The generator takes the shipped
 * levels so that its puzzles can be told apart from them.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class DailyGeneratorTests
{
    /// <summary>
    /// Read from disk on first use and then shared by the tests, which only query it.
    /// </summary>
    private static readonly Lazy<ShippedLevels> s_shipped = new(() => ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level")));

    [Fact]
    public void FourHundredConsecutiveDays_GiveDistinctWinnablePuzzles_AtTheirPar_NoneAShippedLevel()
    {
        var generator = new DailyGenerator(s_shipped.Value);
        var solver = new Solver();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var start = new DateOnly(2026, 11, 30);
        for (var day = 0; day < 400; day++)
        {
            var date = start.AddDays(day);
            var level = generator.Generate(date);
            var solved = solver.Solve(level);

            Assert.True(solved.IsSolved, $"{date}: {solved.Status}");
            Assert.Equal(solved.Par, level.Par);
            Assert.InRange(level.Par, DailyGenerator.MinPar, DailyGenerator.MaxPar);
            Assert.True(Wins(level, level.Solution), $"{date}: the recorded solution does not win");
            Assert.False(s_shipped.Value.Contains(level), $"{date} is a shipped level");
            // Add returns false for a key already present, so each day is compared with all the
            // days before it.
            Assert.True(keys.Add(LevelSymmetry.CanonicalKey(level)), $"{date} repeats an earlier day");
            Assert.Empty(LevelLoader.Validate(level));
        }
    }

    [Fact]
    public void AWeekOfPuzzles_PlaysLikeACuratedLevel_RandomPlaySeldomWins_GreedyLoses_AFirstSwipeCanLose()
    {
        var generator = new DailyGenerator(s_shipped.Value);
        var scorer = new LevelScorer();
        var monday = new DateOnly(2027, 1, 4);
        for (var day = 0; day < 7; day++)
        {
            var date = monday.AddDays(day);
            var score = scorer.Score(generator.Generate(date));

            // Comes first so that the limits below are applied to an exact score.
            Assert.True(score.IsExact, $"{date}");
            Assert.True(score.RandomWinShare <= 0.03, $"{date}: random play wins {score.RandomWinShare:0.000}");
            Assert.False(score.GreedyWins, $"{date}: greedy merging wins");
            Assert.True(score.LosingFirstSwipe, $"{date}: no first swipe loses");
            Assert.True(score.DeadEndShare >= 0.2, $"{date}: dead ends {score.DeadEndShare:0.000}");
        }
    }

    [Theory]
    [InlineData("2000-01-01")]
    [InlineData("2024-02-29")]
    [InlineData("2099-12-31")]
    public void ThePuzzleOfADate_IsTheSameFromEveryGenerator(string text)
    {
        var date = DateOnly.ParseExact(text, DailyDate.Format);

        // Two separate generators, so the second result cannot come from anything the first one
        // remembers. Comparing the written JSON covers the whole level as it would be saved.
        var first = LevelJson.Write(new DailyGenerator(s_shipped.Value).Generate(date));
        var again = LevelJson.Write(new DailyGenerator(s_shipped.Value).Generate(date));

        Assert.Equal(first, again);
    }

    [Fact]
    public void TheWeekClimbs_FromMondaysEasiestToSundaysHardest()
    {
        var monday = new DateOnly(2027, 1, 4);
        // Twenty whole weeks counted from a Monday, so d % 7 is 0 for Mondays and 6 for Sundays.
        // Averages are compared because the target may differ between two weeks on the same
        // weekday.
        var pars = Enumerable.Range(0, 7 * 20).Select(d => (Day: d % 7, Par: DailyGenerator.TargetPar(monday.AddDays(d)))).ToArray();

        var averages = pars.GroupBy(p => p.Day).OrderBy(g => g.Key).Select(g => g.Average(p => p.Par)).ToArray();
        // Pairs each weekday with the next, six strict comparisons in all.
        Assert.True(averages.Zip(averages.Skip(1)).All(p => p.First < p.Second), string.Join(", ", averages));
        Assert.All(pars, p => Assert.InRange(p.Par, DailyGenerator.MinPar, DailyGenerator.MaxPar));
    }

    [Theory]
    [InlineData("2027-02-28", true, "")]
    [InlineData("2027-02-29", false, "not a calendar date")]
    [InlineData("2027-13-01", false, "not a calendar date")]
    [InlineData("27-02-01", false, "not a calendar date")]
    [InlineData(" 2027-02-01", false, "not a calendar date")]
    [InlineData("", false, "not a calendar date")]
    [InlineData("1999-12-31", false, "from 2000-01-01 to 2099-12-31")]
    [InlineData("2100-01-01", false, "from 2000-01-01 to 2099-12-31")]
    public void Dates_AreReadAsYearMonthDay_WithinTheSupportedRange(string text, bool good, string said)
    {
        // A real date outside the range gets a message naming the bounds. A wrong shape, such as a
        // two-digit year or a leading space, is reported like a day that does not exist.
        Assert.Equal(good, DailyDate.TryParse(text, out _, out var error));
        Assert.Contains(said, error);
    }

    /// <summary>
    /// Plays every move and reads the result only after the last one, so the moves must leave the
    /// board won at their end.
    /// </summary>
    private static bool Wins(GameLevel level, string moves)
    {
        var board = PlainBoard.FromLevel(level);
        foreach (var swipe in Moves.Parse(moves, out _)!)
        {
            board.Swipe(swipe);
        }
        return board.IsWon;
    }
}
