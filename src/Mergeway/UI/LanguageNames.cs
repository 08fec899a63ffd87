namespace Mergeway.UI;

/// <summary>Each language of the table named in its own language, as the language choice shows it.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<string, string> s_own = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "English",
        ["Chinese"] = "中文",
        ["Japanese"] = "日本語",
        ["Korean"] = "한국어",
        ["French"] = "Français",
        ["German"] = "Deutsch",
        ["Spanish"] = "Español",
        ["Portuguese"] = "Português",
        ["Russian"] = "Русский",
    };

    /// <summary>The language's own name for itself; a language not listed shows its column name.</summary>
    public static string Own(string column) => s_own.TryGetValue(column, out var own) ? own : column;
}
