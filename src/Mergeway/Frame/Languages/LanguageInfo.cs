using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Frame.Languages;

/// <summary>
/// What the table's header rows say of one language column: its name for itself, how it writes numbers,
/// the plural rule its counts follow and the script its texts are written in.
/// </summary>
public sealed partial record LanguageInfo(string Column, string OwnName, NumberFormatInfo Numbers, string PluralRule, string Script)
{
    /// <summary>The number a translator writes out in the number row, in the language's own way ("1,234.5", "1 234,5").</summary>
    public const string NumberSample = "1,234.5";

    /// <summary>The scripts the bundled faces draw left to right without shaping.</summary>
    public static readonly IReadOnlyList<string> Scripts = ["Latin", "Greek", "Cyrillic", "Han", "Japanese", "Hangul"];

    /// <summary>A column the header rows say nothing more of: its own column name, numbers as in English, one plural form.</summary>
    public static LanguageInfo Plain(string column) => new(column, column, NumbersFrom(NumberSample)!, string.Empty, Scripts[0]);

    /// <summary>
    /// The number format written as <paramref name="sample"/>: one thousand two hundred and thirty-four and a
    /// half, grouped and with the decimal sign as the language writes them; null when it is not that number.
    /// </summary>
    public static NumberFormatInfo? NumbersFrom(string sample)
    {
        var match = NumberPattern().Match(sample);
        if (!match.Success || match.Groups["group"].Value == match.Groups["decimal"].Value)
        {
            return null;
        }
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        var group = match.Groups["group"].Value;
        format.NumberGroupSeparator = group;
        format.NumberGroupSizes = group.Length == 0 ? [0] : [3];
        format.NumberDecimalSeparator = match.Groups["decimal"].Value;
        return NumberFormatInfo.ReadOnly(format);
    }

    [GeneratedRegex(@"^1(?<group>[^0-9\-+]{0,3})234(?<decimal>[^0-9\-+]{1,3})5$")]
    private static partial Regex NumberPattern();
}
