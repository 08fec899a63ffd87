using System.Globalization;
using Mergeway.Frame.Languages;

namespace Mergeway.UI;

/// <summary>
/// How each language of the table groups the digits of a large number ("1,000", "1.000", "1 000"), as the
/// table's number row writes it rather than the system's culture data, so the figures read the same on
/// every machine and use only characters the game's fonts have.
/// </summary>
public static class LanguageNumbers
{
    /// <summary>The number format of <paramref name="language"/> (a column of the table); English's for a column the table lacks.</summary>
    public static NumberFormatInfo For(string language) => Localization.Info(language).Numbers;
}
