/*
 * Turns a preference document into a damaged one and says in words what was done to it. One call
 * either returns random bytes or makes one or two edits to the text, encodes the result as UTF-8
 * and sometimes damages the bytes as well. The text edits find their targets by regular expression
 * rather than by parsing, so a second edit can work on text the first has already broken. Every
 * choice draws from one random generator, so a result depends on the seed and on the calls made
 * before it.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Damages a preference file the ways such files get damaged: cut short, values of the wrong kind or
/// size, kinds renamed, entries repeated or stripped, deep nesting, stray and non-UTF-8 bytes, a
/// byte-order mark, or plain noise. Seeded.
/// </summary>
internal sealed partial class PreferenceMutator(int seed)
{
    private const int MaxTextMutations = 2;
    private const double ByteMutationShare = 0.35;
    private const double NoiseShare = 0.03;
    private const int MaxNoiseBytes = 256;

    /// <summary>
    /// Raw JSON text, pasted in as it stands, so a string needs its own quotes here: 12 is a
    /// number, "12" in quotes a string.
    /// </summary>
    private static readonly string[] s_values =
    [
        "0", "-1", "1001", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "1e30", "1e400", "-1e400", "7.6",
        "\"12\"", "\"abc\"", "\"\"", "null", "true", "[]", "{}", "[1, 2]", "\"NaN\"", "\"Infinity\"",
    ];

    private static readonly string[] s_kinds = ["\"int\"", "\"float\"", "\"string\"", "\"pointer\"", "\"\"", "\"INT\"", "5", "null", "{}", "[\"int\"]"];

    private static readonly byte[][] s_strayBytes = [[0xFF], [0x80], [0xC3, 0x28], [0x00], [(byte)'"'], [(byte)'}'], [(byte)','], [(byte)':']];

    private readonly Random m_random = new(seed);

    public (byte[] Document, string Description) Mutate(string original)
    {
        if (m_random.NextDouble() < NoiseShare)
        {
            var noise = new byte[m_random.Next(MaxNoiseBytes + 1)];
            m_random.NextBytes(noise);
            return (noise, "noise");
        }
        var done = new List<string>();
        var text = original;
        // The upper bound of Next is exclusive, hence the + 1: one or two edits.
        var count = m_random.Next(1, MaxTextMutations + 1);
        for (var i = 0; i < count; i++)
        {
            // An edit that finds no target returns the text unchanged and adds nothing to the
            // list, so the description can end up empty.
            text = m_random.Next(5) switch
            {
                0 or 1 => Replace(text, Value(), s_values, "value", done),
                2 => Replace(text, Kind(), s_kinds, "kind", done),
                3 => RepeatEntry(text, done),
                _ => Nest(text, done),
            };
        }
        // Byte damage has to follow the encoding, since a string cannot carry malformed UTF-8.
        // Positions noted from here on count bytes, those of the text edits count characters.
        var bytes = Encoding.UTF8.GetBytes(text);
        if (m_random.NextDouble() < ByteMutationShare)
        {
            switch (m_random.Next(3))
            {
                case 0:
                    // Always shorter than the input: 10 bytes are cut to between 0 and 9.
                    var length = m_random.Next(bytes.Length);
                    done.Add($"cut to {length} bytes");
                    bytes = bytes[..length];
                    break;
                case 1:
                    var stray = s_strayBytes[m_random.Next(s_strayBytes.Length)];
                    // The + 1 lets the stray bytes land after the last byte too.
                    var at = m_random.Next(bytes.Length + 1);
                    done.Add($"bytes {Convert.ToHexString(stray)} at {at}");
                    bytes = [.. bytes[..at], .. stray, .. bytes[at..]];
                    break;
                default:
                    done.Add("UTF-8 byte-order mark");
                    bytes = [.. Encoding.UTF8.GetPreamble(), .. bytes];
                    break;
            }
        }
        return (bytes, string.Join("; ", done));
    }

    private string Replace(string text, Regex pattern, string[] choices, string what, List<string> done)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }
        // Only the group "v" is swapped, so the property name and colon stay.
        var target = matches[m_random.Next(matches.Count)].Groups["v"];
        var replacement = choices[m_random.Next(choices.Length)];
        done.Add($"{what} at {target.Index} → {replacement}");
        return string.Concat(text.AsSpan(0, target.Index), replacement, text.AsSpan(target.Index + target.Length));
    }

    /// <summary>Writes one entry a second time, with its own or another value: a key that occurs twice.</summary>
    private string RepeatEntry(string text, List<string> done)
    {
        var entries = Entry().Matches(text);
        if (entries.Count == 0)
        {
            return text;
        }
        var entry = entries[m_random.Next(entries.Count)];
        done.Add($"entry {entry.Groups["key"].Value} repeated");
        // The leading comma keeps the object well formed, whether a comma or the closing brace
        // follows.
        return text.Insert(entry.Index + entry.Length, ",\n  " + entry.Value);
    }

    private string Nest(string text, List<string> done)
    {
        var values = Value().Matches(text);
        if (values.Count == 0)
        {
            return text;
        }
        var target = values[m_random.Next(values.Count)].Groups["v"];
        var depth = m_random.Next(2) == 0 ? 10 : 10_000;
        done.Add($"value at {target.Index} nested {depth} deep");
        return string.Concat(text.AsSpan(0, target.Index), new string('[', depth) + target.Value + new string(']', depth), text.AsSpan(target.Index + target.Length));
    }

    /// <summary>
    /// An unquoted value ends at the first comma, closing brace or white space, so of [1, 2] only
    /// [1 is taken; replacing that with 0 leaves 0, 2].
    /// </summary>
    [GeneratedRegex(@"""value"":\s*(?<v>""[^""]*""|[^,}\s]+)")]
    private static partial Regex Value();

    [GeneratedRegex(@"""type"":\s*(?<v>""[^""]*"")")]
    private static partial Regex Kind();

    /// <summary>
    /// Matches only objects without inner braces, so the outer document is never taken for an
    /// entry.
    /// </summary>
    [GeneratedRegex(@"""(?<key>[^""]+)"":\s*\{[^{}]*\}")]
    private static partial Regex Entry();
}
