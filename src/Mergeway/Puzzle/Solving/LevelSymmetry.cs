using System.Globalization;
using System.Text;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// A key that two levels share when one is the other turned or mirrored. The rules treat every line alike
/// and walk each line from its front edge, so a mirrored (or, on a square board, turned) level plays the
/// same way with the swipes renamed.
/// </summary>
public static class LevelSymmetry
{
    public static string CanonicalKey(GameLevel level)
    {
        int col = level.Col, row = level.Row;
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
            var key = KeyOf(level, transform);
            if (best is null || string.CompareOrdinal(key, best) < 0)
            {
                best = key;
            }
        }
        return best!;
    }

    private static string KeyOf(GameLevel level, Func<int, int, (int X, int Y)> transform)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{level.Col}x{level.Row}");
        Append(text, 'O', level.ObstacleList, transform, withValue: false);
        Append(text, 'C', level.BoxCardList, transform, withValue: true);
        Append(text, 'G', level.GlueList, transform, withValue: false);
        return text.ToString();
    }

    private static void Append(StringBuilder text, char tag, IReadOnlyList<BoxData> entries, Func<int, int, (int X, int Y)> transform, bool withValue)
    {
        var cells = entries
            .Select(e =>
            {
                var (x, y) = transform(e.X, e.Y);
                return (Cell: y * 64 + x, Value: withValue ? e.Value : 0);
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
