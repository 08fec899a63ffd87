using System.Globalization;
using System.Text.RegularExpressions;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Holds a parse of a localization table to its word. A refusal must be a <see cref="ContentException"/>
/// of one line that starts with the file's name, names no later line than the first fault this audit
/// finds itself, and whose claim is true of the text (the key it calls repeated stands first on both
/// lines it names; there really is no "ID" row; the "ID" row it names really is empty; the cell it calls
/// empty is; the row it calls short or long is). A table that is accepted must hold exactly the text's
/// non-empty lines, each key with one filled cell per language in order, keys once each.
/// </summary>
internal static partial class LocalizationTableAudit
{
    /// <summary>The rows of an accepted table, or null when it was refused (rightly).</summary>
    public static List<(string Key, List<string> Texts)>? Check(string text, string file)
    {
        var lines = LineBreak().Split(text);
        List<(string Key, List<string> Texts)> rows;
        try
        {
            rows = [.. LocalizationTable.Parse(text, file).Rows];
        }
        catch (ContentException e)
        {
            CheckRefusal(e.Message, lines, file);
            return null;
        }

        var filled = lines.Where(l => l.Length > 0).ToList();
        Assert.Equal(filled.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var cells = filled[i].Split('|');
            Assert.Equal(cells[0], rows[i].Key);
            Assert.Equal(cells.Skip(1).Where(c => c.Length > 0), rows[i].Texts);
        }
        Assert.Equal(rows.Count, rows.Select(r => r.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.NotEmpty(rows.Single(r => r.Key == Localization.HeaderKey).Texts);
        return rows;
    }

    private static void CheckRefusal(string message, string[] lines, string file)
    {
        Assert.StartsWith(file, message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message);
        var rest = message[file.Length..];
        var header = Array.FindIndex(lines, l => l.Length > 0 && KeyOf(l) == Localization.HeaderKey);
        if (rest == $": no line has the header key \"{Localization.HeaderKey}\" that names the languages.")
        {
            Assert.Equal(-1, header);
            return;
        }
        Assert.True(header >= 0, message);
        var line = Number(LineOf().Match(rest), "line");
        Assert.True(line <= FirstFault(lines, header), $"{message} is not the first fault");
        var text = lines[line - 1];
        if (Repeated().Match(rest) is { Success: true } repeat)
        {
            var first = Number(repeat, "first");
            var key = repeat.Groups["key"].Value;
            Assert.True(first < line, message);
            Assert.Equal(key, KeyOf(text));
            Assert.Equal(key, KeyOf(lines[first - 1]));
            return;
        }
        var names = lines[header].Split('|')[1..];
        if (EmptyHeader().IsMatch(rest))
        {
            Assert.Equal(header + 1, line);
            Assert.All(names, cell => Assert.Empty(cell));
            return;
        }
        var cells = text.Split('|')[1..];
        if (EmptyCell().Match(rest) is { Success: true } empty)
        {
            var language = empty.Groups["language"].Value;
            var columns = language.StartsWith("column ", StringComparison.Ordinal)
                ? [int.Parse(language["column ".Length..], CultureInfo.InvariantCulture) - 2]
                : Enumerable.Range(0, names.Length).Where(i => names[i] == language).ToArray();
            Assert.Contains(columns, i => i < cells.Length && cells[i].Length == 0);
            return;
        }
        if (CellCount().Match(rest) is { Success: true } count)
        {
            Assert.Equal(cells.Length, Number(count, "texts"));
            Assert.Equal(names.Length, Number(count, "languages"));
            Assert.NotEqual(names.Length, cells.Length);
            return;
        }
        Assert.True(line == header + 1 && NameFault().IsMatch(rest) || KeyFault().IsMatch(rest) && KeyOf(text).Length == 0
            || Placeholder().IsMatch(rest), $"An unexpected refusal: {message}");
    }

    /// <summary>The line number of the first line with a fault this audit sees by itself (a repeated or empty key, an empty cell, a wrong number of cells).</summary>
    private static int FirstFault(string[] lines, int header)
    {
        var width = lines[header].Split('|').Length;
        // A header naming nothing stops the checks of the other rows: only repeats before it are told.
        var namesNothing = lines[header].Split('|').Skip(1).All(c => c.Length == 0);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            var cells = lines[i].Split('|');
            var faulty = !seen.Add(cells[0]) || i == header && namesNothing || !namesNothing && (cells.Skip(1).Any(c => c.Length == 0) || i != header && (cells[0].Length == 0 || cells.Length != width));
            if (faulty)
            {
                return i + 1;
            }
        }
        return int.MaxValue;
    }

    private static string KeyOf(string line) => line.Split('|')[0];

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\r\n|\r|\n")]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"^ line (?<line>\d+): the key ""(?<key>.*)"" is already defined on line (?<first>\d+)\.$", RegexOptions.Singleline)]
    private static partial Regex Repeated();

    [GeneratedRegex(@"^ line (?<line>\d+): the header row ""ID"" names no language\.$")]
    private static partial Regex EmptyHeader();

    [GeneratedRegex(@"^ line (?<line>\d+)")]
    private static partial Regex LineOf();

    [GeneratedRegex(@"^ line \d+, (?<language>.*): the text of "".*"" is empty \(a text left untranslated is written as the .* one\)\.$", RegexOptions.Singleline)]
    private static partial Regex EmptyCell();

    [GeneratedRegex(@"^ line \d+(, .*)?: the row "".*"" has (?<texts>\d+) texts for (?<languages>\d+) languages\.$", RegexOptions.Singleline)]
    private static partial Regex CellCount();

    [GeneratedRegex(@"^ line \d+, .*: the language (has no name|is named twice)\.$", RegexOptions.Singleline)]
    private static partial Regex NameFault();

    [GeneratedRegex(@"^ line \d+: the row has no key\.$")]
    private static partial Regex KeyFault();

    [GeneratedRegex(@"^ line \d+, .*: the text of "".*"" (lacks|has) \{\d+\}( \{\d+\})* that the .* text( of "".*"")? has( not)?\.$", RegexOptions.Singleline)]
    private static partial Regex Placeholder();
}
