using System.Globalization;
using System.Text;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Play;

/// <summary>
/// The board at the end of a scripted run, in the level tool's simulate layout: "> end", the rows from the
/// top, "cards: N", "swipes: K" (the count the screen shows), then "won", "can be won in K swipes",
/// "cannot be won" or, when the bounded search gives up, "not decided". Waits for the answer: it is
/// written once, when the run is over.
/// </summary>
public static class EndOfRunReport
{
    /// <summary>The last line when the bounded search gave up before it could tell.</summary>
    public const string NotDecided = "not decided";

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
        // The same bounded work as the game's own check, counted in boards and never in time, so a board
        // the bound cannot decide gets the same line on every machine.
        var state = PlaySession.Instance?.Oracle is { } oracle
            ? oracle.AskAndWait(cells, glued, out var answer)
            : Search(level, cells, glued, out answer);
        if (state != OracleState.Known)
        {
            return NotDecided;
        }
        if (answer.IsWon)
        {
            return "won";
        }
        return answer.IsWinnable ? string.Create(CultureInfo.InvariantCulture, $"can be won in {answer.SwipesToWin} swipes") : "cannot be won";
    }

    private static OracleState Search(GameLevel level, ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, out BoardAnswer answer)
    {
        answer = default;
        var codec = new StateCodec(level);
        if (!codec.CanEncode(cells, glued))
        {
            return OracleState.Unknown;
        }
        var result = new Solver().Solve(codec, cells, glued, new SolveOptions { MaxStates = BoardOracle.SearchMaxStates });
        switch (result.Status)
        {
            case SolveStatus.Solved:
                answer = new BoardAnswer(result.Par, RockerDir.None);
                return OracleState.Known;
            case SolveStatus.CannotBeWon:
                answer = BoardAnswer.Unwinnable;
                return OracleState.Known;
            default:
                return OracleState.Unknown;
        }
    }
}
