using Mergeway.Frame.Languages;

namespace Mergeway.UI;

/// <summary>Each language of the table named in its own language, as the language choice shows it.</summary>
public static class LanguageNames
{
    /// <summary>The language's own name for itself from the table's name row; a language it does not name shows its column name.</summary>
    public static string Own(string column) => Localization.Info(column).OwnName;
}
