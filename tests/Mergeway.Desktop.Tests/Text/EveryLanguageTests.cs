using System.Text;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Mergeway.Desktop.Text;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes;
using Mergeway.Scenes.Editor;
using Mergeway.Scenes.Game;
using Mergeway.Services.Ads;
using Mergeway.UI;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Every text the game ships, in every language, drawn with the bundled faces and fitting its box.</summary>
public sealed class EveryLanguageTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Slack on the fit, generator pixels, for rounding.</summary>
    private const float FitSlack = 0.5f;

    private static IFontSource Face(string path) =>
        new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(Path.Combine(s_content, path + ".ttf")));

    /// <summary>Every text cell of the shipped table, with its language; the name row holds the languages' own names as the settings show them.</summary>
    private static IEnumerable<(string Language, string Text)> ShippedTexts()
    {
        var lines = File.ReadAllLines(Path.Combine(s_content, "Localization", "Localization.txt"));
        var languages = lines[0].Split('|')[1..];
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split('|')[1..];
            for (var i = 0; i < cells.Length; i++)
            {
                yield return (languages[i], cells[i]);
            }
        }
    }

    [Fact]
    public void ShippedTable_EveryCharacter_HasAGlyphInTheFaceItIsSetIn()
    {
        var latin = Face(GameFonts.Latin);
        var bold = Face(GameFonts.LatinBold);
        var cjk = Face(GameFonts.Cjk);
        var hangul = Face(GameFonts.Hangul);
        IFontSource[] chain = [latin, cjk, hangul];
        var missing = new List<string>();
        var checkedTexts = 0;
        foreach (var (language, text) in ShippedTexts())
        {
            checkedTexts++;
            // The face the whole text is set in, as the engine picks it; other texts use the chain (bold or not).
            var script = text.Any(TextFaces.IsHangul) ? hangul : text.Any(TextFaces.IsCjk) ? cjk : null;
            foreach (var rune in text.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r)))
            {
                // Droid Sans Fallback has no ASCII: a Chinese or Japanese text's digits and braces come from the regular Latin face, never the bold one.
                var found = script is not null
                    ? script.GetGlyphId(rune.Value) is not null || script == cjk && latin.GetGlyphId(rune.Value) is not null
                    : chain.Any(f => f.GetGlyphId(rune.Value) is not null) && (bold.GetGlyphId(rune.Value) is not null || cjk.GetGlyphId(rune.Value) is not null);
                if (!found)
                {
                    missing.Add($"{language}: '{rune}' (U+{rune.Value:X4}) in \"{text}\"");
                }
            }
        }
        Assert.True(checkedTexts > 9 * 20, $"only {checkedTexts} texts read");
        Assert.True(missing.Count == 0, "no bundled glyph for:\n" + string.Join("\n", missing.Distinct()));
        // The Korean face really is the one that draws Hangul: the CJK face has none.
        Assert.Null(cjk.GetGlyphId('레'));
        Assert.NotNull(hangul.GetGlyphId('레'));
    }

    public static TheoryData<string> Languages() =>
        [.. File.ReadAllLines(Path.Combine(s_content, "Localization", "Localization.txt"))[0].Split('|')[1..]];

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Labels_EveryLanguage_FitTheirBoxes(string language)
    {
        Skip.If(graphics.Device is null, Display.SkipReason);
        using var layout = new FontStashTextLayout(s_content);
        layout.Attach(graphics.Device!);
        using var host = new HeadlessHost(new HeadlessHostOptions { Language = language, InMemoryPreferences = true, TextLayout = layout, ContentRoot = s_content });
        MergewayGame.Install(new GameLaunch { Level = 999 });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        Assert.Equal(language, Localization.Current);
        var problems = new List<string>();
        var seen = new HashSet<string>();

        void Survey(string where)
        {
            host.StepSeconds(0.5f);
            foreach (var text in Object.FindObjectsOfType<Engine.Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0))
            {
                seen.Add(text.Value);
                if (Cut(text) is { } why)
                {
                    problems.Add($"{where}, {text.Name} \"{text.Value}\": {why}");
                }
            }
        }

        Survey("game screen");
        SettingsOpener.Open();
        Survey("settings panel");
        UIManager.Instance.CloseUI(UIPath.SettingPanel);
        GameController.Instance!.GameCompletePanel!.SetActive(true);
        Survey("level complete");
        UIManager.Instance.ShowUI(UIPath.StatisticsPanel);
        Survey("statistics");
        // The streak in each plural form the language has, at its widest figures.
        var statistics = (StatisticsPanel)UIManager.Instance.GetUI(UIPath.StatisticsPanel)!;
        foreach (var days in new[] { 1, 3, 11, 21, 1_000_000, 999_999 })
        {
            var streak = statistics.Values[^1];
            streak.Value = StatisticsPanel.Figures(LevelStatistics.From([], 0, new DailyStreak(days, 999_999)))[^1];
            if (Cut(streak) is { } why)
            {
                problems.Add($"statistics, streak of {days} \"{streak.Value}\": {why}");
            }
        }
        UIManager.Instance.CloseUI(statistics);
        Assert.True(AdsWrapper.Instance!.ShowInter(nameof(AdPlacement.Interstitital.GameOver), null));
        Survey("advert");

        foreach (var key in new[] { "TEXT_SETTINGS", "TEXT_LANGUAGE", "TEXT_REDUCED_MOTION", "TEXT_NEXT", "TEXT_READY_HINT", "TEXT_ADVERTISEMENT", "TEXT_VISION_NORMAL" })
        {
            Assert.Contains(Localization.Get(key)!, seen);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void EditorVerdict_EveryLanguage_FitsItsBoxInEveryPluralForm(string language)
    {
        Skip.If(graphics.Device is null, Display.SkipReason);
        using var layout = new FontStashTextLayout(s_content);
        layout.Attach(graphics.Device!);
        using var host = new HeadlessHost(new HeadlessHostOptions { Language = language, InMemoryPreferences = true, TextLayout = layout, ContentRoot = s_content });
        MergewayGame.Install(new GameLaunch { Level = 1 });
        SceneManager.LoadScene(EditorScene.Name);
        host.StepSeconds(1f);
        var verdict = Object.FindObjectOfType<EditorController>()!.VerdictText!;
        var problems = new List<string>();
        // Counts of every form of every rule of the table, the longest figures last.
        foreach (var swipes in new long[] { 0, 1, 2, 5, 11, 21, 22, 99, 1_000_000 })
        {
            verdict.Value = Localization.Count(EditorController.WinnableKey, swipes);
            Assert.Contains(Localization.Number(swipes), verdict.Value);
            if (Cut(verdict) is { } why)
            {
                problems.Add($"\"{verdict.Value}\": {why}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Why the label does not show all of its text in its box at the size it is drawn at, or null.</summary>
    private static string? Cut(Engine.Text text)
    {
        var box = text.RectTransform.Rect.Size;
        var settings = text.GetGenerationSettings(box);
        var generator = new TextGenerator();
        generator.Populate(text.Value, settings);
        var drawn = settings with { FontSize = settings.ResizeTextForBestFit ? generator.FontSizeUsedForBestFit : settings.FontSize, ResizeTextForBestFit = false };
        var height = generator.GetPreferredHeight(text.Value, drawn);
        if (height > box.Y + FitSlack)
        {
            return $"{height:0} high in a box {box.Y:0} high";
        }
        var words = drawn.HorizontalOverflow == HorizontalWrapMode.Wrap ? text.Value.Split(' ') : [text.Value];
        var widest = words.Max(w => generator.GetPreferredWidth(w, drawn));
        return widest > box.X + FitSlack ? $"{widest:0} wide in a box {box.X:0} wide" : null;
    }
}
