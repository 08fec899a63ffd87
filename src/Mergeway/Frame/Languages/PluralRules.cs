namespace Mergeway.Frame.Languages;

/// <summary>
/// The cardinal plural rules of the CLDR for whole numbers: which form ("one", "few", "many", "other", …)
/// a count takes in a language. A rule is named by the language code the CLDR gives it; the table's
/// "LANGUAGE_PLURALS" row names one of <see cref="Names"/> for each language. Only whole counts are shown
/// by the game, so a rule lists the forms whole numbers reach (Russian's "other" is for fractions only).
/// </summary>
public static class PluralRules
{
    public const string Zero = "zero";
    public const string One = "one";
    public const string Two = "two";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>Every form a plural row may name, in the CLDR's order.</summary>
    public static readonly IReadOnlyList<string> Forms = [Zero, One, Two, Few, Many, Other];

    private sealed record Rule(string[] Forms, Func<long, string> Select);

    // No forms: the count never changes the words.
    private static readonly Rule s_none = new([Other], _ => Other);

    // one: i = 1 and v = 0.
    private static readonly Rule s_oneOther = new([One, Other], n => n == 1 ? One : Other);

    // one: n = 1 (or i = 1 and v = 0); many: i != 0 and i % 1000000 = 0 and v = 0 (e = 0).
    private static readonly Rule s_oneManyOther = new([One, Many, Other], n => n == 1 ? One : IsMillions(n) ? Many : Other);

    // one: i = 0,1; many as above.
    private static readonly Rule s_zeroOneManyOther = new([One, Many, Other], n => n is 0 or 1 ? One : IsMillions(n) ? Many : Other);

    // East Slavic: one: i % 10 = 1 and i % 100 != 11; few: i % 10 = 2..4 and i % 100 != 12..14; many: the rest.
    private static readonly Rule s_eastSlavic = new([One, Few, Many], n =>
        n % 10 == 1 && n % 100 != 11 ? One : n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? Few : Many);

    // Polish: one: i = 1; few: i % 10 = 2..4 and i % 100 != 12..14; many: the rest.
    private static readonly Rule s_polish = new([One, Few, Many], n =>
        n == 1 ? One : n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? Few : Many);

    private static readonly Dictionary<string, Rule> s_rules = new(StringComparer.Ordinal)
    {
        ["zh"] = s_none,
        ["ja"] = s_none,
        ["ko"] = s_none,
        ["id"] = s_none,
        ["th"] = s_none,
        ["vi"] = s_none,
        ["en"] = s_oneOther,
        ["de"] = s_oneOther,
        ["nl"] = s_oneOther,
        ["sv"] = s_oneOther,
        ["da"] = s_oneOther,
        ["fi"] = s_oneOther,
        ["nb"] = s_oneOther,
        ["el"] = s_oneOther,
        ["tr"] = s_oneOther,
        ["es"] = s_oneManyOther,
        ["it"] = s_oneManyOther,
        ["ca"] = s_oneManyOther,
        ["fr"] = s_zeroOneManyOther,
        ["pt"] = s_zeroOneManyOther,
        ["ru"] = s_eastSlavic,
        ["uk"] = s_eastSlavic,
        ["be"] = s_eastSlavic,
        ["pl"] = s_polish,
    };

    /// <summary>The rule names the table may use.</summary>
    public static IEnumerable<string> Names => s_rules.Keys;

    public static bool IsKnown(string rule) => s_rules.ContainsKey(rule);

    /// <summary>The forms a whole count can take under <paramref name="rule"/>; an unknown rule has only "other".</summary>
    public static IReadOnlyList<string> FormsOf(string rule) => (s_rules.GetValueOrDefault(rule) ?? s_none).Forms;

    /// <summary>The form <paramref name="count"/> takes under <paramref name="rule"/> (a minus sign does not change it).</summary>
    public static string Select(string rule, long count)
    {
        var n = count == long.MinValue ? long.MaxValue : Math.Abs(count);
        return (s_rules.GetValueOrDefault(rule) ?? s_none).Select(n);
    }

    private static bool IsMillions(long n) => n != 0 && n % 1_000_000 == 0;
}
