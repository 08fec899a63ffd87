/*
 * Turns a culture or the process's locale settings into one of the English language names in a
 * fixed table keyed by ISO code. FromCulture looks up one culture and may answer Unknown.
 * FromEnvironment tries the locale variables first and falls back to FromCulture, so it always
 * ends with a language name and never with Unknown.
 */
using System.Globalization;

namespace Mergeway.Engine;

/// <summary>Names of languages as the game knows them, from a culture.</summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Several codes may share a name, as nb, nn and no do. Keys ignore case, so "EN" finds
    /// English.
    /// </summary>
    private static readonly Dictionary<string, string> s_byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["zh"] = "Chinese",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    public static string FromCulture(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return s_byIsoCode.TryGetValue(code, out var name) ? name : Unknown;
    }

    /// <summary>The language of the user's environment: LANGUAGE/LC_ALL/LC_MESSAGES/LANG on Unix, else the UI culture.</summary>
    public static string FromEnvironment()
    {
        // The order is the precedence: the first variable that yields a listed language wins.
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            // The C and POSIX locales name no language, so "C.UTF-8" is passed over like an unset
            // variable.
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            {
                continue;
            }
            // Keeps the first entry's bare language: "pt_BR.UTF-8:en" becomes "pt_BR.UTF-8", then
            // "pt_BR", then "pt". An unlisted code moves on to the next variable.
            var code = value.Split(':')[0].Split('.')[0].Split('_')[0].Split('-')[0];
            if (s_byIsoCode.TryGetValue(code, out var name))
            {
                return name;
            }
        }
        return FromCulture(CultureInfo.CurrentUICulture) is var fromCulture && fromCulture != Unknown ? fromCulture : "English";
    }
}
