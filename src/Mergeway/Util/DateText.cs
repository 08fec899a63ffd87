using System.Globalization;

namespace Mergeway.Util;

/// <summary>Reads date texts: the two forms the date utilities write first, then the culture's general forms.</summary>
internal static class DateText
{
    public const string DateFormat = "yyyy-MM-dd";
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] s_isoForms = [DateTimeFormat, DateFormat];

    /// <summary>
    /// Texts that name a zone or offset are converted to UTC, so the same text gives the same clock
    /// reading on every machine; texts without one are taken as written.
    /// </summary>
    public static bool TryParse(string? text, CultureInfo culture, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AdjustToUniversal;
        return DateTime.TryParseExact(text, s_isoForms, CultureInfo.InvariantCulture, styles, out value)
            || DateTime.TryParse(text, culture, styles, out value);
    }

    public static DateTime Parse(string text, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryParse(text, culture, out var value)
            ? value
            : throw new FormatException($"'{text}' is not a date; expected a form such as {DateFormat} or {DateTimeFormat}.");
    }

    public static string Format(DateTime value, string pattern) => value.ToString(pattern, CultureInfo.InvariantCulture);
}
