/*
 * Feeds damaged and unusual level files to the loader and checks that they are refused with a
 * useful message or play without faults. One test walks a table of handmade documents with the
 * error expected for each; the other mutates shipped levels at random from a fixed seed. Both hand
 * their bytes to LevelFileProbe, which reads the document in two ways, compares the results and
 * plays accepted levels on a board. The work runs under WithinTime, so a hang becomes a failure.
 */
using System.Diagnostics;
using System.Text;
using Mergeway.Frame.Data;
using Xunit.Abstractions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Bad level files: each is refused with an error naming the file and what is wrong, or accepted and
/// played cleanly; never another exception and never a hang.
/// </summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both defaults can be replaced through MERGEWAY_FUZZ_SEED and MERGEWAY_FUZZ_CASES, but the
    /// table test keeps to this seed whatever is set.
    /// </summary>
    private const int DefaultSeed = 14;
    private const int DefaultMutants = 3000;

    /// <summary>Mutants start from every seventh shipped level: a spread over the whole difficulty curve.</summary>
    private const int ShippedLevelStride = 7;
    /// <summary>
    /// Applies to a single table document, while the limit below covers the whole run of mutants.
    /// The probe has its own, tighter limit per document; these two catch work that never returns
    /// to reach that check.
    /// </summary>
    private static readonly TimeSpan s_tableCaseLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_fuzzLimit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Two cards are the fewest a level may have, so a case that changes some other field is not
    /// refused for its cards. They share row 1 with an empty cell between them.
    /// </summary>
    private const string Cards = "[{\"X\": 0, \"Y\": 1, \"Value\": 2}, {\"X\": 2, \"Y\": 1, \"Value\": 2}]";

    /// <summary>A sound 3 × 3 level with the given fields replaced or added.</summary>
    private static byte[] Level(string row = "3", string col = "3", string obstacles = "[]", string cards = Cards, string glue = "[]", string extra = "") =>
        Encoding.UTF8.GetBytes($"{{\"Row\": {row}, \"Col\": {col}, \"ObstacleList\": {obstacles}, \"BoxCardList\": {cards}, \"GlueList\": {glue}{extra}}}");

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Swaps the first occurrence of the marker for raw bytes, which may be longer or shorter. It
    /// works on bytes because a sequence such as C3 28 is not valid UTF-8 and cannot come from
    /// encoding a string. The marker must occur in the document: IndexOf gives -1 otherwise, and
    /// slicing with that throws.
    /// </summary>
    private static byte[] Replace(byte[] document, byte marker, byte[] bytes)
    {
        var at = Array.IndexOf(document, marker);
        return [.. document[..at], .. bytes, .. document[(at + 1)..]];
    }

    /// <summary>
    /// A depth of 2 gives [[1]]. The table uses 40 in an unknown field and 100,000 in place of a
    /// number, to show that deep nesting ends in a refusal and not in a stack overflow.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    /// <summary>
    /// All cards share cell (1, 1), so each one after the first is a problem. With 20,000 cards
    /// that makes 19,999 problems; the expected message counts 19,989 as "more", so it spells out
    /// ten and stays short.
    /// </summary>
    private static string ManyCards(int count) => "[" + string.Join(", ", Enumerable.Repeat("{\"X\": 1, \"Y\": 1, \"Value\": 2}", count)) + "]";

    /// <summary>Case name, document, and a part of the expected error, or null when the level must be accepted and play.</summary>
    public static TheoryData<string, byte[], string?> Documents => new()
    {
        { "empty file", [], "not a valid level" },
        { "truncated", Level()[..40], "not a valid level" },
        { "null document", Utf8("null"), "the document is empty (null)" },
        { "array document", Utf8("[1, 2]"), "not a valid level" },
        { "row as text", Level(row: "\"3\""), "field $.Row" },
        { "row as fraction", Level(row: "3.5"), "field $.Row" },
        { "row past 32 bits", Level(row: "2147483648"), "field $.Row" },
        { "row beyond double", Level(row: "1e400"), "field $.Row" },
        { "negative rows", Level(row: "-3"), "Row is -3; it must be between 1 and 16" },
        { "no columns", Level(col: "0"), "Col is 0" },
        { "huge board", Level(row: "100000", col: "100000"), "Row is 100000" },
        { "rows missing", Utf8($"{{\"Col\": 3, \"BoxCardList\": {Cards}}}"), "Row is 0" },
        { "card off the right edge", Level(cards: "[{\"X\": 3, \"Y\": 1, \"Value\": 2}, {\"X\": 0, \"Y\": 1, \"Value\": 2}]"), "BoxCardList[0] at (3, 1) is outside the 3 × 3 board" },
        { "card below the board", Level(cards: "[{\"X\": 0, \"Y\": -1, \"Value\": 2}, {\"X\": 0, \"Y\": 1, \"Value\": 2}]"), "BoxCardList[0] at (0, -1) is outside" },
        { "obstacle at int.MinValue", Level(obstacles: "[{\"X\": -2147483648, \"Y\": 0}]"), "ObstacleList[0] at (-2147483648, 0) is outside" },
        { "two cards on one cell", Level(cards: "[{\"X\": 0, \"Y\": 1, \"Value\": 2}, {\"X\": 0, \"Y\": 1, \"Value\": 2}]"), "BoxCardList[1] at (0, 1) is on the same cell as BoxCardList[0]" },
        { "glue on an obstacle", Level(obstacles: "[{\"X\": 1, \"Y\": 1}]", glue: "[{\"X\": 1, \"Y\": 1}]"), "GlueList[0] at (1, 1) is on the same cell as ObstacleList[0]" },
        { "card list missing", Utf8("{\"Row\": 3, \"Col\": 3}"), "it needs at least two" },
        { "card list null", Level(cards: "null"), "BoxCardList is null" },
        { "glue list null", Level(glue: "null"), "GlueList is null" },
        { "null entry", Level(cards: "[null, {\"X\": 0, \"Y\": 0, \"Value\": 2}]"), "field $.BoxCardList[0]" },
        { "list as object", Level(obstacles: "{}"), "field $.ObstacleList" },
        { "value as text", Level(cards: "[{\"X\": 0, \"Y\": 0, \"Value\": \"2\"}, {\"X\": 1, \"Y\": 0, \"Value\": 2}]"), "field $.BoxCardList[0].Value" },
        { "zero value", Level(cards: "[{\"X\": 0, \"Y\": 0, \"Value\": 0}, {\"X\": 1, \"Y\": 0, \"Value\": 2}]"), "BoxCardList[0] has value 0" },
        { "values that overflow a merge", Level(cards: "[{\"X\": 0, \"Y\": 0, \"Value\": 2147483647}, {\"X\": 1, \"Y\": 0, \"Value\": 2147483647}]"), "could overflow" },
        { "twenty thousand cards on one cell", Level(cards: ManyCards(20_000)), "is on the same cell as BoxCardList[0] at (1, 1); and 19989 more problems." },
        { "nested past the depth limit", Level(extra: $", \"Note\": {Nested(40)}"), "not a valid level" },
        { "nested a hundred thousand deep", Level(row: Nested(100_000)), "not a valid level" },
        { "invalid UTF-8 in the structure", [.. Level()[..20], 0xFF, 0xC3, .. Level()[20..]], "not a valid level" },
        { "UTF-16 byte-order mark", [0xFF, 0xFE, .. Level()], "not a valid level" },
        { "NUL byte", [.. Level()[..10], 0x00, .. Level()[10..]], "not a valid level" },
        { "solution of the wrong kind", Level(extra: ", \"Solution\": 5"), "field $.Solution" },
        { "UTF-8 byte-order mark", [0xEF, 0xBB, 0xBF, .. Level()], null },
        { "invalid UTF-8 inside a text", Replace(Level(extra: ", \"Solution\": \"L#\""), (byte)'#', [0xC3, 0x28]), null },
        { "comments and trailing commas", Utf8($"// level\n{{\"Row\": 3, \"Col\": 3, /* cards */ \"BoxCardList\": {Cards},}}"), null },
        { "row given twice", Level(extra: ", \"Row\": 2"), null },
        { "unknown fields", Level(extra: ", \"Theme\": {\"Colour\": [1, 2, 3]}"), null },
        { "null solution", Level(extra: ", \"Solution\": null"), null },
        { "largest board", Level(row: "16", col: "16", cards: "[{\"X\": 0, \"Y\": 0, \"Value\": 2}, {\"X\": 15, \"Y\": 15, \"Value\": 2}]"), null },
        { "one row of two cells", Level(row: "1", col: "2", cards: "[{\"X\": 0, \"Y\": 0, \"Value\": 4}, {\"X\": 1, \"Y\": 0, \"Value\": 4}]"), null },
        { "values that are not powers of two", Level(cards: "[{\"X\": 0, \"Y\": 0, \"Value\": 3}, {\"X\": 2, \"Y\": 0, \"Value\": 3}, {\"X\": 1, \"Y\": 2, \"Value\": 7}]"), null },
        { "values at the merge limit", Level(cards: "[{\"X\": 0, \"Y\": 1, \"Value\": 536870912}, {\"X\": 2, \"Y\": 1, \"Value\": 536870912}]"), null },
    };

    /// <summary>
    /// Cases are enumerated when the test runs, not at discovery. The table tests limits from both
    /// sides: two cards of 536870912 add up to 1073741824, which fits an int, and must be accepted,
    /// while two of 2147483647 must be refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents), DisableDiscoveryEnumeration = true)]
    public void ABadLevelFile_IsRefusedNamingTheFile_OrPlaysCleanly(string name, byte[] document, string? expectedError)
    {
        // The body runs on another thread; a failed assertion in it is rethrown here by WithinTime
        // and fails the test as usual.
        LevelFileProbe.WithinTime(s_tableCaseLimit, () =>
        {
            // A new probe for each case gives it an empty content folder and a fresh board, so no
            // case depends on the ones before it.
            using var probe = new LevelFileProbe(DefaultSeed);
            var outcome = probe.Probe(document);
            if (expectedError is null)
            {
                // Accepted already means more than parsed: Probe has by then loaded the level both
                // ways, played it and asserted that no error was logged.
                Assert.True(outcome.Accepted, $"{name}: refused with {outcome.Error}");
            }
            else
            {
                Assert.False(outcome.Accepted, $"{name}: accepted");
                // Only the part saying what is wrong is matched here, since Probe has checked that
                // the message starts with the file's path.
                Assert.Contains(expectedError, outcome.Error);
            }
        });
    }

    [Fact]
    public void MutatedShippedLevels_AreRefusedNamingTheFile_OrPlayCleanly()
    {
        var seed = TestKnobs.Get("MERGEWAY_FUZZ_SEED", DefaultSeed);
        var mutants = TestKnobs.Get("MERGEWAY_FUZZ_CASES", DefaultMutants);
        var originals = ShippedLevels();
        var clock = Stopwatch.StartNew();
        // Both counters are written on the worker thread and read after WithinTime returns, which
        // it does only once that work has ended.
        var accepted = 0;
        var refused = 0;
        LevelFileProbe.WithinTime(s_fuzzLimit, () =>
        {
            // Choosing a level, mutating it and playing it draw from separate generators with the
            // same seed, so the whole run can be repeated.
            var random = new Random(seed);
            var mutator = new LevelMutator(seed);
            // One probe serves all mutants, which spares building a host for each; Probe numbers
            // its files upwards, so no mutant reuses an earlier one's file.
            using var probe = new LevelFileProbe(seed);
            for (var i = 0; i < mutants; i++)
            {
                var (level, original) = originals[random.Next(originals.Count)];
                var (document, description) = mutator.Mutate(original);
                try
                {
                    if (probe.Probe(document).Accepted)
                    {
                        accepted++;
                    }
                    else
                    {
                        refused++;
                    }
                }
                catch (Exception e)
                {
                    // Says which mutant failed and how it was made, keeping the first exception as
                    // the inner one. Mutant i depends on all the draws before it, so a repeat must
                    // run from the start with at least i + 1 cases.
                    throw new InvalidOperationException(
                        $"Mutant {i} of level {level} (seed {seed}; repeat with MERGEWAY_FUZZ_SEED={seed}), {description}, failed: {e.Message}", e);
                }
            }
        });
        output.WriteLine($"Level fuzz with seed {seed}: {mutants} mutants, {accepted} accepted, {refused} refused, in {clock.Elapsed.TotalSeconds:0.0} s.");
        // Guards the test's own worth: if nearly all mutants were refused, play would go untested,
        // and if most were accepted, the refusals would. With 3000 mutants, more than 150 must be
        // accepted and more than 1500 refused. No run of fewer than three mutants can meet both
        // bounds.
        Assert.True(accepted > mutants / 20 && refused > mutants / 2, $"{accepted} accepted, {refused} refused");
    }

    private static List<(int Level, string Text)> ShippedLevels()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Level");
        var levels = new List<(int, string)>();
        // Takes levels 1, 8, 15 and so on up to MaxLevel. A missing file throws here and is not
        // passed over, so the spread cannot shrink unnoticed.
        for (var n = 1; n <= PlayerDataModule.MaxLevel; n += ShippedLevelStride)
        {
            levels.Add((n, File.ReadAllText(Path.Combine(folder, $"Level{n}.json"))));
        }
        return levels;
    }
}
