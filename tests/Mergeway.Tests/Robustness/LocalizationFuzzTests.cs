/*
 * Feeds broken, odd and random localization tables to the parser and to the live Localization
 * lookups. The fixed cases pin exact error texts; the seeded random run has no expected answers
 * and lets LocalizationTableAudit judge each parse against the text itself. Both share
 * CheckLookups, which audits the file on disk and compares a running host with the audited rows.
 * Localization is static, so a HeadlessHost on the content folder has to be created before its
 * methods are called.
 */
using System.Diagnostics;
using System.Text;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Xunit.Abstractions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Bad localization tables: each is refused with a <see cref="ContentException"/> naming the file and,
/// where a line is at fault, the right line; or it loads into a table whose lookups give each row's
/// texts. Never another exception.
/// </summary>
public sealed class LocalizationFuzzTests(ITestOutputHelper output)
{
    private const int DefaultSeed = 14;
    private const int DefaultTables = 3000;

    /// <summary>One random table in this many also goes through the whole load and lookups on a host.</summary>
    private const int HostedEvery = 10;

    /// <summary>
    /// Follows the file path directly and carries no line number, because no single line is at
    /// fault.
    /// </summary>
    private const string NoHeader = ": no line has the header key \"ID\" that names the languages.";

    /// <summary>
    /// GetBytes never writes a byte-order mark, so the cases that need one prepend GetPreamble
    /// themselves.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Case name, file bytes, the expected end of the error (null when the table must load), and a key with its English text.</summary>
    public static TheoryData<string, byte[], string?, string?, string?> Tables => new()
    {
        { "empty file", [], NoHeader, null, null },
        { "only line ends", Utf8("\r\n\n\r\r"), NoHeader, null, null },
        { "no header row", Utf8("HELLO|Hello\nBYE|Bye\n"), NoHeader, null, null },
        { "header key with a blank", Utf8("ID |English\nHELLO|Hello\n"), NoHeader, null, null },
        { "header without languages", Utf8("ID\nA|a\n"), " line 1: the header row \"ID\" names no language.", null, null },
        { "header of empty cells", Utf8("A|a\r\nID||||\r\n"), " line 2: the header row \"ID\" names no language.", null, null },
        { "repeat after mixed line ends", Utf8("ID|English\r\nA|a\rB|b\n\nA|c"), " line 5: the key \"A\" is already defined on line 2.", null, null },
        { "CR CR LF is two line ends", Utf8("ID|English\r\r\nA|a\nA|b"), " line 4: the key \"A\" is already defined on line 3.", null, null },
        { "LF CR is two line ends", Utf8("ID|English\n\rA|a\n\rA|b"), " line 5: the key \"A\" is already defined on line 3.", null, null },
        { "header twice", Utf8("ID|English\nID|Chinese\n"), " line 2: the key \"ID\" is already defined on line 1.", null, null },
        { "empty key twice", Utf8("ID|English\n|a\n|b\n"), " line 2: the row has no key.", null, null },
        { "keys that differ by a blank", Utf8("ID|English\nA|a\nA |b\n"), null, "A ", "b" },
        { "line of a million characters", Utf8("ID|English\nBIG|" + new string('x', 1_000_000) + "\n"), null, "BIG", new string('x', 1_000_000) },
        { "UTF-8 byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Utf8("ID|English\nA|a\n")], null, "A", "a" },
        { "UTF-16 with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("ID|English\r\nA|ä\r\n")], null, "A", "ä" },
        { "invalid UTF-8 in a text", [.. Utf8("ID|English\nA|"), 0xC3, 0x28, (byte)'\n'], null, "A", "\uFFFD(" },
        { "NUL inside a text", Utf8("ID|English\nA|a\0b\n"), null, "A", "a\0b" },
        { "CR line ends and no final end", Utf8("ID|English\rA|a\rB|b"), null, "B", "b" },
        { "runs of bars", Utf8("ID|||English||\nA||||a|||\n"), " line 1, column 2: the language has no name.", null, null },
    };

    /// <summary>
    /// Without discovery enumeration the rows are built only when the test runs, so the
    /// million-character arguments do not end up in the list of tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables), DisableDiscoveryEnumeration = true)]
    public void ABadTable_IsRefusedNamingFileAndLine_OrWorks(string name, byte[] document, string? expectedError, string? key, string? english)
    {
        using var content = new TempFolder();
        // The empty write yields the full path; the raw bytes then replace the content, since
        // invalid UTF-8 and UTF-16 cannot be passed as a string.
        var file = content.Write(Localization.Path + ".txt", string.Empty);
        File.WriteAllBytes(file, document);
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Path, InMemoryPreferences = true });

        if (expectedError is not null)
        {
            var error = Assert.Throws<ContentException>(Localization.LoadDictionary);
            Assert.Equal(file + expectedError, error.Message);
            // Told once: texts asked for afterwards are missing, not the same error again from every label.
            Assert.Null(Localization.Get("A"));
            Assert.Empty(Localization.Languages);
            return;
        }
        // Get answers from the selected language, so this must come first; every table here that
        // loads has an English column.
        Assert.Equal("English", Localization.SetLanguage("English"));
        // Compared with Assert.True so that a failure shows the case name, which Assert.Equal
        // would not do.
        Assert.True(english == Localization.Get(key), name);
        CheckLookups(host, file);
    }

