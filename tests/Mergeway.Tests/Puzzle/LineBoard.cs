/*
 * Translates between a line of space-separated cells and a one-wide PlainBoard, so that tests can
 * state boards as text; Parse and Write map cell i to (0, i) or (i, 0) in the same way, which
 * keeps the reading order equal in both directions.
 */
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

/// <summary>
/// A one-line board written as in the rule examples: a column from row 0 upwards (vertical) or a row from
/// column 0 rightwards, "." empty, "#" obstacle, "g" free glue, a value, "*" after a glued card's value.
/// </summary>
internal static class LineBoard
{
    public static PlainBoard Parse(string line, bool vertical)
    {
        var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var board = vertical ? new PlainBoard(cells.Length, 1) : new PlainBoard(1, cells.Length);
        for (var i = 0; i < cells.Length; i++)
        {
            var (x, y) = vertical ? (0, i) : (i, 0);
            var cell = cells[i];
            switch (cell)
            {
                case ".":
                    break;
                case "#":
                    board.Set(x, y, (int)BoxValue.Obstacle);
                    break;
                case "g":
                    board.Set(x, y, (int)BoxValue.Glue);
                    break;
                default:
                    // The star has to be looked for before parsing, because int.Parse would throw
                    // on "2*"; cutting it off leaves 2 as the value. Plain numbers may be
                    // negative: "-7" is stored as that raw code.
                    if (cell.EndsWith('*'))
                    {
                        board.SetGluedCard(x, y, int.Parse(cell[..^1]));
                    }
                    else
                    {
                        board.Set(x, y, int.Parse(cell));
                    }
                    break;
            }
        }
        return board;
    }

    public static string Write(PlainBoard board)
    {
        // A one-cell row also counts as vertical here, which is harmless since both mappings give
        // (0, 0).
        var vertical = board.Col == 1;
        var length = vertical ? board.Row : board.Col;
        var cells = new string[length];
        for (var i = 0; i < length; i++)
        {
            var (x, y) = vertical ? (0, i) : (i, 0);
            var code = board[x, y];
            // Non-positive codes other than obstacle and glue come out as ".", so a board holding
            // -7 doesn't write back to its input.
            cells[i] = code switch
            {
                > 0 => code + (board.IsGlued(x, y) ? "*" : string.Empty),
                (int)BoxValue.Obstacle => "#",
                (int)BoxValue.Glue => "g",
                _ => ".",
            };
        }
        return string.Join(' ', cells);
    }
}
