using System.Globalization;

namespace Mergeway.Puzzle.Solving;

/// <summary>The dates a daily puzzle exists for, written YYYY-MM-DD, and the checks of a date given on a command line.</summary>
public static class DailyDate
{
    public const string Format = "yyyy-MM-dd";

    public static readonly DateOnly First = new(2000, 1, 1);
    public static readonly DateOnly Last = new(2099, 12, 31);

    public static string Text(DateOnly date) => date.ToString(Format, CultureInfo.InvariantCulture);

    public static bool IsSupported(DateOnly date) => date >= First && date <= Last;

    /// <summary>Reads a date written YYYY-MM-DD within the supported range; otherwise false and one sentence saying what is wrong.</summary>
    public static bool TryParse(string? text, out DateOnly date, out string error)
    {
        error = string.Empty;
        if (!DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            error = $"'{text}' is not a calendar date; give one as YYYY-MM-DD, such as 2027-02-28.";
            return false;
        }
        if (!IsSupported(date))
        {
            error = $"{Text(date)} has no daily puzzle; dates from {Text(First)} to {Text(Last)} are supported.";
            return false;
        }
        return true;
    }
}
