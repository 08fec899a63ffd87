using Mergeway.Engine;

namespace Mergeway.Frame.Languages;

/// <summary>
/// The localization table: one line per text key, cells cut at "|", the first cell the key and the rest
/// its texts in language order, one for every language the row "ID" names (checked by
/// <see cref="LocalizationTable"/>). The language rows below "ID" describe each language; a text with a
/// count has a row per plural form ("KEY#one", "KEY#few", …). The selected language is a column index kept
/// in the preference store under "language".
/// </summary>
public static class Localization
{
    public const string Path = "Localization/Localization";

    /// <summary>The translators' notes beside the table, one "KEY|note" line per text; checked, never shown.</summary>
    public const string NotesPath = "Localization/Notes";
    public const string HeaderKey = "ID";
    public const string LanguageKey = "language";

    /// <summary>The language the player chose in the settings, by its column name.</summary>
    public const string ChosenLanguageKey = "LanguageName";

    /// <summary>The language used when neither the asked nor the system's language is in the table.</summary>
    public const string LastResort = "English";

    private static readonly Dictionary<string, List<string>> dictionary = new(StringComparer.Ordinal);
    private static readonly List<LanguageInfo> s_languages = [];
    private static bool isLoadFile;
    private static bool loadFailed;

    static Localization()
    {
        Runtime.RegisterStaticReset(() =>
        {
            dictionary.Clear();
            s_languages.Clear();
            isLoadFile = false;
            loadFailed = false;
            s_changed.Clear();
        });
    }

    // Every label joins while it is shown, so the listeners are kept in a list that does not copy itself on each join.
    private static readonly ListenerList s_changed = new();

    /// <summary>Raised when the player switches the language, so every label shows the new one at once.</summary>
    public static event Action? Changed
    {
        add => s_changed.Add(value);
        remove => s_changed.Remove(value);
    }

    /// <summary>
    /// Loads the table once per run. A table that is missing or fails a check of <see cref="LocalizationTable"/>
    /// throws a <see cref="ContentException"/> naming the file, the line and the language. After that,
    /// texts are asked for in vain without the error again: it is told once, and the game ends on it.
    /// </summary>
    public static void LoadDictionary()
    {
        if (isLoadFile)
        {
            return;
        }
        dictionary.Clear();
        s_languages.Clear();
        var file = Runtime.Require().Content.FileFor(Path, typeof(TextAsset));
        try
        {
            var asset = Resources.Load<TextAsset>(Path) ?? throw new ContentException($"{file}: the localization table is missing.");
            var table = LocalizationTable.Parse(asset.Text, file);
            if (Resources.Load<TextAsset>(NotesPath) is { } notes && table.CheckNotes(notes.Text, Runtime.Require().Content.FileFor(NotesPath, typeof(TextAsset))) is [var fault, ..])
            {
                throw new ContentException(fault);
            }
            foreach (var (key, texts) in table.Rows)
            {
                dictionary[key] = texts;
            }
            s_languages.AddRange(table.Languages);
        }
        catch (ContentException)
        {
            loadFailed = true;
            throw;
        }
        isLoadFile = true;
    }

    /// <summary>
    /// Loads the table and checks that it has every one of <paramref name="keys"/> (a key with forms by count as
    /// its general form); a table that lacks one, such as one cut short, throws a <see cref="ContentException"/>
    /// naming the file, and counts as failed to load like any broken table.
    /// </summary>
    public static void RequireKeys(IReadOnlyList<string> keys)
    {
        LoadDictionary();
        var missing = keys.Where(k => !dictionary.ContainsKey(k) && !dictionary.ContainsKey(k + LocalizationTable.FormSeparator + PluralRules.Other)).ToList();
        if (missing.Count == 0)
        {
            return;
        }
        loadFailed = true;
        var file = Runtime.Require().Content.FileFor(Path, typeof(TextAsset));
        throw new ContentException($"{file}: the localization table lacks the key {missing[0]}{(missing.Count > 1 ? $" and {missing.Count - 1} more" : string.Empty)} that the game asks for (is the file cut short?).");
    }

    /// <summary>Selects the column named <paramref name="languagetype"/>, or the first column; returns the selected column's name.</summary>
    public static string SetLanguage(string languagetype)
    {
        LoadDictionary();
        var names = dictionary[HeaderKey];
        var index = IndexOf(languagetype);
        if (index >= 0)
        {
            PlayerPrefs.SetInt(LanguageKey, index);
            return names[index];
        }
        PlayerPrefs.SetInt(LanguageKey, 0);
        Debug.LogWarning("there is no this language:" + languagetype + " default : english");
        return names[0];
    }

    /// <summary>
    /// Selects the language at start: <paramref name="asked"/> (the launch's or the player's stored choice)
    /// when the table has it, else the system's, else English; an asked language the table lacks gives one
    /// log line. Names match without regard to case. Returns the selected column's name.
    /// </summary>
    public static string SelectAtStart(string? asked, string system)
    {
        LoadDictionary();
        if (string.IsNullOrWhiteSpace(asked))
        {
            return SetLanguage(system);
        }
        var index = IndexOf(asked);
        if (index < 0)
        {
            var fromSystem = IndexOf(system);
            index = fromSystem >= 0 ? fromSystem : Math.Max(0, IndexOf(LastResort));
            var why = fromSystem >= 0 ? "the system's language" : $"the system's language \"{system}\" is not in it either";
            Debug.LogWarning($"There is no language \"{asked}\" in the table; playing in {dictionary[HeaderKey][index]} ({why}).");
        }
        PlayerPrefs.SetInt(LanguageKey, index);
        return dictionary[HeaderKey][index];
    }

