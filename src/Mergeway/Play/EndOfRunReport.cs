using System.Globalization;
using System.Text;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Play;

/// <summary>
/// The board at the end of a scripted run, in the level tool's simulate layout: "> end", the rows from the
/// top, "cards: N", "swipes: K" (the count the screen shows), then "won", "can be won in K swipes" or
/// "cannot be won". Waits for the answer: it is written once, when the run is over.
/// </summary>
public static class EndOfRunReport
{
    /// <summary>The last search's bound: an end-of-run answer is worth a long wait.</summary>
    private const int FinalSearchMaxStates = 50_000_000;

    /// <summary>False while no level is on the board (it has not loaded yet): there is no board to describe.</summary>
    public static bool HasBoard => BoxController.Instance?.CurLevel is not null;

    /// <summary>The sentence that ends a run which ended before its level had loaded.</summary>
    public static string NotLoaded(long frames) =>
        string.Create(CultureInfo.InvariantCulture, $"Mergeway did not play the moves: the level had not loaded within {frames} frames.");

    public static string Describe()
    {
        var board = BoxController.Instance;
        var text = new StringBuilder("> end\n");
        if (board?.CurLevel is not { } level)
        {
            return text.Append("cards: 0\nswipes: 0\ncannot be won\n").ToString();
        }
        var plain = new PlainBoard(board.Row, board.Col);
        var cells = board.Cells;
        var glued = board.GluedCells;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] > 0 && glued[i])
            {
                plain.SetGluedCard(i % board.Col, i / board.Col, cells[i]);
            }
            else
            {
                plain.Set(i % board.Col, i / board.Col, cells[i]);
            }
        }
        text.Append(plain.Render());
        text.Append(CultureInfo.InvariantCulture, $"cards: {plain.CardCount}\n");
        text.Append(CultureInfo.InvariantCulture, $"swipes: {PlaySession.Instance?.Swipes ?? 0}\n");
        text.Append(Status(level, cells, glued)).Append('\n');
        return text.ToString();
    }

    private static string Status(GameLevel level, ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued)
    {
        if (GameController.Instance is { CurState: GameState.GameOver })
        {
            return "won";
        }
        BoardAnswer answer;
        if (PlaySession.Instance?.Oracle is not { } oracle || oracle.AskAndWait(cells, glued, out answer) != OracleState.Known)
        {
            var result = new Solver().Solve(new StateCodec(level), cells, glued, new SolveOptions { MaxStates = FinalSearchMaxStates });
            answer = result.Status == SolveStatus.Solved ? new BoardAnswer(result.Par, RockerDir.None) : BoardAnswer.Unwinnable;
        }
        if (answer.IsWon)
        {
            return "won";
        }
        return answer.IsWinnable ? string.Create(CultureInfo.InvariantCulture, $"can be won in {answer.SwipesToWin} swipes") : "cannot be won";
    }
}
