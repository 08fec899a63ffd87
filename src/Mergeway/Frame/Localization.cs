using Mergeway.Engine;

namespace Mergeway.Frame;

/// <summary>
/// The localization table: one line per text key, cells cut at "|", the first cell the key and the rest
/// its texts in language order with empty cells dropped. The row "ID" names the languages. The selected
/// language is a column index kept in the preference store under "language".
/// </summary>
public static class Localization
{
    public const string Path = "Localization/Localization";
    public const string HeaderKey = "ID";
    public const string LanguageKey = "language";

    private static readonly Dictionary<string, List<string>> dictionary = new(StringComparer.Ordinal);
    private static bool isLoadFile;
    private static bool loadFailed;

    static Localization()
    {
        Runtime.RegisterStaticReset(() =>
        {
            dictionary.Clear();
            isLoadFile = false;
            loadFailed = false;
        });
    }

    /// <summary>
    /// Loads the table once per run. A table that is missing, has no "ID" row, names no language or
    /// repeats a key throws a <see cref="ContentException"/> naming the file and the line. After that,
    /// texts are asked for in vain without the error again: it is told once, and the game ends on it.
    /// </summary>
    public static void LoadDictionary()
    {
        if (isLoadFile)
        {
            return;
        }
        dictionary.Clear();
        var file = Runtime.Require().Content.FileFor(Path, typeof(TextAsset));
        try
        {
            var asset = Resources.Load<TextAsset>(Path) ?? throw new ContentException($"{file}: the localization table is missing.");
            var table = LocalizationTable.Parse(asset.Text, file);
            foreach (var (key, texts) in table)
            {
                dictionary[key] = texts;
            }
        }
        catch (ContentException)
        {
            loadFailed = true;
            throw;
        }
        isLoadFile = true;
    }

    /// <summary>Selects the column named <paramref name="languagetype"/>, or the first column; returns the selected column's name.</summary>
    public static string SetLanguage(string languagetype)
    {
        LoadDictionary();
        var names = dictionary[HeaderKey];
        var index = names.IndexOf(languagetype);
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
        Debug.LogError("Which key = " + key + " this line have untranslated words???");
        return null;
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
}