    /// <summary>The player's choice: selected, stored for later runs, and shown by every label at once.</summary>
    public static void Choose(string language)
    {
        var name = SetLanguage(language);
        PlayerPrefs.SetString(ChosenLanguageKey, name);
        s_changed.Raise();
    }

    /// <summary>The name of the selected column.</summary>
    public static string Current
    {
        get
        {
            var names = Languages;
            var index = PlayerPrefs.GetInt(LanguageKey, 0);
            return index >= 0 && index < names.Count ? names[index] : names[0];
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the selected language, or null for an empty key, a key the
    /// table lacks, or a row without a text at the selected column (both with an error line).
    /// </summary>
    public static string? Get(string? key)
    {
        if (string.IsNullOrEmpty(key) || loadFailed)
        {
            return null;
        }
        LoadDictionary();
        var index = Math.Max(0, PlayerPrefs.GetInt(LanguageKey, 0));
        if (dictionary.TryGetValue(key, out var texts) && index < texts.Count)
        {
            return texts[index];
        }
        // A text with a count asked for without one reads as its general form.
        if (dictionary.TryGetValue(key + LocalizationTable.FormSeparator + PluralRules.Other, out var other) && index < other.Count)
        {
            return other[index];
        }
        Debug.LogError("Which key = " + key + " this line have untranslated words???");
        return null;
    }

    /// <summary>The column of <paramref name="name"/>: the one spelt exactly so, else the first that differs only in case.</summary>
    private static int IndexOf(string? name)
    {
        var names = dictionary[HeaderKey];
        var exact = name is null ? -1 : names.IndexOf(name);
        return exact >= 0 ? exact : names.FindIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The language names of the loaded table, in column order.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            if (loadFailed)
            {
                return [];
            }
            LoadDictionary();
            return dictionary[HeaderKey];
        }
    }

    /// <summary>What the header rows say of the selected language; a plain English-like description while no table is loaded.</summary>
    public static LanguageInfo CurrentInfo => loadFailed ? LanguageInfo.Plain(LastResort) : Info(Current);

    /// <summary>What the header rows say of the column <paramref name="language"/> (any case); a plain description for a column the table lacks.</summary>
    public static LanguageInfo Info(string language)
    {
        if (!loadFailed)
        {
            LoadDictionary();
        }
        return s_languages.Find(l => l.Column == language)
            ?? s_languages.Find(l => string.Equals(l.Column, language, StringComparison.OrdinalIgnoreCase))
            ?? LanguageInfo.Plain(language);
    }

    /// <summary>
    /// The text of <paramref name="key"/> for <paramref name="count"/> things in the selected language: the
    /// row of the plural form its rule gives ("KEY#few"), else "KEY#other", else the plain row "KEY".
    /// </summary>
    public static string? Plural(string? key, long count)
    {
        if (string.IsNullOrEmpty(key) || loadFailed)
        {
            return null;
        }
        LoadDictionary();
        var index = Math.Max(0, PlayerPrefs.GetInt(LanguageKey, 0));
        var form = PluralRules.Select(CurrentInfo.PluralRule, count);
        foreach (var row in (ReadOnlySpan<string>)[key + LocalizationTable.FormSeparator + form, key + LocalizationTable.FormSeparator + PluralRules.Other, key])
        {
            if (dictionary.TryGetValue(row, out var texts) && index < texts.Count)
            {
                return texts[index];
            }
        }
        Debug.LogError("Which key = " + key + " this line have untranslated words???");
        return null;
    }

    /// <summary><paramref name="number"/> with its digits grouped as the selected language writes them.</summary>
    public static string Number(long number) => number.ToString("N0", CurrentInfo.Numbers);

    /// <summary>
    /// The text of <paramref name="key"/> in the plural form for <paramref name="count"/>, with "{0}" the
    /// count written as the language writes numbers and "{1}", … <paramref name="more"/>. A key the table
    /// lacks shows as the key, and a text that cannot be formatted as written, each with an error line.
    /// </summary>
    public static string Count(string key, long count, params object?[] more)
    {
        var pattern = Plural(key, count) ?? key;
        return Format(key, pattern, [Number(count), .. more]);
    }

    /// <summary>
    /// <paramref name="pattern"/> with its placeholders filled, numbers written as the selected language
    /// writes them; a text whose placeholders do not fit shows as written, with an error line.
    /// </summary>
    public static string Format(string key, string pattern, object?[] args)
    {
        try
        {
            return string.Format(CurrentInfo.Numbers, pattern, args);
        }
        catch (FormatException e)
        {
            Debug.LogError($"The text of key \"{key}\" cannot be formatted: {e.Message}");
            return pattern;
        }
    }
}
