/*
 * Checks the shipped translation table both through the running localisation and through its
 * parser. Tests that read texts start a HeadlessHost, choose a language with SetLanguage and then
 * call Get or Count, because the chosen language is shared state and not an argument. The table
 * test reads the file itself and needs no host.
 */
using System.Text.RegularExpressions;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Frame.Languages;

public sealed partial class ShippedTableTests
{
    /// <summary>
    /// The order is the column order. English has to stay at index 0, which the placeholder test
    /// writes as a bare number, and German at 5, where the table test reads its number format.
    /// </summary>
    private static readonly string[] s_languages =
        ["English", "Chinese", "Japanese", "Korean", "French", "German", "Spanish", "Portuguese", "Russian"];

    private static readonly string[] s_keys =
    [
        "TEXT_NO_1", "TEXT_READY_HINT", "TEXT_SETTINGS", "TEXT_SOUND", "TEXT_MUSIC", "TEXT_ON", "TEXT_OFF",
        "TEXT_PRIVACY_POLICY", "TEXT_TERMS_OF_USE", "TEXT_LEVEL_COMPLETE", "TEXT_NEXT", "TEXT_RESTART",
        "TEXT_ADVERTISEMENT", "TEXT_CLOSE", "TEXT_REWARD_IN", "TEXT_REWARD_EARNED", "TEXT_NO_VIDEO",
    ];

    [Fact]
    public void Header_NamesTheNineLanguagesInOrder()
    {
        using var host = new HeadlessHost();
        Assert.Equal(s_languages, Localization.Languages);
    }

    /// <summary>
    /// A translation without {0} would silently drop its value, and one with an extra index would
    /// make string.Format throw, so the placeholders must match the English ones.
    /// </summary>
    [Fact]
    public void EveryKey_HasATextInEveryLanguage_WithTheSamePlaceholders()
    {
        using var host = new HeadlessHost();
        foreach (var language in s_languages)
        {
            Localization.SetLanguage(language);
            foreach (var key in s_keys)
            {
                var text = Localization.Get(key);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
                // The stored index 0 selects the English column for the reference text.
                // SetLanguage then restores the language under test, or the next key would be read
                // in English.
                PlayerPrefs.SetInt(Localization.LanguageKey, 0);
                var english = Localization.Get(key)!;
                Localization.SetLanguage(language);
                Assert.Equal(Placeholders(english), Placeholders(text!));
            }
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ShippedTable_PassesEveryCheck_AndDescribesEachLanguage()
    {
        // The path starts at the test binaries, so the result does not depend on the working
        // directory.
        var file = Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Localization.txt");
        var text = File.ReadAllText(file);
        Assert.Empty(LocalizationTable.Check(text, file));
        var table = LocalizationTable.Parse(text, file);
        foreach (var key in LocalizationTable.LanguageRows)
        {
            Assert.Contains(table.Rows, r => r.Key == key);
        }
        Assert.Equal(["en", "zh", "ja", "ko", "fr", "de", "es", "pt", "ru"], table.Languages.Select(l => l.PluralRule));
        Assert.Equal("Русский", table.Languages[^1].OwnName);
        Assert.Equal("1.000", 1000.ToString("N0", table.Languages[5].Numbers));
    }

    /// <summary>
    /// The counts are those where languages part: 21 is singular in Russian, 0 is singular in
    /// French but plural in English, and a Spanish million needs "de" before the noun. The 1000 in
    /// German also shows the grouping dot.
    /// </summary>
    [Theory]
    [InlineData("Russian", 1, "Можно пройти за 1 свайп")]
    [InlineData("Russian", 3, "Можно пройти за 3 свайпа")]
    [InlineData("Russian", 5, "Можно пройти за 5 свайпов")]
    [InlineData("Russian", 21, "Можно пройти за 21 свайп")]
    [InlineData("French", 0, "Gagnable en 0 glissement")]
    [InlineData("French", 2, "Gagnable en 2 glissements")]
    [InlineData("Portuguese", 1, "Dá para vencer em 1 deslize")]
    [InlineData("English", 1, "Can be won in 1 swipe")]
    [InlineData("English", 0, "Can be won in 0 swipes")]
    [InlineData("German", 1000, "In 1.000 Wischern lösbar")]
    [InlineData("Spanish", 1_000_000, "Se gana en 1.000.000 de deslizamientos")]
    public void Winnable_ReadsRightForEveryCount(string language, long swipes, string expected)
    {
        using var host = new HeadlessHost();
        Localization.SetLanguage(language);
        Assert.Equal(expected, Localization.Count("TEXT_EDITOR_WINNABLE", swipes));
    }

    /// <summary>
    /// The expected texts are joined with | in countdown order. Russian passes through three forms:
    /// 5 is many, 4 to 2 are few, 1 is one.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Награда через 5 секунд|Награда через 4 секунды|Награда через 3 секунды|Награда через 2 секунды|Награда через 1 секунду")]
    [InlineData("English", "Reward in 5 seconds|Reward in 4 seconds|Reward in 3 seconds|Reward in 2 seconds|Reward in 1 second")]
    [InlineData("French", "Récompense dans 5 secondes|Récompense dans 4 secondes|Récompense dans 3 secondes|Récompense dans 2 secondes|Récompense dans 1 seconde")]
    public void RewardCountdown_ReadsRightForEverySecond(string language, string expected)
    {
        using var host = new HeadlessHost();
        Localization.SetLanguage(language);
        Assert.Equal(expected.Split('|'), new[] { 5, 4, 3, 2, 1 }.Select(s => Localization.Count("TEXT_REWARD_IN", s)));
    }

    [Fact]
    public void Caption_ReadsLevelInEnglish()
    {
        using var host = new HeadlessHost();
        Localization.SetLanguage("English");
        Assert.Equal("Level 12", string.Format("{0} {1}", Localization.Get("TEXT_NO_1"), 12));
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders, so "{1} {0}" equals "{0} {1}". Repeats
    /// are kept, so using {0} twice differs from using it once.
    /// </summary>
    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order()];

    /// <summary>
    /// Matches an index in bare braces, such as {0}; a placeholder with a format, such as {0:N0},
    /// is not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
