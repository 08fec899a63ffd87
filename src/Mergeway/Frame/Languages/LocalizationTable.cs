using Mergeway.Engine;

namespace Mergeway.Frame.Languages;

/// <summary>Cuts the text of a localization table into rows, checking the rules a usable table keeps.</summary>
internal static class LocalizationTable
{
    private const char CellSeparator = '|';

    /// <summary>Rows in file order: key and its non-empty texts. <paramref name="file"/> names the table in errors.</summary>
    public static List<(string Key, List<string> Texts)> Parse(string text, string file)
    {
        var rows = new List<(string, List<string>)>();
        var lineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var lineNumber = 0;
        var start = 0;
        while (start <= text.Length)
        {
            // CR LF, LF and CR each end a line; empty lines are skipped.
            var end = text.IndexOfAny(['\r', '\n'], start);
            if (end < 0)
            {
                end = text.Length;
            }
            lineNumber++;
            var line = text[start..end];
            start = end + (end + 1 < text.Length && text[end] == '\r' && text[end + 1] == '\n' ? 2 : 1);
            if (line.Length == 0)
            {
                continue;
            }
            var cells = line.Split(CellSeparator);
            var key = cells[0];
            if (lineOfKey.TryGetValue(key, out var first))
            {
                throw new ContentException($"{file} line {lineNumber}: the key \"{key}\" is already defined on line {first}.");
            }
            lineOfKey[key] = lineNumber;
            rows.Add((key, cells.Skip(1).Where(cell => cell.Length > 0).ToList()));
        }
        if (!lineOfKey.TryGetValue(Localization.HeaderKey, out var headerLine))
        {
            throw new ContentException($"{file}: no line has the header key \"{Localization.HeaderKey}\" that names the languages.");
        }
        if (rows.First(r => r.Item1 == Localization.HeaderKey).Item2.Count == 0)
        {
            throw new ContentException($"{file} line {headerLine}: the header row \"{Localization.HeaderKey}\" names no language.");
        }
        return rows;
    }
}
