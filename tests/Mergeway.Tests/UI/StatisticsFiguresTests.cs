/*
 * Checks the text that StatisticsPanel.Figures builds from a LevelStatistics in a chosen language.
 * Each case opens a UiHost, chooses the language, and only then asks for the figures. Entries are
 * read by position: 0 for levels, 3 for swipes and the last for the streak, so reordering the
 * panel's figures breaks these tests.
 */
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

/// <summary>The statistics panel's figures group their digits as the chosen language writes numbers.</summary>
public sealed class StatisticsFiguresTests
{
    [Theory]
    [InlineData("English", "1,234", "5 / 1,000")]
    [InlineData("Chinese", "1,234", "5 / 1,000")]
    [InlineData("German", "1.234", "5 / 1.000")]
    [InlineData("Portuguese", "1.234", "5 / 1.000")]
    [InlineData("French", "1 234", "5 / 1 000")]
    [InlineData("Russian", "1 234", "5 / 1 000")]
    public void LargeNumbers_AreGroupedAsTheLanguageWritesThem(string language, string swipes, string levels)
    {
        using var ui = new UiHost();
        Localization.Choose(language);
        // No level records are passed in, so the won count is set by hand. 5 is too short to
        // group, while 1234 and the total of 1,000 show the separator.
        var stats = LevelStatistics.From([], 1234, default) with { LevelsWon = 5 };

        var figures = StatisticsPanel.Figures(stats);

        Assert.Equal(levels, figures[0]);
        Assert.Equal(swipes, figures[3]);
    }

    /// <summary>
    /// The word follows the current streak, not the best one: 1 with a best of 1,001 still reads
    /// "day". Russian 22 takes the form of 3, but 12 does not, and French treats 0 as singular.
    /// </summary>
    [Theory]
    [InlineData("English", 1, 1001, "1 day (best 1,001)")]
    [InlineData("English", 2, 2, "2 days (best 2)")]
    [InlineData("Russian", 1, 1, "1 день (лучшая 1)")]
    [InlineData("Russian", 3, 4, "3 дня (лучшая 4)")]
    [InlineData("Russian", 12, 12, "12 дней (лучшая 12)")]
    [InlineData("Russian", 22, 22, "22 дня (лучшая 22)")]
    [InlineData("French", 0, 0, "0 jour (record 0)")]
    [InlineData("French", 2, 2, "2 jours (record 2)")]
    [InlineData("Japanese", 2, 2, "2 日（最高 2）")]
    public void TheStreak_CountsDaysInTheLanguagesPluralForm(string language, int current, int best, string expected)
    {
        using var ui = new UiHost();
        Localization.Choose(language);
        var stats = LevelStatistics.From([], 0, new DailyStreak(current, best));

        Assert.Equal(expected, StatisticsPanel.Figures(stats)[^1]);
    }
}
