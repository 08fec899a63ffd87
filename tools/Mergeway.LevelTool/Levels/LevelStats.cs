/*
 * Builds a text table with one row per 50 consecutive levels, each cell giving the range of one
 * measure over that band.
 */
using System.Globalization;
using System.Text;
using Mergeway.Puzzle;

namespace Mergeway.LevelTool.Levels;

/// <summary>A table of the levels by band of 50: board sizes, cards, obstacles, glue and par (least–most, mean).</summary>
internal static class LevelStats
{
    public const int BandSize = 50;

    private const string RowFormat = "{0,-10} {1,-12} {2,-13} {3,-13} {4,-13} {5,-13}";

    /// <summary>
    /// The list must start at Level 1 without gaps, as rows are numbered by position: 120 levels
    /// give 1-50, 51-100 and 101-120. An empty list gives only the heading.
    /// </summary>
    public static string Table(IReadOnlyList<GameLevel> levels)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, RowFormat, "levels", "board", "cards", "obstacles", "glue", "par"));
        for (var start = 0; start < levels.Count; start += BandSize)
        {
            var band = levels.Skip(start).Take(BandSize).ToList();
            // Boards are ranked by area, then by columns: 4x6 and 6x4 both have 24 cells, and 4x6
            // counts as the smaller.
            var smallest = band.MinBy(l => (l.Col * l.Row, l.Col))!;
            var largest = band.MaxBy(l => (l.Col * l.Row, l.Col))!;
            text.AppendLine(string.Format(
                CultureInfo.InvariantCulture,
                RowFormat,
                $"{start + 1}-{start + band.Count}",
                $"{smallest.Col}x{smallest.Row}-{largest.Col}x{largest.Row}",
                Range(band, l => l.BoxCardList.Count),
                Range(band, l => l.ObstacleList.Count),
                Range(band, l => l.GlueList.Count),
                Range(band, l => l.Par)));
        }
        return text.ToString();
    }

    /// <summary>
    /// Needs a non-empty band, which the loop in Table ensures. Values 2, 3 and 5 give "2-5 (3.3)".
    /// </summary>
    private static string Range(List<GameLevel> band, Func<GameLevel, int> value)
    {
        var values = band.Select(value).ToList();
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1} ({2:0.0})", values.Min(), values.Max(), values.Average());
    }
}
