using System.Text.RegularExpressions;
using Mergeway.Engine;

namespace Mergeway.Frame.Languages;

/// <summary>
/// Cuts the text of a localization table into rows and checks it: every row has one non-empty text per
/// language of the "ID" row, keys are unique, each text has the placeholders of the first language's,
/// the language rows hold a name, a number format, a known plural rule and a known script, and a text
/// with plural rows ("KEY#one", "KEY#few", …) has every form each language's rule needs. Each fault is one
/// line naming the file, the line and the language concerned.
/// </summary>
public sealed partial class LocalizationTable
{
    public const char CellSeparator = '|';

    /// <summary>Between a text's key and the plural form a row holds: "KEY#few".</summary>
    public const char FormSeparator = '#';

    public const string NameKey = "LANGUAGE_NAME";
    public const string NumbersKey = "LANGUAGE_NUMBERS";
    public const string PluralsKey = "LANGUAGE_PLURALS";
    public const string ScriptKey = "LANGUAGE_SCRIPT";

    /// <summary>The rows that describe the languages rather than hold texts.</summary>
    public static readonly IReadOnlyList<string> LanguageRows = [NameKey, NumbersKey, PluralsKey, ScriptKey];

    private LocalizationTable(List<(string Key, List<string> Texts)> rows, List<LanguageInfo> languages)
    {
        Rows = rows;
        Languages = languages;
    }

    /// <summary>Rows in file order: the key and its texts, one per language.</summary>
    public IReadOnlyList<(string Key, List<string> Texts)> Rows { get; }

    /// <summary>The languages in column order, as the header rows describe them.</summary>
    public IReadOnlyList<LanguageInfo> Languages { get; }

    /// <summary>The table in <paramref name="text"/>; its first fault throws a <see cref="ContentException"/>. <paramref name="file"/> names the table in errors.</summary>
    public static LocalizationTable Parse(string text, string file)
    {
        var (table, faults) = Read(text, file);
        return faults.Count == 0 ? table! : throw new ContentException(faults[0]);
    }

    /// <summary>Every fault of the table in <paramref name="text"/>, one line each, in line order; empty when it can be used.</summary>
    public static IReadOnlyList<string> Check(string text, string file) => Read(text, file).Faults;

