/*
 * Plays seeded random games on shipped levels and compares SolvedTable's answers with a fresh
 * Solver run from the same board. Further tests check the start answer against the level's stored
 * par, a board that is already lost, a level that is lost from the start, and that lookups
 * allocate no memory. The table may decline to answer a board, so the random games count the
 * answers they get and require a minimum. Copy lets a suggested swipe be tried without moving the
 * game itself.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

/// <summary>The solved-board table against the solver: every answer it gives is the solver's, and its next swipe is on a shortest way.</summary>
public class SolvedTableTests
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private static GameLevel Shipped(int n) =>
        LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

    /// <summary>
    /// Play on shipped levels, small ones walked to the end and late ones stopped at their edge: each swipe
    /// is random or, half the time on a board the table answers, the table's, so the play stays where the
    /// answers are as well as wandering off.
    /// </summary>
    [Theory]
    [InlineData(13, 1)]
    [InlineData(23, 2)]
    [InlineData(150, 3)]
    [InlineData(480, 4)]
    [InlineData(777, 5)]
    [InlineData(1000, 6)]
    public void EveryAnswer_IsTheSolversFromThatBoard_AndTheNextSwipeGetsOneCloser(int levelNumber, int seed)
    {
        var level = Shipped(levelNumber);
        var table = SolvedTable.Build(level);
        var codec = new StateCodec(level);
        var solver = new Solver();
        var random = new Random(seed);
        // Counts the boards really compared; without it, a table that answered nothing would pass.
        var answered = 0;
        for (var game = 0; game < 6; game++)
        {
            var board = PlainBoard.FromLevel(level);
            for (var step = 0; step < 14 && !board.IsWon; step++)
            {
                // Drawn before the lookup, so a board the table does not answer, or calls lost,
                // still gets a swipe. It may change nothing and yet use up one of the 14 steps.
                var swipe = s_directions[random.Next(4)];
                if (table.TryLookup(board.Cells, board.Glued, out var answer))
                {
                    answered++;
                    var truth = solver.Solve(codec, board.Cells, board.Glued, new SolveOptions());
                    if (answer.IsWinnable)
                    {
                        Assert.Equal(SolveStatus.Solved, truth.Status);
                        Assert.Equal(truth.Par, answer.SwipesToWin);
                        var next = Copy(board);
                        next.Swipe(answer.Next);
                        var after = solver.Solve(codec, next.Cells, next.Glued, new SolveOptions());
                        // From a board three swipes from the win, the solver must find a par of
                        // two after the table's swipe. A winning swipe is accepted by IsWon,
                        // without relying on the par the solver reports for a finished board.
                        Assert.True(next.IsWon || after.Par == answer.SwipesToWin - 1, $"{answer.Next} from a board {answer.SwipesToWin} from the win");
                        swipe = random.Next(2) == 0 ? answer.Next : swipe;
                    }
                    else
                    {
                        Assert.Equal(SolveStatus.CannotBeWon, truth.Status);
                    }
                }
                board.Swipe(swipe);
            }
        }
        // Six games of at most 14 steps allow 84 lookups, of which at least 21 must be answered.
        Assert.True(answered > 20, $"only {answered} boards answered");
    }

    [Fact]
    public void AStartThatIsWinnable_IsAnsweredWithTheLevelsPar()
    {
        foreach (var n in new[] { 1, 5, 60, 333, 997 })
        {
            var level = Shipped(n);
            Assert.True(SolvedTable.Build(level).TryStart(out var start), $"level {n}");
            Assert.Equal(level.Par, start.SwipesToWin);
        }
    }

    [Fact]
    public void ABoardThatCanNoLongerBeWon_IsKnownAsSuch_AndLookupsAllocateNothing()
    {
        // Level 14: four 2s around a glue cell; up glues one of them where the others can no longer all reach it.
        var level = Shipped(14);
        var table = SolvedTable.Build(level);
        Assert.True(table.IsComplete);
        var board = PlainBoard.FromLevel(level);
        board.Swipe(RockerDir.Up);
        Assert.True(table.TryLookup(board.Cells, board.Glued, out var answer));
        Assert.False(answer.IsWinnable);
        Assert.Equal(SolveStatus.CannotBeWon, new Solver().Solve(new StateCodec(level), board.Cells, board.Glued, new SolveOptions()).Status);

        // Copied before measuring, so that reading the board's properties adds nothing to the
        // count.
        var cells = board.Cells.ToArray();
        var glued = board.Glued.ToArray();
        // One call ahead of the measurement takes first-use costs out of it.
        table.TryLookup(cells, glued, out _);
        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it. Even one 24-byte object per lookup would show up as 24,000 bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            table.TryLookup(cells, glued, out _);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void ALevelWhoseCardsCannotAddUpToOne_IsLostEverywhere()
    {
        var level = new GameLevel { Row = 2, Col = 2, BoxCardList = [new(0, 0, 2), new(1, 0, 4)] };
        var table = SolvedTable.Build(level);
        var board = PlainBoard.FromLevel(level);
        // The lookup itself must succeed: a lost start has to be reported as lost, not left
        // unanswered.
        Assert.True(table.TryLookup(board.Cells, board.Glued, out var answer));
        Assert.Equal(BoardAnswer.Unwinnable, answer);
    }

    private static PlainBoard Copy(PlainBoard board)
    {
        var copy = new PlainBoard(board.Row, board.Col);
        for (var i = 0; i < board.Cells.Length; i++)
        {
            // Cells run row by row: on a board five wide, index 7 is x = 2, y = 1.
            var (x, y) = (i % board.Col, i / board.Col);
            // Set takes only a value, so a glued card has to go through SetGluedCard to keep its
            // glue in the copy.
            if (board.Glued[i])
            {
                copy.SetGluedCard(x, y, board.Cells[i]);
            }
            else
            {
                copy.Set(x, y, board.Cells[i]);
            }
        }
        return copy;
    }
}
