using System.Globalization;
using System.Text.RegularExpressions;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Holds a parse of a localization table to its word. A refusal must be a <see cref="ContentException"/>
/// that starts with the file's name and whose claim is true of the text (the key it calls repeated
/// stands first on both lines it names, and is the first repeat; there really is no "ID" row; the "ID"
/// row it names really is empty). A table that is accepted must hold exactly the text's non-empty lines,
/// each key with its non-empty cells in order, keys once each, and a header naming a language.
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
            rows = LocalizationTable.Parse(text, file);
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
        var rest = message[file.Length..];
        var firstRepeat = FirstRepeat(lines);
        if (Repeated().Match(rest) is { Success: true } repeat)
        {
            var line = Number(repeat, "line");
            var first = Number(repeat, "first");
            var key = repeat.Groups["key"].Value;
            Assert.True(first < line, message);
            Assert.Equal(key, KeyOf(lines[line - 1]));
            Assert.Equal(key, KeyOf(lines[first - 1]));
            Assert.Equal(line, firstRepeat);
            return;
        }
        Assert.Equal(0, firstRepeat);
        if (rest == $": no line has the header key \"{Localization.HeaderKey}\" that names the languages.")
        {
            Assert.DoesNotContain(lines, l => l.Length > 0 && KeyOf(l) == Localization.HeaderKey);
            return;
        }
        var empty = EmptyHeader().Match(rest);
        Assert.True(empty.Success, $"An unexpected refusal: {message}");
        var header = lines[Number(empty, "line") - 1];
        Assert.Equal(Localization.HeaderKey, KeyOf(header));
        Assert.All(header.Split('|').Skip(1), cell => Assert.Empty(cell));
    }

    /// <summary>The line number (from 1) of the first non-empty line whose key an earlier line already has, or 0.</summary>
    private static int FirstRepeat(string[] lines)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > 0 && !seen.Add(KeyOf(lines[i])))
            {
                return i + 1;
            }
        }
        return 0;
    }

    private static string KeyOf(string line) => line.Split('|')[0];

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\r\n|\r|\n")]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"^ line (?<line>\d+): the key ""(?<key>.*)"" is already defined on line (?<first>\d+)\.$", RegexOptions.Singleline)]
    private static partial Regex Repeated();

    [GeneratedRegex(@"^ line (?<line>\d+): the header row ""ID"" names no language\.$")]
    private static partial Regex EmptyHeader();
}