    /// <summary>
    /// Every fault of the translators' notes in <paramref name="notes"/> ("KEY|note" lines, a text with plural
    /// rows noted once by its key without a form): a line without a note, a key noted twice, or a key the
    /// table does not have. One line each, in line order.
    /// </summary>
    public IReadOnlyList<string> CheckNotes(string notes, string file)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in Rows)
        {
            keys.Add(key);
            keys.Add(SplitKey(key).Text);
        }
        var faults = new List<string>();
        var lineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var number = 0;
        foreach (var line in notes.ReplaceLineEndings("\n").Split('\n'))
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }
            var at = line.IndexOf(CellSeparator);
            var key = at < 0 ? line : line[..at];
            if (at < 0 || line[(at + 1)..].Trim().Length == 0)
            {
                faults.Add($"{file} line {number}: \"{key}\" has no note after a \"{CellSeparator}\".");
            }
            else if (lineOfKey.TryGetValue(key, out var first))
            {
                faults.Add($"{file} line {number}: the key \"{key}\" already has a note on line {first}.");
            }
            else if (!keys.Contains(key))
            {
                faults.Add($"{file} line {number}: \"{key}\" is not a key of the table.");
            }
            lineOfKey.TryAdd(key, number);
        }
        return faults;
    }

    /// <summary>The key of the text a row belongs to and the plural form it holds, or null for a plain row.</summary>
    public static (string Text, string? Form) SplitKey(string key)
    {
        var at = key.LastIndexOf(FormSeparator);
        return at < 0 ? (key, null) : (key[..at], key[(at + 1)..]);
    }

    private sealed record Line(int Number, string Key, string[] Cells);

    private static (LocalizationTable? Table, List<string> Faults) Read(string text, string file)
    {
        var faults = new List<(int Line, string Text)>();
        var lines = Lines(text, file, faults);
        var header = lines.FirstOrDefault(l => l.Key == Localization.HeaderKey);
        if (header is null)
        {
            faults.Add((0, $"{file}: no line has the header key \"{Localization.HeaderKey}\" that names the languages."));
            return (null, Sorted(faults));
        }
        var names = header.Cells;
        if (names.All(n => n.Length == 0))
        {
            faults.Add((header.Number, $"{file} line {header.Number}: the header row \"{Localization.HeaderKey}\" names no language."));
            return (null, Sorted(faults));
        }
        string Where(Line line, int column) =>
            column < names.Length && names[column].Length > 0 ? $"{file} line {line.Number}, {names[column]}" : $"{file} line {line.Number}, column {column + 2}";
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length == 0)
            {
                faults.Add((header.Number, $"{Where(header, i)}: the language has no name."));
            }
            else if (Array.IndexOf(names, names[i]) < i)
            {
                faults.Add((header.Number, $"{Where(header, i)}: the language is named twice."));
            }
        }

        var first = names[0];
        foreach (var line in lines.Where(l => l != header))
        {
            if (line.Key.Length == 0)
            {
                faults.Add((line.Number, $"{file} line {line.Number}: the row has no key."));
                continue;
            }
            for (var i = 0; i < Math.Min(line.Cells.Length, names.Length); i++)
            {
                if (line.Cells[i].Length == 0)
                {
                    faults.Add((line.Number, $"{Where(line, i)}: the text of \"{line.Key}\" is empty (a text left untranslated is written as the {first} one)."));
                }
            }
            if (line.Cells.Length < names.Length)
            {
                faults.Add((line.Number, $"{Where(line, line.Cells.Length)}: the row \"{line.Key}\" has {line.Cells.Length} texts for {names.Length} languages."));
            }
            else if (line.Cells.Length > names.Length)
            {
                faults.Add((line.Number, $"{file} line {line.Number}: the row \"{line.Key}\" has {line.Cells.Length} texts for {names.Length} languages."));
            }
        }

        var byKey = lines.ToDictionary(l => l.Key, StringComparer.Ordinal);
        var languages = Describe(names, byKey, faults, Where);
        CheckPlurals(lines, byKey, languages, faults, file, Where);
        CheckPlaceholders(lines, header, byKey, names, faults, Where);

        var sorted = Sorted(faults);
        if (sorted.Count > 0)
        {
            return (null, sorted);
        }
        var rows = lines.Select(l => (l.Key, l.Cells.ToList())).ToList();
        return (new LocalizationTable(rows, languages), sorted);
    }

    /// <summary>The lines with a text, cut into cells; a key seen before is a fault and its later line is left out.</summary>
    private static List<Line> Lines(string text, string file, List<(int, string)> faults)
    {
        var lines = new List<Line>();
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
            if (lineOfKey.TryGetValue(key, out var firstLine))
            {
                faults.Add((lineNumber, $"{file} line {lineNumber}: the key \"{key}\" is already defined on line {firstLine}."));
                continue;
            }
            lineOfKey[key] = lineNumber;
            lines.Add(new Line(lineNumber, key, cells[1..]));
        }
        return lines;
    }

    /// <summary>Each language as its header rows describe it; a cell that cannot be read is a fault.</summary>
    private static List<LanguageInfo> Describe(string[] names, Dictionary<string, Line> byKey, List<(int, string)> faults, Func<Line, int, string> where)
    {
        string? Cell(string key, int column) => byKey.TryGetValue(key, out var row) && column < row.Cells.Length && row.Cells[column].Length > 0 ? row.Cells[column] : null;
        var languages = new List<LanguageInfo>();
        for (var i = 0; i < names.Length; i++)
        {
            var plain = LanguageInfo.Plain(names[i]);
            var numbers = plain.Numbers;
            if (Cell(NumbersKey, i) is { } sample && LanguageInfo.NumbersFrom(sample) is not { } read)
            {
                faults.Add((byKey[NumbersKey].Number, $"{where(byKey[NumbersKey], i)}: \"{sample}\" is not the number {LanguageInfo.NumberSample} written with a digit group sign (or none) and a decimal sign."));
            }
            else if (Cell(NumbersKey, i) is { } written)
            {
                numbers = LanguageInfo.NumbersFrom(written)!;
            }
            var rule = Cell(PluralsKey, i);
            if (rule is not null && !PluralRules.IsKnown(rule))
            {
                faults.Add((byKey[PluralsKey].Number, $"{where(byKey[PluralsKey], i)}: \"{rule}\" is not a plural rule the game knows ({string.Join(", ", PluralRules.Names)})."));
            }
            var script = Cell(ScriptKey, i);
            if (script is not null && !LanguageInfo.Scripts.Contains(script))
            {
                faults.Add((byKey[ScriptKey].Number, $"{where(byKey[ScriptKey], i)}: \"{script}\" is not a script the bundled fonts draw ({string.Join(", ", LanguageInfo.Scripts)})."));
            }
            languages.Add(new LanguageInfo(names[i], Cell(NameKey, i) ?? plain.OwnName, numbers, rule ?? plain.PluralRule, script ?? plain.Script));
        }
        return languages;
    }

    /// <summary>Plural rows name a known form, stand beside no plain row of their text, and give every form each language's rule needs.</summary>
    private static void CheckPlurals(List<Line> lines, Dictionary<string, Line> byKey, List<LanguageInfo> languages, List<(int, string)> faults, string file, Func<Line, int, string> where)
    {
        var texts = new Dictionary<string, List<Line>>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var (text, form) = SplitKey(line.Key);
            if (form is null)
            {
                continue;
            }
            if (!PluralRules.Forms.Contains(form))
            {
                faults.Add((line.Number, $"{file} line {line.Number}: \"{FormSeparator}{form}\" is not a plural form ({string.Join(", ", PluralRules.Forms)})."));
                continue;
            }
            if (!texts.TryGetValue(text, out var forms))
            {
                texts[text] = forms = [];
            }
            forms.Add(line);
        }
        if (texts.Count > 0 && !byKey.ContainsKey(PluralsKey))
        {
            var firstForm = texts.Values.First()[0];
            faults.Add((firstForm.Number, $"{file} line {firstForm.Number}: \"{firstForm.Key}\" is a plural form, but no \"{PluralsKey}\" row names the languages' plural rules."));
            return;
        }
        foreach (var (text, forms) in texts)
        {
            var firstForm = forms[0];
            if (byKey.TryGetValue(text, out var plain))
            {
                faults.Add((plain.Number, $"{file} line {plain.Number}: \"{text}\" is a plain row and has plural rows too (line {firstForm.Number})."));
            }
            if (!forms.Any(f => f.Key.EndsWith(FormSeparator + PluralRules.Other, StringComparison.Ordinal)))
            {
                faults.Add((firstForm.Number, $"{file} line {firstForm.Number}: \"{text}\" has no \"{text}{FormSeparator}{PluralRules.Other}\" row."));
            }
            for (var i = 0; i < languages.Count; i++)
            {
                var missing = PluralRules.FormsOf(languages[i].PluralRule).Where(form => !byKey.ContainsKey(text + FormSeparator + form)).ToList();
                if (missing.Count > 0)
                {
                    var needed = string.Join(", ", PluralRules.FormsOf(languages[i].PluralRule));
                    faults.Add((firstForm.Number, $"{where(firstForm, i)}: \"{text}\" has no row for the form{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)} (the rule \"{languages[i].PluralRule}\" needs {needed})."));
                }
            }
        }
    }

    /// <summary>Every text has the placeholders of the first language's; a plural form, those of the first language's "other" form.</summary>
    private static void CheckPlaceholders(List<Line> lines, Line header, Dictionary<string, Line> byKey, string[] names, List<(int, string)> faults, Func<Line, int, string> where)
    {
        foreach (var line in lines.Where(l => l != header && !LanguageRows.Contains(l.Key) && l.Cells.Length > 0))
        {
            var (text, form) = SplitKey(line.Key);
            var model = form is not null && byKey.TryGetValue(text + FormSeparator + PluralRules.Other, out var other) && other.Cells.Length > 0 ? other : line;
            var expected = Placeholders(model.Cells[0]);
            for (var i = 0; i < Math.Min(line.Cells.Length, names.Length); i++)
            {
                if (line.Cells[i].Length == 0 || (line == model && i == 0))
                {
                    continue;
                }
                var found = Placeholders(line.Cells[i]);
                var lacks = expected.Except(found).ToList();
                var adds = found.Except(expected).ToList();
                var against = model == line ? $"the {names[0]} text" : $"the {names[0]} text of \"{model.Key}\"";
                if (lacks.Count > 0)
                {
                    faults.Add((line.Number, $"{where(line, i)}: the text of \"{line.Key}\" lacks {string.Join(" ", lacks)} that {against} has."));
                }
                if (adds.Count > 0)
                {
                    faults.Add((line.Number, $"{where(line, i)}: the text of \"{line.Key}\" has {string.Join(" ", adds)} that {against} has not."));
                }
            }
        }
    }

    private static SortedSet<string> Placeholders(string text) =>
        new(PlaceholderPattern().Matches(text).Select(m => "{" + m.Groups["index"].Value + "}"), StringComparer.Ordinal);

    private static List<string> Sorted(List<(int Line, string Text)> faults) => [.. faults.OrderBy(f => f.Line).Select(f => f.Text)];

    [GeneratedRegex(@"(?<!\{)\{(?<index>\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
