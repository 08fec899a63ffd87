/*
 * Checks that cancelling stops the solver and the BoardOracle built on a level. Both tests take a
 * shipped level and first get a full answer for it, so that the result after the cancel has
 * something to be measured against.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class BoardOracleTests
{
    private static GameLevel Shipped(int n) =>
        LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

    [Fact]
    public void ACancelledSearch_GivesUpAtOnce()
    {
        var level = Shipped(1000);
        var board = PlainBoard.FromLevel(level);
        var codec = new StateCodec(level);
        var whole = new Solver().Solve(codec, board.Cells, board.Glued, new SolveOptions());
        // The token is cancelled before the search begins, so the few boards stored show how soon
        // the solver looks at it.
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        var stopped = new Solver().Solve(codec, board.Cells, board.Glued, new SolveOptions { Cancel = cancel.Token });

        Assert.Equal(SolveStatus.Solved, whole.Status);
        Assert.Equal(SolveStatus.GaveUp, stopped.Status);
        Assert.True(stopped.States <= 5, $"{stopped.States} boards stored after the cancel");
        Assert.True(whole.States > 100 * stopped.States);
    }

    [Fact]
    public async Task Cancel_EndsTheTableAndEverySearch_AndTheOracleAnswersNothingMore()
    {
        var level = Shipped(1000);
        var oracle = new BoardOracle(level);
        var start = PlainBoard.FromLevel(level);
        Assert.Equal(OracleState.Known, oracle.AskAndWait(start.Cells, start.Glued, out _));

        // Boards no play reaches (a card's value doubled changes the sum merges keep): each is a search of its own.
        var cells = start.Cells.ToArray();
        var glued = start.Glued.ToArray();
        var cards = Enumerable.Range(0, cells.Length).Where(i => cells[i] > 0).ToArray();
        foreach (var card in cards)
        {
            // Each pass doubles one card in a fresh clone, so the changes never add up and each
            // question is about a different board.
            var odd = (int[])cells.Clone();
            odd[card] *= 2;
            Assert.NotEqual(OracleState.Known, oracle.Ask(odd, glued, out _));
        }

        oracle.Cancel();
        Assert.NotNull(oracle.Ended);
        await oracle.Ended.WaitAsync(TimeSpan.FromSeconds(20));
        // The same board was Known before the cancel, so even an answer already found is withheld
        // afterwards. The second Cancel must be accepted quietly.
        Assert.Equal(OracleState.Unknown, oracle.Ask(start.Cells, start.Glued, out _));
        oracle.Cancel();
    }
}
