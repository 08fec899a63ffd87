/*
 * Runs Localization and the LocalizationText component against tables written to a temporary
 * content folder. Run writes the table, if given one, and starts a host on that folder; the table
 * is loaded when a text is first needed or through LoadDictionary, and kept until the run ends.
 * SetLanguage changes what Get returns but leaves labels on screen as they are, while Choose
 * relabels them too. A missing key is logged and the game goes on, whereas an unusable table
 * raises a ContentException, which start-up turns into a log entry and a quit.
 */
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Startup;

namespace Mergeway.Tests.Frame.Languages;

public sealed class LocalizationTests : IDisposable
{
    private const string Table = "ID|English|Chinese\nHELLO|Hello|你好\nBYE|Bye|再见\n";

    private readonly TempFolder m_content = new();

    public void Dispose()
    {
        m_content.Dispose();
    }

    private string TableFile => Path.Combine(m_content.Path, "Localization", "Localization.txt");

    private HeadlessHost Run(string? table)
    {
        // With null nothing is written, so the folder keeps what an earlier run of the same test
        // left there, or has no table at all.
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
        // The stored index counts languages and not cells: Chinese is the third cell of a row but
        // language 1, because the first cell is the key.
        Assert.Equal(1, PlayerPrefs.GetInt(Localization.LanguageKey));
        Assert.Equal("你好", Localization.Get("HELLO"));
    }

