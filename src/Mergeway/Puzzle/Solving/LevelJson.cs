/*
 * Builds a level's JSON by hand in one StringBuilder, which Write creates and WriteList appends
 * to. Since nothing checks the syntax, each step must itself decide whether a comma follows its
 * field.
 */
using System.Globalization;
using System.Text;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Writes a level in the layout of the shipped files: one entry per line, fields in a fixed order.
/// <see cref="GameLevel.Par"/> and <see cref="GameLevel.Solution"/> are written when known (a par above 0).
/// </summary>
public static class LevelJson
{
    public static string Write(GameLevel level)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"Row\": {level.Row},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"Col\": {level.Col},\n");
        WriteList(text, nameof(GameLevel.ObstacleList), level.ObstacleList);
        WriteList(text, nameof(GameLevel.BoxCardList), level.BoxCardList);
        // Without a par, GlueList is the final field and must end without a comma; with Par 5, two
        // more fields follow, so it gets one.
        WriteList(text, nameof(GameLevel.GlueList), level.GlueList, last: level.Par <= 0);
        // Par alone decides for both fields: at 0 or below, a non-empty Solution is left out too.
        if (level.Par > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"  \"Par\": {level.Par},\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"Solution\": \"{level.Solution}\"\n");
        }
        text.Append("}\n");
        return text.ToString();
    }

    private static void WriteList(StringBuilder text, string name, IReadOnlyList<BoxData> entries, bool last = false)
    {
        var end = last ? "\n" : ",\n";
        if (entries.Count == 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": []{end}");
            return;
        }
        text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": [\n");
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // With three entries, i = 0 and 1 get a comma and i = 2 none, as JSON allows no
            // trailing comma.
            var comma = i + 1 < entries.Count ? "," : string.Empty;
            text.Append(CultureInfo.InvariantCulture, $"    {{ \"X\": {e.X}, \"Y\": {e.Y}, \"Value\": {e.Value} }}{comma}\n");
        }
        text.Append("  ]").Append(end);
    }
}
