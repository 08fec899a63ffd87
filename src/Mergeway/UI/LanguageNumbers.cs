using System.Globalization;

namespace Mergeway.UI;

/// <summary>
/// How each language of the table groups the digits of a large number ("1,000", "1.000", "1 000"). Written
/// out rather than taken from the system's culture data, so the figures read the same on every machine and
/// use only characters every font of the game has (a plain space where the language wants a thin one).
/// </summary>
public static class LanguageNumbers
{
    private static readonly Dictionary<string, NumberFormatInfo> s_formats = new(StringComparer.OrdinalIgnoreCase)
    {
        ["French"] = Grouped(" "),
        ["German"] = Grouped("."),
        ["Spanish"] = Grouped("."),
        ["Portuguese"] = Grouped("."),
        ["Russian"] = Grouped(" "),
    };

    private static readonly NumberFormatInfo s_comma = Grouped(",");

    /// <summary>The number format of <paramref name="language"/> (a column of the table); a comma for the others.</summary>
    public static NumberFormatInfo For(string language) => s_formats.TryGetValue(language, out var format) ? format : s_comma;

    private static NumberFormatInfo Grouped(string separator)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = separator;
        return NumberFormatInfo.ReadOnly(format);
    }
}