    [Fact]
    public void LanguageWithoutColumn_StoresZero_LogsName_GivesFirstLanguage()
    {
        using var host = Run(Table);
        // Stores 1 beforehand, so the 0 found later must have been written by SetLanguage. The
        // default of -1 in that read tells a stored 0 from a missing value.
        PlayerPrefs.SetInt(Localization.LanguageKey, 1);
        Assert.Equal("English", Localization.SetLanguage("French"));
        Assert.Equal(0, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
        Assert.Contains(host.Log.Entries, e => e.Message == "there is no this language:French default : english");
        Assert.Equal("Hello", Localization.Get("HELLO"));
    }

    [Fact]
    public void KeyNotInTable_IsUntranslated_NotAnError()
    {
        using var host = Run(Table);
        // The caller gets null and the log gets an error naming the key; nothing is thrown.
        Assert.Null(Localization.Get("NO_SUCH_KEY"));
        Assert.Contains("Which key = NO_SUCH_KEY this line have untranslated words???", host.Log.Errors);
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        using var host = Run(Table);
        Assert.Equal("Hello", Localization.Get("HELLO"));
        Assert.Null(Localization.Get("hello"));
    }

    /// <summary>
    /// The feed's line ends are replaced by CRLF, by CR alone and by runs that leave blank lines
    /// between rows. None of these may add a row, leave a stray character in a cell or log an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n\n\n")]
    [InlineData("\r\n\r\n")]
    public void LineEnds_CrLfCrAndBlankLines_LoadLikeLf(string lineEnd)
    {
        using var host = Run(Table.Replace("\n", lineEnd));
        Localization.SetLanguage("Chinese");
        Assert.Equal("你好", Localization.Get("HELLO"));
        Assert.Equal(["English", "Chinese"], Localization.Languages);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Cells_AreKeptAsWritten()
    {
        using var host = Run("ID|English\nSPACED| two words \n");
        // Spaces around a text belong to it and are not trimmed.
        Assert.Equal(" two words ", Localization.Get("SPACED"));
    }

    [Fact]
    public void GetEmptyKey_ReturnsNoneWithoutLoading()
    {
        // There is no table here, so a load would throw. Getting null for both keys shows that the
        // key is checked before loading.
        using var host = Run(table: null);
        Assert.Null(Localization.Get(""));
        Assert.Null(Localization.Get(null));
    }

    [Fact]
    public void NegativeStoredIndex_ReadsAsFirstLanguage()
    {
        using var host = Run(Table);
        // An index below zero is read as 0, the first language, so a bad stored value cannot point
        // outside the row.
        PlayerPrefs.SetInt(Localization.LanguageKey, -3);
        Assert.Equal("Hello", Localization.Get("HELLO"));
    }

    [Fact]
    public void SetLanguage_ThenGet_UsesNewColumnAtOnce_ShownLabelsKeepOldUntilSetKey()
    {
        using var host = Run(Table);
        Localization.SetLanguage("English");
        var label = Label("Label", "HELLO");
        var text = label.GetComponent<Text>()!;
        host.Step();
        Assert.Equal("Hello", text.Value);
        Localization.SetLanguage("Chinese");
        Assert.Equal("你好", Localization.Get("HELLO"));
        // Another frame does not refresh the label. It keeps its old text until SetKey looks the
        // key up again.
        host.Step();
        Assert.Equal("Hello", text.Value);
        label.SetKey();
        Assert.Equal("你好", text.Value);
    }

    [Fact]
    public void Table_IsLoadedOncePerRun_AndAfreshInTheNext()
    {
        using (var host = Run(Table))
        {
            Assert.Equal("Hello", Localization.Get("HELLO"));
            // The table is already in memory after the first Get, so this change to the file must
            // not show before the next run.
            File.WriteAllText(TableFile, "ID|English\nHELLO|Changed\n");
            Assert.Equal("Hello", Localization.Get("HELLO"));
        }
        // Null keeps the changed file in place; passing Table here would overwrite it.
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
    public void ANoteForAKeyTheTableLacks_FailsTheLoad_NamingTheNotesFileAndLine()
    {
        // The notes lie beside the table and are checked as part of its load. Other tests load
        // without this file, so it may be absent.
        m_content.Write("Localization/Notes.txt", "HELLO|A greeting.\nGONE|A text since removed.\n");
        using var host = Run(Table);
        var error = Assert.Throws<ContentException>(Localization.LoadDictionary);
        Assert.Equal(Path.Combine(m_content.Path, "Localization", "Notes.txt") + " line 2: \"GONE\" is not a key of the table.", error.Message);
    }

    [Fact]
    public void UnusableTable_AtStartUp_IsLoggedAndTheProgramQuits()
    {
        using var host = Run("ID|English\nA|a\nA|b\n");
        new GameObject("GameManager").AddComponent<GameManager>();
        // No frame has been stepped: the load fails while the GameManager is being added, and the
        // quit is asked for at once.
        Assert.True(Application.IsQuitting);
        Assert.Contains(host.Log.Errors, e => e == TableFile + " line 3: the key \"A\" is already defined on line 2.");
    }

    [Fact]
    public void LocalizationText_FormatsArgs_AndFillsElement()
    {
        using var host = Run("ID|English\nCAPTION|{0} {1}\nPLAIN|Plain {0}\n");
        var label = Label("Caption", "CAPTION");
        // Set before the first step, which is when the label fills its Text. The label without
        // arguments shows "Plain {0}" unformatted.
        label.FormatArgs = ["Level", 12];
        var plain = Label("Plain", "PLAIN");
        host.Step();
        Assert.Equal("Level 12", label.ShownText);
        Assert.Equal("Level 12", label.GetComponent<Text>()!.Value);
        Assert.Equal("Plain {0}", plain.GetComponent<Text>()!.Value);
        // Replaces the earlier arguments and updates the Text at once, with no step in between.
        label.SetKey(["Nivel", 3]);
        Assert.Equal("Nivel 3", label.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void LocalizationText_UntranslatedOrBadPlaceholder_ShowsSafely()
    {
        // The brace after "{0" is never closed, which string.Format rejects with an exception. The
        // table still loads, so the label has to cope with it.
        using var host = Run("ID|English|Chinese\nBROKEN|Reward in {0|{0 秒\n");
        Localization.SetLanguage("Chinese");
        var missing = Label("Missing", "ONLY_EN");
        missing.GetComponent<Text>()!.Value = "before";
        var noKey = Label("NoKey", null);
        noKey.GetComponent<Text>()!.Value = "kept";
        host.Step();
        // A key that is not in the table blanks the element, while a label without a key leaves
        // the element's text alone.
        Assert.Equal("", missing.GetComponent<Text>()!.Value);
        Assert.Equal("kept", noKey.GetComponent<Text>()!.Value);
        Localization.SetLanguage("English");
        var broken = Label("Broken", "BROKEN");
        broken.SetKey([5]);
        // The text is shown unformatted, and the log entry names the key so that the faulty row
        // can be found.
        Assert.Equal("Reward in {0", broken.GetComponent<Text>()!.Value);
        Assert.Contains(host.Log.Errors, e => e.Contains("\"BROKEN\""));
    }

    [Fact]
    public void LocalizationText_WithoutTextElement_IsAClearError()
    {
        using var host = Run("ID|English\nCAPTION|Hello\n");
        var orphan = new GameObject("Orphan").AddComponent<LocalizationText>();
        orphan.KeyString = "CAPTION";
        // The missing Text is noticed in the label's first frame. It is logged with the object's
        // name and does not escape from Step.
        host.Step();
        Assert.Contains(host.Log.Errors, e => e.Contains("LocalizationText on 'Orphan' needs a Text"));
    }

    /// <summary>
    /// In the WON rows {0} is the count and {1} the first extra argument. Japanese uses one form
    /// for every count, so its cells repeat the same text.
    /// </summary>
    private const string PluralTable =
        "ID|English|Russian|Japanese\n" +
        "LANGUAGE_NUMBERS|1,234.5|1 234,5|1,234.5\n" +
        "LANGUAGE_PLURALS|en|ru|ja\n" +
        "WON#one|Won in {0} swipe ({1})|Пройдено за {0} свайп ({1})|{0} 回 ({1})\n" +
        "WON#few|Won in {0} swipes ({1})|Пройдено за {0} свайпа ({1})|{0} 回 ({1})\n" +
        "WON#many|Won in {0} swipes ({1})|Пройдено за {0} свайпов ({1})|{0} 回 ({1})\n" +
        "WON#other|Won in {0} swipes ({1})|Пройдено за {0} свайпа ({1})|{0} 回 ({1})\n" +
        "PLAIN|{0} left|Осталось {0}|残り {0}\n";

    /// <summary>
    /// English takes "one" for 1 alone. Russian goes by the last digits: 1 and 21 take "one", 3
    /// takes "few" and 11 is an exception that takes "many". 1,000,002 ends in 2 but not in 12, so
    /// it takes "few". The count is grouped with the sign of the chosen language.
    /// </summary>
    [Theory]
    [InlineData("English", 1, "Won in 1 swipe (x)")]
    [InlineData("English", 21, "Won in 21 swipes (x)")]
    [InlineData("Russian", 1, "Пройдено за 1 свайп (x)")]
    [InlineData("Russian", 3, "Пройдено за 3 свайпа (x)")]
    [InlineData("Russian", 11, "Пройдено за 11 свайпов (x)")]
    [InlineData("Russian", 21, "Пройдено за 21 свайп (x)")]
    [InlineData("Russian", 1_000_002, "Пройдено за 1 000 002 свайпа (x)")]
    [InlineData("Japanese", 1_000_000, "1,000,000 回 (x)")]
    public void Count_TakesTheFormOfTheLanguagesRule_AndWritesTheCountItsWay(string language, long count, string expected)
    {
        using var host = Run(PluralTable);
        Localization.SetLanguage(language);
        Assert.Equal(expected, Localization.Count("WON", count, "x"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void PluralText_WithoutACount_IsItsOtherForm_AndAPlainTextServesAnyCount()
    {
        using var host = Run(PluralTable);
        Localization.SetLanguage("Russian");
        Assert.Equal("Пройдено за {0} свайпа ({1})", Localization.Get("WON"));
        Assert.Equal("Осталось 5", Localization.Count("PLAIN", 5));
        // Count returns the key itself when there is no such text, unlike Get, which returns null.
        // The error logged is the same.
        Assert.Equal("NOPE", Localization.Count("NOPE", 5));
        Assert.Contains("Which key = NOPE this line have untranslated words???", host.Log.Errors);
    }

    [Fact]
    public void LocalizationText_WithACount_ShowsItsForm_AndRelabelsInTheNextLanguage()
    {
        using var host = Run(PluralTable);
        Localization.SetLanguage("English");
        var label = Label("Won", "WON");
        label.FormatArgs = ["★"];
        // SetCount fills the Text at once, before the first frame. The count goes to {0} and moves
        // FormatArgs along, so the star lands in {1}.
        label.SetCount(22);
        Assert.Equal("Won in 22 swipes (★)", label.GetComponent<Text>()!.Value);
        host.Step();
        // Choose relabels at once with the count the label remembers: 22 takes the Russian "few"
        // form, and 25 below takes "many".
        Localization.Choose("Russian");
        Assert.Equal("Пройдено за 22 свайпа (★)", label.GetComponent<Text>()!.Value);
        label.SetCount(25);
        Assert.Equal("Пройдено за 25 свайпов (★)", label.ShownText);
    }

    /// <summary>
    /// Builds a label on a canvas of its own, with an empty Text. The key is set after the
    /// component is added, so the text appears at the next step, or sooner through SetKey or
    /// SetCount. A null key is allowed.
    /// </summary>
    private static LocalizationText Label(string name, string? key)
    {
        var go = UIFactory.CreateText(name, UIFactory.CreateCanvas(name + "Canvas").Transform, string.Empty).GameObject;
        var label = go.AddComponent<LocalizationText>();
        label.KeyString = key;
        return label;
    }
}
