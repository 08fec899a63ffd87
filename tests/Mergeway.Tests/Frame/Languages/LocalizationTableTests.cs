using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Tests.Frame.Languages;

/// <summary>The table's checks: each fault is one line naming the file, the line and the language, and the table is refused.</summary>
public sealed class LocalizationTableTests
{
    /// <summary>
    /// A name for the messages; no such file is read. It hides System.IO.File within the class,
    /// which is why that type is written out in full further down.
    /// </summary>
    private const string File = "content/Localization/Localization.txt";

    private const string Head =
        "ID|English|French|Russian\n" +
        "LANGUAGE_NAME|English|Français|Русский\n" +
        "LANGUAGE_NUMBERS|1,234.5|1 234,5|1 234,5\n" +
        "LANGUAGE_PLURALS|en|fr|ru\n" +
        "LANGUAGE_SCRIPT|Latin|Latin|Cyrillic\n";

    private const string Swipes =
        "SWIPES#one|{0} swipe|{0} glissement|{0} свайп\n" +
        "SWIPES#few|{0} swipes|{0} glissements|{0} свайпа\n" +
        "SWIPES#many|{0} swipes|{0} de glissements|{0} свайпов\n" +
        "SWIPES#other|{0} swipes|{0} glissements|{0} свайпа\n";