    [Fact]
    public void RandomTables_AreRefusedNamingFileAndLine_OrWork()
    {
        // The seed fixes the whole sequence of tables, so repeating table i takes the same seed
        // and a count above i.
        var seed = TestKnobs.Get("MERGEWAY_FUZZ_SEED", DefaultSeed);
        var count = TestKnobs.Get("MERGEWAY_FUZZ_CASES", DefaultTables);
        var generator = new LocalizationTableGenerator(seed);
        var clock = Stopwatch.StartNew();
        var accepted = 0;
        using var content = new TempFolder();
        var file = Path.Combine(content.Path, Localization.Path + ".txt");
        // WriteAllBytes does not create folders, so the one for the table must exist beforehand.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        for (var i = 0; i < count; i++)
        {
            // Generated outside the try block so that the catch can print the table that failed.
            var text = generator.Next();
            try
            {
                // Parses without a host. Null means a refusal the audit agrees with; a wrong
                // refusal or a wrong table throws and ends the run.
                if (LocalizationTableAudit.Check(text, file) is not null)
                {
                    accepted++;
                }
                if (i % HostedEvery == 0)
                {
                    // Encoding turns lone surrogates into U+FFFD, so the file can differ from the
                    // text audited above. CheckLookups therefore reads the file back and does not
                    // take over the rows from that first audit.
                    File.WriteAllBytes(file, Encoding.UTF8.GetBytes(text));
                    using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Path, InMemoryPreferences = true });
                    CheckLookups(host, file);
                }
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(
                    $"Table {i} (seed {seed}; repeat with MERGEWAY_FUZZ_SEED={seed}) failed: {e.Message}\nTable: {Escape(text)}", e);
            }
        }
        output.WriteLine($"Localization fuzz with seed {seed}: {count} tables, {accepted} accepted, in {clock.Elapsed.TotalSeconds:0.0} s.");
        // With 3000 tables, 300 to 2700 must be accepted. This fails when the generator drifts to
        // nearly all good or nearly all bad tables and one path goes almost untested. Below ten
        // tables the bound is 0 and any result passes.
        Assert.InRange(accepted, count / 10, count - count / 10);
    }

    /// <summary>
    /// The table on a running host: refused by every entry point with the same error, or each language
    /// selects its own column and every key gives its text there, or null with an error line when the row
    /// has none.
    /// </summary>
    private static void CheckLookups(HeadlessHost host, string file)
    {
        // ReadAllText follows a byte-order mark and replaces invalid bytes with U+FFFD, so the
        // UTF-16 and damaged cases are audited as decoded text.
        var rows = LocalizationTableAudit.Check(File.ReadAllText(file), file);
        if (rows is null)
        {
            var error = Assert.Throws<ContentException>(Localization.LoadDictionary);
            Assert.StartsWith(file, error.Message, StringComparison.Ordinal);
            Assert.Equal(error.Message, Assert.Throws<ContentException>(() => Localization.SetLanguage("English")).Message);
            return;
        }
        // Single cannot fail here: the audit has already shown that keys are unique and that a
        // header row exists.
        var languages = rows.Single(r => r.Key == Localization.HeaderKey).Texts;
        Assert.Equal(languages, Localization.Languages);
        // Four languages at most keep the work bounded, as each one looks up every key again.
        foreach (var language in languages.Distinct().Take(4))
        {
            Assert.Equal(language, Localization.SetLanguage(language));
            var index = languages.IndexOf(language);
            // The header row is among the rows too, so looking up its key must give the selected
            // language's own name.
            foreach (var (key, texts) in rows)
            {
                // Cleared before each lookup, so the error lines checked below belong to this key
                // alone.
                host.Log.Clear();
                var text = Localization.Get(key);
                // An empty key must give null whatever its row holds; the log is not checked for
                // it.
                if (key.Length == 0)
                {
                    Assert.Null(text);
                }
                else if (index < texts.Count)
                {
                    Assert.Equal(texts[index], text);
                    Assert.Empty(host.Log.Errors);
                }
                else
                {
                    // The row is too short for this column: with one text and the second language
                    // selected, index 1 is not below 1. The lookup must then log exactly one
                    // error.
                    Assert.Null(text);
                    Assert.Equal($"Which key = {key} this line have untranslated words???", Assert.Single(host.Log.Errors));
                }
            }
        }
    }

    private static string Escape(string text) =>
        text.Length > 400 ? Escape(text[..400]) + $"… ({text.Length} characters)" : string.Concat(text.Select(c => char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
