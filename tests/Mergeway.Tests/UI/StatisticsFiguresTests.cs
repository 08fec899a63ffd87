/*
 * Builds statistics with known numbers, selects a language and compares the texts that
 * StatisticsPanel.Figures returns, so that digit grouping is tested without opening the panel.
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
        // Needed before the language is chosen, and disposed with the test case.
        using var ui = new UiHost();
        Localization.Choose(language);
        // Starts from an empty history with 1234 swipes, then overrides the levels won, which
        // saves making up five won levels.
        var stats = LevelStatistics.From([], 1234, default) with { LevelsWon = 5 };

        var figures = StatisticsPanel.Figures(stats);

        // Figures are found by position: the levels come first and the swipes fourth, so
        // reordering them breaks this test.
        Assert.Equal(levels, figures[0]);
        Assert.Equal(swipes, figures[3]);
    }
}
