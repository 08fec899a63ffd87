using System.Globalization;
using System.Text;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// A key that two levels share when one is the other turned or mirrored, or has every card value scaled by
/// one power of two. The rules treat every line alike and walk each line from its front edge, so a mirrored
/// (or, on a square board, turned) level plays the same way with the swipes renamed; and merging depends
/// only on which values are equal, so doubling every card changes nothing but the numbers shown.
/// </summary>
public static class LevelSymmetry
{
    public static string CanonicalKey(GameLevel level)
    {
        int col = level.Col, row = level.Row;
        var unit = ValueUnit(level.BoxCardList);
        var transforms = new List<Func<int, int, (int X, int Y)>>
        {
            (x, y) => (x, y),
            (x, y) => (col - 1 - x, y),
            (x, y) => (x, row - 1 - y),
            (x, y) => (col - 1 - x, row - 1 - y),
        };
        if (col == row)
        {
            transforms.Add((x, y) => (y, x));
            transforms.Add((x, y) => (row - 1 - y, x));
            transforms.Add((x, y) => (y, col - 1 - x));
            transforms.Add((x, y) => (row - 1 - y, col - 1 - x));
        }
        string? best = null;
        foreach (var transform in transforms)
        {
            var key = KeyOf(level, transform, unit);
            if (best is null || string.CompareOrdinal(key, best) < 0)
            {
                best = key;
            }
        }
        return best!;
    }

    /// <summary>The largest power of two that divides every card value: the values are keyed in units of it.</summary>
    private static int ValueUnit(IReadOnlyList<BoxData> cards)
    {
        var all = 0;
        foreach (var card in cards)
        {
            all |= card.Value;
        }
        return all > 0 ? all & -all : 1;
    }

    private static string KeyOf(GameLevel level, Func<int, int, (int X, int Y)> transform, int unit)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{level.Col}x{level.Row}");
        Append(text, 'O', level.ObstacleList, transform, 0);
        Append(text, 'C', level.BoxCardList, transform, unit);
        Append(text, 'G', level.GlueList, transform, 0);
        return text.ToString();
    }

    /// <summary>Adds one list's cells in order; card values divided by <paramref name="unit"/>, other lists (unit 0) without values.</summary>
    private static void Append(StringBuilder text, char tag, IReadOnlyList<BoxData> entries, Func<int, int, (int X, int Y)> transform, int unit)
    {
        var cells = entries
            .Select(e =>
            {
                var (x, y) = transform(e.X, e.Y);
                return (Cell: y * 64 + x, Value: unit > 0 ? e.Value / unit : 0);
            })
            .OrderBy(c => c.Cell)
            .ThenBy(c => c.Value);
        text.Append('|').Append(tag);
        foreach (var (cell, value) in cells)
        {
            text.Append(CultureInfo.InvariantCulture, $" {cell}:{value}");
        }
    }
}
