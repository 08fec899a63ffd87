/*
 * Tests table loading, language choice and label text through the Mergeway.Frame types, without
 * building any UI elements. Each test writes a table into a temporary folder, starts a headless
 * host on it with Run, and only then calls Localization, which depends on the running host for
 * content, preferences and log. Labels are judged by ShownText, and one test also replaces the
 * static FrameLinks.SetUIText delegate to record what a label sends to the UI. Text reaches a
 * label on a host step or through a direct SetKey call.
 */
using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.Tests.Frame;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// HELLO is complete, HALF lacks its English cell and SHORT ends before the Chinese column,
    /// which covers the full, shifted and short row.
    /// </summary>
    private const string Table = "ID|English|Chinese\nHELLO|Hello|你好\nHALF||只有中文\nSHORT|Only English\n";

    private readonly TempFolder m_content = new();
    /// <summary>
    /// Spans the whole test because FrameLinks is static and a delegate set by one test would
    /// otherwise be visible to others.
    /// </summary>
    private readonly FrameLinksScope m_links = new();

    public void Dispose()
    {
        m_links.Dispose();
        m_content.Dispose();
    }

    private string TableFile => Path.Combine(m_content.Path, "Localization", "Localization.txt");

    private HeadlessHost Run(string? table)
    {
        // Null leaves the folder as it is, which means no table at first, or the existing file
        // when a test starts a second host.
        if (table is not null)
        {
            m_content.Write("Localization/Localization.txt", table);
        }
        return new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_content.Path, InMemoryPreferences = true });
    }

    [Fact]
    public void ChineseSelected_GetReturnsThirdCell()
    {
        using var host = Run(Table);
        Assert.Equal("Chinese", Localization.SetLanguage("Chinese"));
        // The preference holds the language's position after the key column: 0 for English, 1 for
        // Chinese.
        Assert.Equal(1, PlayerPrefs.GetInt(Localization.LanguageKey));
        Assert.Equal("你好", Localization.Get("HELLO"));
    }

    [Fact]
    public void LanguageWithoutColumn_StoresZero_LogsName_GivesFirstLanguage()
    {
        using var host = Run(Table);
        // A stored 1 beforehand proves that an unknown language overwrites the old choice and does
        // not merely leave it.
        PlayerPrefs.SetInt(Localization.LanguageKey, 1);
        Assert.Equal("English", Localization.SetLanguage("French"));
        Assert.Equal(0, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
        Assert.Contains(host.Log.Entries, e => e.Message == "there is no this language:French default : english");
        Assert.Equal("Hello", Localization.Get("HELLO"));
    }

    [Fact]
    public void EmptyCell_ShiftsLaterTextLeft()
    {
        using var host = Run(Table);
        Localization.SetLanguage("English");
        // The empty cell is skipped on loading, which moves the Chinese words to index 0. English
        // then shows them, while index 1 is past the end of the row and yields null with a log
        // line.
        Assert.Equal("只有中文", Localization.Get("HALF"));
        Localization.SetLanguage("Chinese");
        Assert.Null(Localization.Get("HALF"));
        Assert.Contains("Which key = HALF this line have untranslated words???", host.Log.Errors);
    }

    [Fact]
    public void ShortRow_MissingLanguage_IsUntranslated()
    {
        using var host = Run(Table);
        Localization.SetLanguage("Chinese");
        // The row holds one text, so index 1 has no match; the English text is not used in its
        // place.
        Assert.Null(Localization.Get("SHORT"));
        Assert.Contains("Which key = SHORT this line have untranslated words???", host.Log.Errors);
    }

    /// <summary>
    /// The lookup gives null without throwing, but it does leave an entry in the error log.
    /// </summary>
    [Fact]
    public void KeyNotInTable_IsUntranslated_NotAnError()
    {
        using var host = Run(Table);
        Assert.Null(Localization.Get("NO_SUCH_KEY"));
        Assert.Contains("Which key = NO_SUCH_KEY this line have untranslated words???", host.Log.Errors);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        using var host = Run(Table);
        Assert.Equal("Hello", Localization.Get("HELLO"));
        // No case folding takes place, so a key in the wrong case counts as missing.
        Assert.Null(Localization.Get("hello"));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n\n\n")]
    [InlineData("\r\n\r\n")]
    public void LineEnds_CrLfCrAndBlankLines_LoadLikeLf(string lineEnd)
    {
        // The whole table is rewritten with the given line end; the doubled ends also put blank
        // lines between rows, which must be skipped.
        using var host = Run(Table.Replace("\n", lineEnd));
        Localization.SetLanguage("Chinese");
        Assert.Equal("你好", Localization.Get("HELLO"));
        Assert.Equal(["English", "Chinese"], Localization.Languages);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void CellsAreKeptAsWritten()
    {
        using var host = Run("ID|English\nSPACED| two words \n");
        Assert.Equal(" two words ", Localization.Get("SPACED"));
    }

    [Fact]
    public void GetEmptyKey_ReturnsNoneWithoutLoading()
    {
        // With no table file any attempt to load would fail, so the null results show that empty
        // and null keys are answered first.
        using var host = Run(table: null);
        Assert.Null(Localization.Get(""));
        Assert.Null(Localization.Get(null));
    }

    [Fact]
    public void NegativeStoredIndex_ReadsAsFirstLanguage()
    {
        using var host = Run(Table);
        // Bypasses SetLanguage to plant an index that it does not store; Get must treat it as 0
        // and not use it as an offset.
        PlayerPrefs.SetInt(Localization.LanguageKey, -3);
        Assert.Equal("Hello", Localization.Get("HELLO"));
    }

    [Fact]
    public void SetLanguage_ThenGet_UsesNewColumnAtOnce_ShownLabelsKeepOldUntilSetKey()
    {
        using var host = Run(Table);
        Localization.SetLanguage("English");
        var label = new GameObject("Label").AddComponent<LocalizationText>();
        label.KeyString = "HELLO";
        host.Step();
        Assert.Equal("Hello", label.ShownText);
        Localization.SetLanguage("Chinese");
        Assert.Equal("你好", Localization.Get("HELLO"));
        // Steps once more to show that the label keeps its text over later frames until SetKey
        // looks the key up again.
        host.Step();
        Assert.Equal("Hello", label.ShownText);
        label.SetKey();
        Assert.Equal("你好", label.ShownText);
    }

    [Fact]
    public void Table_IsLoadedOncePerRun_AndAfreshInTheNext()
    {
        using (var host = Run(Table))
        {
            Assert.Equal("Hello", Localization.Get("HELLO"));
            // Get must keep answering from memory after this write, so an edited table has no
            // effect within the same run.
            File.WriteAllText(TableFile, "ID|English\nHELLO|Changed\n");
            Assert.Equal("Hello", Localization.Get("HELLO"));
        }
        // Only one host runs at a time: the first is disposed by its block before this one starts
        // and loads the changed file.
        using var next = Run(table: null);
        Assert.Equal("Changed", Localization.Get("HELLO"));
    }

    [Fact]
    public void MissingTable_FailsNamingTheFile()
    {
        using var host = Run(table: null);
        var error = Assert.Throws<ContentException>(Localization.LoadDictionary);
        Assert.Equal($"{TableFile}: the localization table is missing.", error.Message);
    }

    [Theory]
    [InlineData("HELLO|Hello\nBYE|Bye\n", ": no line has the header key \"ID\" that names the languages.")]
    [InlineData("ID|English\nHELLO|Hello\r\n\r\nBYE|Bye\nHELLO|Again\n", " line 5: the key \"HELLO\" is already defined on line 2.")]
    [InlineData("ID|English\nID|Chinese\n", " line 2: the key \"ID\" is already defined on line 1.")]
    [InlineData("HELLO|Hello\nID|||\n", " line 2: the header row \"ID\" names no language.")]
    public void UnusableTable_FailsNamingFileAndLine(string table, string expectedTail)
    {
        using var host = Run(table);
        var error = Assert.Throws<ContentException>(Localization.LoadDictionary);
        Assert.Equal(TableFile + expectedTail, error.Message);
    }

    [Fact]
    public void UnusableTable_AtStartUp_IsLoggedAndTheProgramQuits()
    {
        using var host = Run("ID|English\nA|a\nA|b\n");
        // Start-up runs while the component is being added. It turns the load failure into a log
        // entry and a quit request, so no exception reaches the test.
        new GameObject("GameManager").AddComponent<GameManager>();
        Assert.True(Application.IsQuitting);
        Assert.Contains(host.Log.Errors, e => e == TableFile + " line 3: the key \"A\" is already defined on line 2.");
    }

    [Fact]
    public void LocalizationText_FormatsArgs_AndFillsElement()
    {
        using var host = Run("ID|English\nCAPTION|{0} {1}\nPLAIN|Plain {0}\n");
        var filled = new List<string>();
        // Set before the labels are made so that the first text each one sends is recorded as
        // well.
        FrameLinks.SetUIText = (owner, text) => filled.Add(owner.Name + ":" + text);
        var label = new GameObject("Caption").AddComponent<LocalizationText>();
        label.KeyString = "CAPTION";
        label.FormatArgs = ["Level", 12];
        var plain = new GameObject("Plain").AddComponent<LocalizationText>();
        plain.KeyString = "PLAIN";
        host.Step();
        Assert.Equal("Level 12", label.ShownText);
        Assert.Equal("Plain {0}", plain.ShownText);
        // The new arguments replace those in FormatArgs and take effect without a step.
        label.SetKey(["Nivel", 3]);
        Assert.Equal("Nivel 3", label.ShownText);
        // Three entries prove that each fill sends its text once, in the order the labels were
        // added, with the SetKey call last.
        Assert.Equal(["Caption:Level 12", "Plain:Plain {0}", "Caption:Nivel 3"], filled);
    }

    [Fact]
    public void LocalizationText_UntranslatedOrBadPlaceholder_ShowsSafely()
    {
        using var host = Run("ID|English|Chinese\nONLY_EN|English only\nBROKEN|Reward in {0\n");
        Localization.SetLanguage("Chinese");
        var missing = new GameObject("Missing").AddComponent<LocalizationText>();
        missing.KeyString = "ONLY_EN";
        var noKey = new GameObject("NoKey").AddComponent<LocalizationText>();
        // One step covers both empty results: a key with no Chinese text and a label whose key was
        // never set.
        host.Step();
        Assert.Equal("", missing.ShownText);
        Assert.Equal("", noKey.ShownText);
        Localization.SetLanguage("English");
        var broken = new GameObject("Broken").AddComponent<LocalizationText>();
        broken.KeyString = "BROKEN";
        // "{0" has no closing brace, so formatting fails; the label falls back to the unformatted
        // text and logs the key.
        broken.SetKey([5]);
        Assert.Equal("Reward in {0", broken.ShownText);
        Assert.Contains(host.Log.Errors, e => e.Contains("\"BROKEN\""));
    }
}
