/*
 * Shows that a language can be added through the table alone. The constructor builds a content
 * folder of links to the shipped content plus a rewritten table, in which WithItalian appends one
 * cell to each row. The test then starts a host on that folder and follows the new column through
 * the settings row, the visible labels, the statistics and the plural counts. The texts are
 * English behind a marker, so a label that misses the new column is recognised by its missing
 * prefix.
 */
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Scenes.Game;
using Mergeway.UI;

namespace Mergeway.Tests.Frame.Languages;

/// <summary>A language added to a copy of the shipped table by data alone: a column and its texts, no code.</summary>
public sealed class TenthLanguageTests : IDisposable
{
    private const string Marker = "[it] ";

    /// <summary>
    /// Has to outlive the host that reads from it: the host is disposed when the test method ends,
    /// and xUnit calls Dispose on the class after that.
    /// </summary>
    private readonly TempFolder m_content = new();

    public TenthLanguageTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // Everything but the table is the shipped content itself.
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped).Where(e => Path.GetFileName(e) != "Localization"))
        {
            var link = Path.Combine(m_content.Path, Path.GetFileName(entry));
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(link, entry);
            }
            else
            {
                File.CreateSymbolicLink(link, entry);
            }
        }
        // Blank lines are dropped because splitting one gives a single cell, and WithItalian would
        // fail on cells[1].
        var rows = File.ReadAllLines(Path.Combine(shipped, "Localization", "Localization.txt")).Where(l => l.Length > 0).Select(WithItalian);
        m_content.Write("Localization/Localization.txt", string.Join('\n', rows) + "\n");
    }

    public void Dispose() => m_content.Dispose();

    /// <summary>The row with an Italian cell: the language rows as an Italian translator fills them, each text marked (and its plural form named).</summary>
    private static string WithItalian(string row)
    {
        var cells = row.Split('|');
        // The language rows are matched first, as they hold settings and must not be marked. A key
        // with a plural form names it in the marker, so a row of form many starts with "[it:many]
        // " and a count reveals which row it used.
        var italian = cells[0] switch
        {
            Localization.HeaderKey => "Italian",
            LocalizationTable.NameKey => "Italiano",
            LocalizationTable.NumbersKey => "1.234,5",
            LocalizationTable.PluralsKey => "it",
            LocalizationTable.ScriptKey => "Latin",
            var key when LocalizationTable.SplitKey(key).Form is { } form => $"[it:{form}] {cells[1]}",
            _ => Marker + cells[1],
        };
        return row + "|" + italian;
    }

    [Fact]
    public void ANewColumn_IsOfferedInTheSettings_RelabelsEverything_AndWritesNumbersAndCountsItsWay()
    {
        // The widened table must pass the same check as the shipped one, so that a later failure
        // does not come from a malformed copy.
        Assert.Empty(LocalizationTable.Check(File.ReadAllText(Path.Combine(m_content.Path, "Localization", "Localization.txt")), "copy"));
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content.Path, InMemoryPreferences = true });
        MergewayGame.Install(new GameLaunch { Level = 5 });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        Assert.Equal("Italian", Localization.Languages[^1]);
        SettingsOpener.Open();
        host.StepSeconds(0.5f);

        // The settings' language row steps through every column, the new one last, shown by its own name.
        var row = Object.FindObjectsOfType<ChoiceRow>().Single(r => r.Setting == ChoiceSetting.Language);
        var shown = new List<string>();
        // Starting from the first column, one step fewer than the number of columns ends on the
        // last: nine steps for ten languages. The distinct count afterwards proves that no name
        // was shown twice on the way.
        for (var i = 0; i < Localization.Languages.Count - 1; i++)
        {
            row.Next();
            shown.Add(row.ValueText!.Value);
        }
        Assert.Equal("Italian", Localization.Current);
        Assert.Equal("Italiano", shown[^1]);
        Assert.Equal(Localization.Languages.Count - 1, shown.Distinct().Count());
        host.StepSeconds(0.5f);

        // Hidden labels and those without a key are left out; the minimum of ten keeps the check
        // on all labels from passing on an empty list.
        var labels = Object.FindObjectsOfType<LocalizationText>().Where(l => l.GameObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.KeyString)).ToList();
        Assert.True(labels.Count >= 10, $"only {labels.Count} labels shown");
        Assert.All(labels, l => Assert.StartsWith(Marker, l.GetComponent<Engine.Text>()!.Value, StringComparison.Ordinal));

        // 1234 is large enough to show the grouping dot of the "1.234,5" sample, and a streak of a
        // million reaches the Italian many form.
        var stats = LevelStatistics.From([], 1234, new DailyStreak(1_000_000, 1_000_000));
        var figures = StatisticsPanel.Figures(stats);
        Assert.Equal("1.234", figures[3]);
        Assert.Equal("[it:many] 1.000.000 days (best 1.000.000)", figures[^1]);
        Assert.Equal("[it:one] Can be won in 1 swipe", Localization.Count("TEXT_EDITOR_WINNABLE", 1));
        Assert.Equal("[it:other] Can be won in 2 swipes", Localization.Count("TEXT_EDITOR_WINNABLE", 2));
        Assert.Empty(host.Log.Errors);
    }
}
