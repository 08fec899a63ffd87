/*
 * Mutate turns a level's JSON text into bytes in two stages: one to three text edits placed by
 * regular expressions, then, in about three of ten documents, one edit of the encoded bytes. Each
 * text edit works on the result of the one before and adds a note to a shared list that becomes
 * the description; an edit that finds nothing to match changes nothing and adds no note. A rare
 * document skips both stages and is plain noise. Every choice is drawn from one Random, so a
 * document depends on the seed and on the Mutate calls made earlier on the same instance.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Damages level documents the ways files get damaged or mis-authored: numbers swapped for other numbers,
/// other kinds or deep nesting; lists emptied, nulled, dropped or given odd entries; entries repeated;
/// fields removed; and at the byte level truncation, stray and non-UTF-8 bytes, foreign byte-order marks
/// and plain noise. Seeded: the same seed damages the same documents the same way.
/// </summary>
internal sealed partial class LevelMutator(int seed)
{
    private const int MaxTextMutations = 3;
    private const double ByteMutationShare = 0.3;
    private const double NoiseShare = 0.01;
    private const int MaxNoiseBytes = 64;

    /// <summary>How often an entry is repeated when it is repeated a lot.</summary>
    private const int ManyCopies = 5_000;

    /// <summary>
    /// Spliced in as raw JSON text, so the quoted entries put a string where a number stood. Some
    /// sit on either side of the 32-bit limit: 2147483647 fits an int, 2147483648 does not.
    /// </summary>
    private static readonly string[] s_numbers =
    [
        "-1", "0", "1", "2", "3", "15", "16", "17", "1000", "-2147483648", "2147483647", "2147483648", "-2147483649",
        "99999999999999999999", "1e9", "1e400", "1.5", "-0", "536870912", "1073741824", "\"7\"", "\"\"", "null", "true",
        "[]", "{}", "[1]", "{\"X\": 1}",
    ];

    private static readonly string[] s_lists =
    [
        "null", "[]", "{}", "\"\"", "0", "[null]", "[1, 2]", "[{}]", "[{\"X\": 0}]", "[[]]", "[{\"X\": 0, \"Y\": 0, \"Value\": 2, \"X\": 9}]",
    ];

    private static readonly byte[][] s_strayBytes =
    [
        [0xFF], [0xFE], [0x80], [0xC3, 0x28], [0xE2, 0x82], [0xF0, 0x9F, 0x98], [0xED, 0xA0, 0x80], [0x00], [0x1B], [(byte)'"'],
        [(byte)'{'], [(byte)']'], [(byte)','], [(byte)'\\'],
    ];

    private static readonly byte[][] s_byteOrderMarks = [[0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0x00, 0x00, 0xFE, 0xFF]];

    private static readonly int[] s_depths = [3, 31, 33, 200, 100_000];

    private readonly Random m_random = new(seed);

    /// <summary>A damaged copy of <paramref name="original"/> and a short account of what was done to it.</summary>
    public (byte[] Document, string Description) Mutate(string original)
    {
        var done = new List<string>();
        if (m_random.NextDouble() < NoiseShare)
        {
            // The upper bound of Next is exclusive, so the length runs from 0 to 64 and an empty
            // document is possible.
            var noise = new byte[m_random.Next(MaxNoiseBytes + 1)];
            m_random.NextBytes(noise);
            return (noise, "noise");
        }
        var text = original;
        var count = m_random.Next(1, MaxTextMutations + 1);
        for (var i = 0; i < count; i++)
        {
            // Six equal draws, two of them for numbers: a number is replaced in 2 of 6 edits, each
            // other edit comes up in 1 of 6.
            text = m_random.Next(6) switch
            {
                0 or 1 => ReplaceNumber(text, done),
                2 => ReplaceList(text, done),
                3 => RepeatEntry(text, done),
                4 => RemoveField(text, done),
                _ => Nest(text, done),
            };
        }
        // Byte edits have to follow the encoding, because a string cannot carry malformed UTF-8
        // through GetBytes.
        var bytes = Encoding.UTF8.GetBytes(text);
        if (m_random.NextDouble() < ByteMutationShare)
        {
            bytes = m_random.Next(3) switch
            {
                0 => Truncate(bytes, done),
                1 => InsertStray(bytes, done),
                _ => Prefix(bytes, done),
            };
        }
        return (bytes, string.Join("; ", done));
    }

    private string ReplaceNumber(string text, List<string> done)
    {
        var numbers = Number().Matches(text);
        if (numbers.Count == 0)
        {
            return text;
        }
        var target = numbers[m_random.Next(numbers.Count)];
        var replacement = Pick(s_numbers);
        done.Add($"number at {target.Index} → {replacement}");
        return Splice(text, target.Index, target.Length, replacement);
    }

    private string ReplaceList(string text, List<string> done)
    {
        var lists = List().Matches(text);
        if (lists.Count == 0)
        {
            return text;
        }
        // Only the bracketed value is replaced; the field's name and colon stay.
        var target = lists[m_random.Next(lists.Count)].Groups["value"];
        var replacement = Pick(s_lists);
        done.Add($"list at {target.Index} → {replacement}");
        return Splice(text, target.Index, target.Length, replacement);
    }

    /// <summary>Repeats one entry, in its own list or another, a few times or very many: cells named twice.</summary>
    private string RepeatEntry(string text, List<string> done)
    {
        var entries = Entry().Matches(text);
        var lists = List().Matches(text);
        if (entries.Count == 0 || lists.Count == 0)
        {
            return text;
        }
        var entry = entries[m_random.Next(entries.Count)].Value;
        // One time in four 5,000 copies, otherwise one to three.
        var times = m_random.Next(4) == 0 ? ManyCopies : m_random.Next(1, 4);
        var into = lists[m_random.Next(lists.Count)].Groups["value"];
        var copies = string.Join(", ", Enumerable.Repeat(entry, times));
        // The copies go in right behind the opening bracket, so a list that has entries needs a
        // comma after them: two copies of e put into [a] give [e, e, a].
        var inner = into.Value.Trim() == "[]" ? copies : copies + ", ";
        done.Add($"entry {entry} × {times} into list at {into.Index}");
        return Splice(text, into.Index + 1, 0, inner);
    }

    private string RemoveField(string text, List<string> done)
    {
        var fields = Field().Matches(text);
        if (fields.Count == 0)
        {
            return text;
        }
        var target = fields[m_random.Next(fields.Count)];
        done.Add($"field {target.Groups["name"].Value} removed");
        // The pattern takes a following comma along but not a preceding one, so removing an
        // object's last field leaves a dangling comma.
        return Splice(text, target.Index, target.Length, string.Empty);
    }

    private string Nest(string text, List<string> done)
    {
        var numbers = Number().Matches(text);
        if (numbers.Count == 0)
        {
            return text;
        }
        var target = numbers[m_random.Next(numbers.Count)];
        var depth = Pick(s_depths);
        done.Add($"number at {target.Index} nested {depth} deep");
        // Depth 3 turns 7 into [[[7]]]; the brackets balance, so the nesting alone adds no syntax
        // error.
        return Splice(text, target.Index, target.Length, new string('[', depth) + target.Value + new string(']', depth));
    }

    private byte[] Truncate(byte[] bytes, List<string> done)
    {
        // The exclusive bound means at least one byte is lost from a non-empty document, and
        // possibly all of them.
        var length = m_random.Next(bytes.Length);
        done.Add($"cut to {length} bytes");
        return bytes[..length];
    }

    private byte[] InsertStray(byte[] bytes, List<string> done)
    {
        var stray = Pick(s_strayBytes);
        // The extra one allows a place behind the last byte; any other offset may fall inside a
        // multi-byte character.
        var at = m_random.Next(bytes.Length + 1);
        done.Add($"bytes {Convert.ToHexString(stray)} at {at}");
        return [.. bytes[..at], .. stray, .. bytes[at..]];
    }

    private byte[] Prefix(byte[] bytes, List<string> done)
    {
        var mark = Pick(s_byteOrderMarks);
        done.Add($"starts with {Convert.ToHexString(mark)}");
        return [.. mark, .. bytes];
    }

    private T Pick<T>(T[] choices) => choices[m_random.Next(choices.Length)];

    /// <summary>
    /// A length of 0 inserts without removing, and an empty insert deletes.
    /// </summary>
    private static string Splice(string text, int at, int length, string insert) => string.Concat(text.AsSpan(0, at), insert, text.AsSpan(at + length));

    /// <summary>
    /// Finds digits anywhere, not whole JSON numbers: 1.5 offers 1 and 5 as separate targets.
    /// </summary>
    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Number();

    /// <summary>
    /// Matches flat lists only, so one that an earlier edit nulled or nested is no longer a target.
    /// </summary>
    [GeneratedRegex(@"""(ObstacleList|BoxCardList|GlueList)"":\s*(?<value>\[[^\[\]]*\])")]
    private static partial Regex List();

    [GeneratedRegex(@"\{[^{}\[\]]*\}")]
    private static partial Regex Entry();

    /// <summary>
    /// A value that is a nested list matches as empty, so only the name and colon go and the list
    /// itself stays behind.
    /// </summary>
    [GeneratedRegex(@"""(?<name>Row|Col|ObstacleList|BoxCardList|GlueList|Par|Solution)"":\s*(\[[^\[\]]*\]|[^,\[\]{}]*),?")]
    private static partial Regex Field();
}