    [Fact]
    public void AGoodTable_HasNoFault_AndDescribesItsLanguages()
    {
        var table = LocalizationTable.Parse(Head + "HELLO|Hello|Bonjour|Привет\n" + Swipes, File);
        Assert.Empty(LocalizationTable.Check(Head + Swipes, File));
        var russian = table.Languages[2];
        Assert.Equal(("Russian", "Русский", "ru", "Cyrillic"), (russian.Column, russian.OwnName, russian.PluralRule, russian.Script));
        // The separators come from the language's LANGUAGE_NUMBERS sample. The sample shows one
        // group, but the sign repeats every three digits in larger numbers.
        Assert.Equal("1 234 567,5", 1234567.5.ToString("N1", russian.Numbers));
        Assert.Equal("1,234,567", 1234567.ToString("N0", table.Languages[0].Numbers));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "empty cell", Head + "HELLO|Hello||Привет\n",
            " line 6, French: the text of \"HELLO\" is empty (a text left untranslated is written as the English one)." },
        { "too few cells", Head + "HELLO|Hello|Bonjour\n", " line 6, Russian: the row \"HELLO\" has 2 texts for 3 languages." },
        { "too many cells", Head + "HELLO|Hello|Bonjour|Привет|Hallo\n", " line 6: the row \"HELLO\" has 4 texts for 3 languages." },
        { "duplicate key", Head + "HELLO|Hello|Bonjour|Привет\nHELLO|Hi|Salut|Привет\n", " line 7: the key \"HELLO\" is already defined on line 6." },
        { "dropped placeholder", Head + "WON|Won in {0}|Gagné en {0}|Пройдено\n", " line 6, Russian: the text of \"WON\" lacks {0} that the English text has." },
        { "added placeholder", Head + "WON|Won|Gagné {1}|Пройдено\n", " line 6, French: the text of \"WON\" has {1} that the English text has not." },
        { "plural form dropping the count", Head + Swipes.Replace("{0} свайпа\nSWIPES#many", "свайпа\nSWIPES#many"),
            " line 7, Russian: the text of \"SWIPES#few\" lacks {0} that the English text of \"SWIPES#other\" has." },
        { "missing form Russian needs", Head + Swipes.Replace("SWIPES#few|{0} swipes|{0} glissements|{0} свайпа\n", ""),
            " line 6, Russian: \"SWIPES\" has no row for the form few (the rule \"ru\" needs one, few, many)." },
        { "missing form French needs", "ID|English|French\nLANGUAGE_PLURALS|en|fr\nN#one|{0} day|{0} jour\nN#other|{0} days|{0} jours\n",
            " line 3, French: \"N\" has no row for the form many (the rule \"fr\" needs one, many, other)." },
        { "unknown form", Head + Swipes + "SWIPES#dual|{0}|{0}|{0}\n", " line 10: \"#dual\" is not a plural form (zero, one, two, few, many, other)." },
        { "plain row beside plural rows", Head + "SWIPES|{0}|{0}|{0}\n" + Swipes, " line 6: \"SWIPES\" is a plain row and has plural rows too (line 7)." },
        { "unknown plural rule", Head.Replace("|en|fr|ru", "|en|fr|xx"),
            " line 4, Russian: \"xx\" is not a plural rule the game knows (" + string.Join(", ", PluralRules.Names) + ")." },
        { "bad number format", Head.Replace("|1 234,5|1 234,5", "|1 234,5|1234"),
            " line 3, Russian: \"1234\" is not the number 1,234.5 written with a digit group sign (or none) and a decimal sign." },
        { "unknown script", Head.Replace("|Cyrillic", "|Arabic"),
            " line 5, Russian: \"Arabic\" is not a script the bundled fonts draw (Latin, Greek, Cyrillic, Han, Japanese, Hangul)." },
        { "language without a name", "ID|English||Russian\nHELLO|Hello|Bonjour|Привет\n", " line 1, column 3: the language has no name." },
        { "language named twice", "ID|English|English\nHELLO|Hello|Hi\n", " line 1, English: the language is named twice." },
        { "plural rows without rules", "ID|English\nN#one|{0} thing\nN#other|{0} things\n",
            " line 2: \"N#one\" is a plural form, but no \"LANGUAGE_PLURALS\" row names the languages' plural rules." },
        { "row without a key", Head + "|Hello|Bonjour|Привет\n", " line 6: the row has no key." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFault_IsOneLineNamingFileLineAndLanguage_AndTheTableIsRefused(string name, string table, string expected)
    {
        var faults = LocalizationTable.Check(table, File);
        // Assert.True is used for its message, which shows the case's name and the faults found
        // when there are none or too many.
        Assert.True(faults.Count == 1, $"{name}: {string.Join("\n", faults)}");
        Assert.Equal(File + expected, faults[0]);
        Assert.DoesNotContain('\n', faults[0]);
        // Parse must refuse the same text, with the fault line itself as the message.
        var error = Assert.Throws<ContentException>(() => LocalizationTable.Parse(table, File));
        Assert.Equal(faults[0], error.Message);
    }

    [Fact]
    public void SeveralFaults_AreAllListed_InLineOrder()
    {
        var faults = LocalizationTable.Check(Head + "B|b||b\nA|a|a\n", File);
        Assert.Equal([File + " line 6, French: the text of \"B\" is empty (a text left untranslated is written as the English one).",
            File + " line 7, Russian: the row \"A\" has 2 texts for 3 languages."], faults);
    }

    /// <summary>
    /// A note may name a plural text as a whole (SWIPES) or one form of it (SWIPES#few). Blank
    /// lines are skipped but still counted, and a note of spaces alone counts as missing. A null
    /// fault means that the notes are accepted.
    /// </summary>
    [Theory]
    [InlineData("HELLO|A greeting.\nSWIPES|{0} is the count.\n", null)]
    [InlineData("HELLO|A greeting.\nHELLOO|Typo.\n", " line 2: \"HELLOO\" is not a key of the table.")]
    [InlineData("HELLO|A greeting.\n\nSWIPES#few|One form alone.\n", null)]
    [InlineData("HELLO|A greeting.\nHELLO|Again.\n", " line 2: the key \"HELLO\" already has a note on line 1.")]
    [InlineData("HELLO\n", " line 1: \"HELLO\" has no note after a \"|\".")]
    [InlineData("HELLO| \n", " line 1: \"HELLO\" has no note after a \"|\".")]
    public void Notes_NameOnlyKeysOfTheTable_OncePerKey(string notes, string? fault)
    {
        var table = LocalizationTable.Parse(Head + "HELLO|Hello|Bonjour|Привет\n" + Swipes, File);
        var faults = table.CheckNotes(notes, "Notes.txt");
        Assert.Equal(fault is null ? [] : ["Notes.txt" + fault], faults);
    }

    [Fact]
    public void ShippedNotes_NameOnlyKeysOfTheShippedTable()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        var table = LocalizationTable.Parse(System.IO.File.ReadAllText(Path.Combine(folder, "Localization.txt")), "Localization.txt");
        var notes = System.IO.File.ReadAllText(Path.Combine(folder, "Notes.txt"));
        Assert.Empty(table.CheckNotes(notes, "Notes.txt"));
        // Nearly empty notes would pass the check above without showing anything, so a minimum
        // length is asked for.
        Assert.True(notes.Split('\n').Length > 50, "the notes are nearly empty");
    }
}
