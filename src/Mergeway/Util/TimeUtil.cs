using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Util;

/// <summary>
/// Date and time helpers. "Now" and "today" are UTC, read from <see cref="Clock"/>, except
/// <see cref="GetDateTime(long)"/> (and <see cref="UtcSameDay(long)"/> through it), which read the
/// device's zone, and <see cref="IsMoreThanOneDay"/>, which uses UTC+8.
/// Dates are written with invariant-culture custom patterns ("yyyy-MM-dd", "HH:mm:ss", …).
/// </summary>
public static partial class TimeUtil
{
    /// <summary>Smallest and largest year the calendar operations accept.</summary>
    public const int MinYear = 2;
    public const int MaxYear = 9998;

    /// <summary>The fixed offset of <see cref="IsMoreThanOneDay"/>, UTC+8, in seconds.</summary>
    private const long DayZoneOffsetSeconds = 8 * 3600;
    private const long SecondsPerDay = 86_400;

    private const string MarkerlessDateTime = "0000-0-0 0:00:00";
    private const string NoDate = "1900-01-01";
    private const string NotAvailable = "N/A";

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private static TimeProvider s_clock = TimeProvider.System;

    /// <summary>Where now and the device's zone come from; tests set a fixed one.</summary>
    public static TimeProvider Clock
    {
        get => s_clock;
        set => s_clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    // Texts of the current time.

    public static string GetDate() => DateText.Format(UtcNow, DateText.DateFormat);

    public static string GetTime(string param) => DateText.Format(UtcNow, param);

    public static string GetDateTimeOfDay(int relativeday) => DateText.Format(UtcNow.AddDays(relativeday), DateText.DateTimeFormat);

    public static string GetDateTimeOfMinutes(int relativeday) => DateText.Format(UtcNow.AddMinutes(relativeday), DateText.DateTimeFormat);

    // Conversions and formatting.

    /// <summary>
    /// The Unix time as a local clock reading. The zone's offset at the epoch is used for every
    /// timestamp; the offset in force at the target date is not looked up.
    /// </summary>
    public static DateTime GetDateTime(long timestampSec) => GetDateTime(timestampSec, Clock.LocalTimeZone);

    public static DateTime GetDateTime(long timestampSec, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var epochOffset = zone.GetUtcOffset(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return (s_epoch + epochOffset).AddSeconds(timestampSec);
    }

    public static long GetCurrTime() => GetCurrTime(UtcNow);

    /// <summary>Unix seconds of <paramref name="Time"/>, whose reading is taken as UTC whatever its kind.</summary>
    public static long GetCurrTime(DateTime Time) => (Time.Ticks - s_epoch.Ticks) / TimeSpan.TicksPerSecond;

    public static string GetDate(string? datetimestr, string replacestr)
    {
        if (string.IsNullOrEmpty(datetimestr) || !DateText.TryParse(datetimestr, CultureInfo.InvariantCulture, out var value))
        {
            return replacestr;
        }
        var text = DateText.Format(value, DateText.DateFormat);
        return text == NoDate ? replacestr : text;
    }

    public static string FormatDate(int date) => FormatDate(date, false);

    public static string FormatDate(int date, bool chnType)
    {
        var text = date.ToString(CultureInfo.InvariantCulture);
        if (date <= 0 || text.Length != 8)
        {
            return text;
        }
        var (year, month, day) = (text[..4], text[4..6], text[6..]);
        return chnType ? $"{year}年{month}月{day}日" : $"{year}-{month}-{day}";
    }

    public static string GetStandardDateTime(string? fDateTime, string formatStr)
    {
        if (fDateTime == MarkerlessDateTime)
        {
            return fDateTime;
        }
        return DateText.TryParse(fDateTime, CultureInfo.InvariantCulture, out var value)
            ? DateText.Format(value, formatStr)
            : NotAvailable;
    }

    /// <summary>An hour of 0 to 23 and minutes, optionally seconds, each with an optional leading zero, and nothing else.</summary>
    public static bool IsTime(string timeval)
    {
        ArgumentNullException.ThrowIfNull(timeval);
        return TimePattern().IsMatch(timeval);
    }

    /// <summary>"h:mm:ss" from an hour on, "mm:ss" below, "00:00" for zero and negative counts.</summary>
    public static string SecondsToString(int Seconds)
    {
        var h = Seconds / 3600;
        var r = Seconds % 3600;
        var m = r / 60;
        var s = r % 60;
        if (Seconds >= 3600)
        {
            return $"{Two(h)}:{Two(m)}:{Two(s)}";
        }
        if (r >= 60)
        {
            return $"{Two(m)}:{Two(s)}";
        }
        return s >= 1 ? $"00:{Two(s)}" : "00:00";
    }

    // Calendar facts. Years outside MinYear..MaxYear and months outside 1..12 give a no-value result.

    public static bool YearIsLeap(int year) => YearInRange(year) && DateTime.IsLeapYear(year);

    public static int YearOfTotalDay(int year) => YearInRange(year) ? (DateTime.IsLeapYear(year) ? 366 : 365) : -1;

    public static DateTime YearOfFirstDay(int year) => YearInRange(year) ? new DateTime(year, 1, 1) : DateTime.MaxValue;

    public static DateTime YearOfLastDay(int year) => YearInRange(year) ? new DateTime(year, 12, 31) : DateTime.MaxValue;

    public static int MonthOfTotalDay()
    {
        var now = UtcNow;
        return DateTime.DaysInMonth(now.Year, now.Month);
    }

    public static int MonthOfTotalDay(int year, int month) => MonthInRange(year, month) ? DateTime.DaysInMonth(year, month) : -1;

    public static DateTime MonthOfFirstDay()
    {
        var now = UtcNow;
        return new DateTime(now.Year, now.Month, 1);
    }

    public static DateTime MonthOfFirstDay(int year, int month) => MonthInRange(year, month) ? new DateTime(year, month, 1) : DateTime.MaxValue;

    public static DateTime MonthOfLastDay()
    {
        var now = UtcNow;
        return new DateTime(now.Year, now.Month, DateTime.DaysInMonth(now.Year, now.Month));
    }

    public static DateTime MonthOfLastDay(int year, int month) =>
        MonthInRange(year, month) ? new DateTime(year, month, DateTime.DaysInMonth(year, month)) : DateTime.MaxValue;

    public static int QuarterOfCurrent() => QuarterOfCurrent(UtcNow.Month);

    public static int QuarterOfCurrent(int month) => month is >= 1 and <= 12 ? (month - 1) / 3 + 1 : -1;

    public static void QuarterOfDate(out DateTime quarterBeginDate, out DateTime quarterEndDate) =>
        QuarterOfDate(UtcNow, out quarterBeginDate, out quarterEndDate);

    public static void QuarterOfDate(DateTime fromDate, out DateTime quarterBeginDate, out DateTime quarterEndDate) =>
        QuarterOfDate(fromDate.Year, QuarterOfCurrent(fromDate.Month), out quarterBeginDate, out quarterEndDate);

    /// <summary>From the first day of the quarter, 00:00, to its last day, 23:59:59.999.</summary>
    public static void QuarterOfDate(int year, int quarter, out DateTime quarterBeginDate, out DateTime quarterEndDate)
    {
        if (!YearInRange(year) || quarter is < 1 or > 4)
        {
            quarterBeginDate = DateTime.MinValue;
            quarterEndDate = DateTime.MaxValue;
            return;
        }
        quarterBeginDate = new DateTime(year, (quarter - 1) * 3 + 1, 1);
        quarterEndDate = quarterBeginDate.AddMonths(3).AddMilliseconds(-1);
    }

    // Differences, weeks and lists.

    /// <summary>Calendar days from the date of <paramref name="dateStart"/> to that of <paramref name="dateEnd"/>.</summary>
    public static int DateDiff(DateTime dateStart, DateTime dateEnd) => (dateEnd.Date - dateStart.Date).Days;

    /// <summary>Whole days between two date texts, times of day included, truncated toward zero.</summary>
    public static int DateDiff(string dateStart, string dateEnd)
    {
        var start = DateText.Parse(dateStart, CultureInfo.InvariantCulture);
        var end = DateText.Parse(dateEnd, CultureInfo.InvariantCulture);
        return (end - start).Days;
    }

    /// <summary>
    /// How often <paramref name="weekNumber"/> falls from <paramref name="beginDate"/> to
    /// <paramref name="endDate"/>, both days included for whole-day spans; 0 when the end lies before the begin.
    /// </summary>
    public static int WeekOfTotalWeeks(DateTime beginDate, DateTime endDate, DayOfWeek weekNumber)
    {
        var days = (endDate - beginDate).TotalDays;
        if (days < 0)
        {
            return 0;
        }
        var weeks = (int)days / 7;
        var rest = days % 7;
        for (var i = 0; i <= rest; i++)
        {
            if (beginDate.AddDays(i).DayOfWeek == weekNumber)
            {
                return weeks + 1;
            }
        }
        return weeks;
    }

    /// <summary>True when both Unix times fall on the same calendar day of UTC+8 (despite the name).</summary>
    public static bool IsMoreThanOneDay(int time_seconds1, int time_seconds2) =>
        DayInUtcPlus8(time_seconds1) == DayInUtcPlus8(time_seconds2);

    /// <summary>True when the timestamp's local date is today's UTC date or later.</summary>
    public static bool UtcSameDay(long time) => GetDateTime(time).Date >= UtcNow.Date;

    /// <summary>The Friday, Saturday and Sunday of the Monday-to-Sunday week holding <paramref name="dateStart"/>.</summary>
    public static List<string> GetTournamentDate(DateTime dateStart, string param)
    {
        var monday = MondayOf(dateStart);
        return [DateText.Format(monday.AddDays(4), param), DateText.Format(monday.AddDays(5), param), DateText.Format(monday.AddDays(6), param)];
    }

    /// <summary>Every day from the Monday of <paramref name="dateStart"/>'s week up to <paramref name="dateStart"/>.</summary>
    public static List<string> GetWeekDate(DateTime dateStart, string param)
    {
        var count = IsoDayOfWeek(dateStart);
        var monday = MondayOf(dateStart);
        var dates = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            dates.Add(DateText.Format(monday.AddDays(i), param));
        }
        return dates;
    }

    /// <summary>
    /// The days of <paramref name="Month"/> months from <paramref name="Time"/>'s month on (forward), or
    /// of the months before it (negative), each at 00:00.
    /// </summary>
    public static List<DateTime> AllDatesInAMonth(DateTime Time, int Month)
    {
        var first = new DateTime(Time.Year, Time.Month, 1);
        var other = first.AddMonths(Month);
        var (from, to) = Month >= 0 ? (first, other) : (other, first);
        var dates = new List<DateTime>((to - from).Days);
        for (var day = from; day < to; day = day.AddDays(1))
        {
            dates.Add(day);
        }
        return dates;
    }

    private static bool YearInRange(int year) => year is >= MinYear and <= MaxYear;

    private static bool MonthInRange(int year, int month) => YearInRange(year) && month is >= 1 and <= 12;

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Monday 1 … Sunday 7.</summary>
    private static int IsoDayOfWeek(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    private static DateTime MondayOf(DateTime date) => date.AddDays(1 - IsoDayOfWeek(date));

    /// <summary>Floor division, so times before the epoch land on their own day too.</summary>
    private static long DayInUtcPlus8(long unixSeconds) => Math.DivRem(unixSeconds + DayZoneOffsetSeconds, SecondsPerDay) switch
    {
        (var q, < 0) => q - 1,
        (var q, _) => q,
    };

    [GeneratedRegex(@"^((([0-1]?[0-9])|(2[0-3])):([0-5]?[0-9])(:[0-5]?[0-9])?)\z")]
    private static partial Regex TimePattern();
}
