/*
 * Checks the real localization table against fixed lists of languages and text keys, using a
 * headless host with default options. The order of the language list matters, since a language is
 * selected by its column index. The main test compares every listed text with its English
 * counterpart, switching the stored language back and forth as it goes.
 */
using System.Text.RegularExpressions;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Frame.Languages;

public sealed partial class ShippedTableTests
{
    private static readonly string[] s_languages =
        ["English", "Chinese", "Japanese", "Korean", "French", "German", "Spanish", "Portuguese", "Russian"];

    /// <summary>
    /// Kept by hand: a key added to the table is not checked until it is listed here too.
    /// </summary>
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
                // Index 0 is English, as the header test proves. The translated text is already
                // held in a local, and the language is set back below so that the next key is read
                // in the right column.
                PlayerPrefs.SetInt(Localization.LanguageKey, 0);
                var english = Localization.Get(key)!;
                Localization.SetLanguage(language);
                Assert.Equal(Placeholders(english), Placeholders(text!));
            }
        }
        // Get logs an error for each missing text, so an empty log confirms that no lookup failed.
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Caption_ReadsLevelInEnglish()
    {
        using var host = new HeadlessHost();
        Localization.SetLanguage("English");
        Assert.Equal("Level 12", string.Format("{0} {1}", Localization.Get("TEXT_NO_1"), 12));
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} of {0}" and "{0} of {1}" both give
    /// {0}, {1}. Repeats are kept, so using a placeholder twice differs from using it once.
    /// </summary>
    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order()];

    /// <summary>
    /// Matches plain numbered placeholders only; one with a format, such as {0:N0}, is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
