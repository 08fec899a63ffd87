/*
 * Checks the choice of plural forms against a table of expected answers. The counts in s_counts
 * and the letters of each Rules string are matched by position, so a count can only be added or
 * moved together with a letter in every string. EachRule compares all positions and then the set
 * of forms listed, while the remaining tests cover negative, extreme and unknown input and fix the
 * order in which forms are listed.
 */
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Frame.Languages;

public sealed class PluralRulesTests
{
    /// <summary>
    /// The counts sit where an answer changes: in Russian 1 and 21 are one but 11 is many, and 22
    /// is few but 12 is many.
    /// </summary>
    private static readonly long[] s_counts = [0, 1, 2, 3, 4, 5, 11, 12, 14, 15, 21, 22, 25, 101, 111, 112, 1_000, 1_000_000, 2_000_000, 1_000_001];

    /// <summary>The form of each count in <see cref="s_counts"/>, one letter each: o(ne), f(ew), m(any), t (other).</summary>
    public static TheoryData<string, string> Rules => new()
    {
        // 0 1 2 3 4 5 11 12 14 15 21 22 25 101 111 112 1e3 1e6 2e6 1e6+1
        { "en", "totttttttttttttttttt" },
        { "de", "totttttttttttttttttt" },
        { "zh", "tttttttttttttttttttt" },
        { "ja", "tttttttttttttttttttt" },
        { "ko", "tttttttttttttttttttt" },
        { "es", "totttttttttttttttmmt" },
        { "fr", "ootttttttttttttttmmt" },
        { "pt", "ootttttttttttttttmmt" },
        { "ru", "mofffmmmmmofmommmmmo" },
        { "pl", "mofffmmmmmmfmmmmmmmm" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void EachRule_GivesTheCldrFormAtItsBoundaries(string rule, string forms)
    {
        Assert.True(PluralRules.IsKnown(rule));
        // A letter outside o, f and m becomes other, so a mistyped letter is read as t.
        var expected = forms.Select(c => c switch { 'o' => "one", 'f' => "few", 'm' => "many", _ => "other" }).ToArray();
        var got = s_counts.Select(n => PluralRules.Select(rule, n)).ToArray();
        Assert.Equal(expected, got);
        // Every form a whole count reaches is one the rule lists, and each listed form is reached.
        Assert.Equal(PluralRules.FormsOf(rule).Order(), got.Distinct().Order());
    }

    /// <summary>
    /// 1,000,012 ends in 12 and stays many, while 1,000,021 ends in 21 and is one. long.MinValue
    /// has no positive long counterpart, so plain negation cannot give its magnitude.
    /// </summary>
    [Theory]
    [InlineData("ru", 1_000_021, "one")]
    [InlineData("ru", 1_000_012, "many")]
    [InlineData("ru", -3, "few")]
    [InlineData("fr", -1, "one")]
    [InlineData("en", long.MinValue, "other")]
    [InlineData("no-such-rule", 1, "other")]
    public void FarAndNegativeCounts_AndAnUnknownRule(string rule, long count, string form) =>
        Assert.Equal(form, PluralRules.Select(rule, count));

    [Fact]
    public void RussianNeedsNoOtherForm_ForWholeCounts()
    {
        Assert.Equal(["one", "few", "many"], PluralRules.FormsOf("ru"));
        Assert.Equal(["other"], PluralRules.FormsOf("ja"));
        Assert.Equal(["one", "many", "other"], PluralRules.FormsOf("pt"));
    }
}
