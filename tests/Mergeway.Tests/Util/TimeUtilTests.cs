/*
 * Pins the behaviour of TimeUtil, with rows for single values and facts for whole scenarios. D and
 * Unix turn the texts in the rows into dates and epoch seconds, so expected values stay readable.
 * Tests that depend on the present time or its zone put a FixedClock in a ClockScope for the
 * length of the test, and the culture test does likewise with CultureScope. A rule that recurs is
 * that years 1 and 9999 lie outside the supported range and give a marker value, such as -1 or the
 * greatest date, instead of an exception.
 */
using System.Globalization;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

public sealed class TimeUtilTests
{
    /// <summary>
    /// The marker that date-returning methods give for a year or month out of range.
    /// </summary>
    private static readonly DateTime s_maxDate = DateTime.MaxValue;

    /// <summary>
    /// Exact formats and the invariant culture keep the rows independent of the machine's settings;
    /// a mistyped row throws instead of being guessed at. The result's Kind is Unspecified.
    /// </summary>
    private static DateTime D(string text) => DateTime.ParseExact(text, ["yyyy-MM-dd", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm:ss.fff"], CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the text as a UTC reading and subtracts the epoch, with no zone conversion on either
    /// side.
    /// </summary>
    private static long Unix(string utc) => (long)(D(utc) - new DateTime(1970, 1, 1)).TotalSeconds;

    /// <summary>
    /// Only a positive number of exactly eight digits is formatted. -2024031 is eight characters
    /// long with its sign, and -20240315 has eight digits, yet both come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(20240315, false, "2024-03-15")]
    [InlineData(20240315, true, "2024年03月15日")]
    [InlineData(2024031, true, "2024031")]
    [InlineData(202403150, false, "202403150")]
    [InlineData(0, true, "0")]
    [InlineData(-2024031, false, "-2024031")]
    [InlineData(-20240315, true, "-20240315")]
    public void FormatDate_WritesEightDigitDatesAndLeavesOthers(int date, bool chnType, string expected)
    {
        Assert.Equal(expected, TimeUtil.FormatDate(date, chnType));
        // Rows without the Chinese form also check that leaving out the second argument means the
        // same as false.
        if (!chnType)
        {
            Assert.Equal(expected, TimeUtil.FormatDate(date));
        }
    }

    /// <summary>
    /// 1900 is divisible by 100 but not by 400, while 2000 is divisible by both. -4 would pass the
    /// divisibility rule and is refused only for its range.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(2024, true)]
    [InlineData(4, true)]
    [InlineData(1900, false)]
    [InlineData(2023, false)]
    [InlineData(1, false)]
    [InlineData(9999, false)]
    [InlineData(-4, false)]
    public void YearIsLeap_GregorianRuleInsideTheYearRange(int year, bool expected) =>
        Assert.Equal(expected, TimeUtil.YearIsLeap(year));

    /// <summary>
    /// 2 and 9998 are the outermost years that still give a count.
    /// </summary>
    [Theory]
    [InlineData(2024, 366)]
    [InlineData(2023, 365)]
    [InlineData(2, 365)]
    [InlineData(9998, 365)]
    [InlineData(1, -1)]
    [InlineData(9999, -1)]
    public void YearOfTotalDay_CountsDaysOrNoValue(int year, int expected) =>
        Assert.Equal(expected, TimeUtil.YearOfTotalDay(year));

    [Fact]
    public void YearBounds_AreMidnightsOrTheGreatestDate()
    {
        Assert.Equal(new DateTime(2024, 1, 1), TimeUtil.YearOfFirstDay(2024));
        Assert.Equal(new DateTime(2024, 12, 31), TimeUtil.YearOfLastDay(2024));
        Assert.Equal(s_maxDate, TimeUtil.YearOfFirstDay(1));
        Assert.Equal(s_maxDate, TimeUtil.YearOfLastDay(9999));
    }

    /// <summary>
    /// A valid month does not rescue year 1, and months 0 and 13 fail in a valid year.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 29)]
    [InlineData(2023, 2, 28)]
    [InlineData(1900, 2, 28)]
    [InlineData(2024, 12, 31)]
    [InlineData(2024, 0, -1)]
    [InlineData(2024, 13, -1)]
    [InlineData(1, 6, -1)]
    public void MonthOfTotalDay_CountsDaysOrNoValue(int year, int month, int expected) =>
        Assert.Equal(expected, TimeUtil.MonthOfTotalDay(year, month));

    [Fact]
    public void MonthBounds_OfAGivenMonth()
    {
        Assert.Equal(new DateTime(2024, 2, 1), TimeUtil.MonthOfFirstDay(2024, 2));
        Assert.Equal(new DateTime(2024, 2, 29), TimeUtil.MonthOfLastDay(2024, 2));
        // Either part out of range is enough: first the month, then the year.
        Assert.Equal(s_maxDate, TimeUtil.MonthOfFirstDay(2024, 13));
        Assert.Equal(s_maxDate, TimeUtil.MonthOfLastDay(9999, 1));
    }

    [Fact]
    public void CurrentTimeOperations_ReadUtcNotTheLocalZone()
    {
        // 23:30 UTC on 29 February is already 1 March at UTC+8.
        using var clock = new ClockScope(new FixedClock(D("2024-02-29 23:30:05"), FixedClock.FixedZone(8)));
        Assert.Equal("2024-02-29", TimeUtil.GetDate());
        Assert.Equal("23:30:05 29/02", TimeUtil.GetTime("HH:mm:ss dd/MM"));
        Assert.Equal("2024-03-01 23:30:05", TimeUtil.GetDateTimeOfDay(1));
        Assert.Equal("2024-02-29 23:00:05", TimeUtil.GetDateTimeOfMinutes(-30));
        Assert.Equal(Unix("2024-02-29 23:30:05"), TimeUtil.GetCurrTime());
        // February's 29 days show that UTC is used; the local date would give March and 31.
        Assert.Equal(29, TimeUtil.MonthOfTotalDay());
        Assert.Equal(new DateTime(2024, 2, 1), TimeUtil.MonthOfFirstDay());
        Assert.Equal(new DateTime(2024, 2, 29), TimeUtil.MonthOfLastDay());
        Assert.Equal(1, TimeUtil.QuarterOfCurrent());
        TimeUtil.QuarterOfDate(out var begin, out var end);
        Assert.Equal(new DateTime(2024, 1, 1), begin);
        Assert.Equal(D("2024-03-31 23:59:59.999"), end);
    }

    /// <summary>
    /// The Thai culture uses the Buddhist calendar, where 2024 is written 2567, so formatting with
    /// the current culture would fail here.
    /// </summary>
    [Fact]
    public void DateTexts_AreGregorianWhateverTheCurrentCulture()
    {
        using var clock = new ClockScope(new FixedClock(D("2024-02-10 08:00:00")));
        using var culture = new CultureScope("th-TH");
        Assert.Equal("2024-02-10", TimeUtil.GetDate());
        Assert.Equal("2024-02-10", TimeUtil.GetDate("2024-02-10 13:14:15", "-"));
        Assert.Equal(["2024-02-09", "2024-02-10", "2024-02-11"], TimeUtil.GetTournamentDate(D("2024-02-10"), "yyyy-MM-dd"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 4)]
    [InlineData(0, -1)]
    [InlineData(13, -1)]
    public void QuarterOfCurrent_OfAMonth(int month, int expected) =>
        Assert.Equal(expected, TimeUtil.QuarterOfCurrent(month));

    /// <summary>
    /// The end is inclusive, one millisecond before the next quarter's midnight.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, "2024-01-01", "2024-03-31 23:59:59.999")]
    [InlineData(2024, 2, "2024-04-01", "2024-06-30 23:59:59.999")]
    [InlineData(2023, 4, "2023-10-01", "2023-12-31 23:59:59.999")]
    public void QuarterOfDate_GivesTheQuarterFromItsFirstMidnightToItsLastMillisecond(int year, int quarter, string begin, string end)
    {
        TimeUtil.QuarterOfDate(year, quarter, out var b, out var e);
        Assert.Equal(D(begin), b);
        Assert.Equal(D(end), e);
    }

    /// <summary>
    /// The out-of-range answer is the widest possible span, unlike the single greatest date used
    /// for year and month bounds.
    /// </summary>
    [Theory]
    [InlineData(2024, 5)]
    [InlineData(2024, 0)]
    [InlineData(1, 1)]
    [InlineData(9999, 2)]
    public void QuarterOfDate_OutsideTheRangeGivesTheLeastAndGreatestDates(int year, int quarter)
    {
        TimeUtil.QuarterOfDate(year, quarter, out var b, out var e);
        Assert.Equal(DateTime.MinValue, b);
        Assert.Equal(DateTime.MaxValue, e);
    }

    [Fact]
    public void QuarterOfDate_OfADateUsesItsQuarter()
    {
        TimeUtil.QuarterOfDate(D("2024-11-15 18:00:00"), out var b, out var e);
        Assert.Equal(D("2024-10-01"), b);
        Assert.Equal(D("2024-12-31 23:59:59.999"), e);
    }

    /// <summary>
    /// Only the calendar dates are subtracted: two minutes across midnight count as 1, and the
    /// extra 23 hours in the last row add nothing to February's 29 days.
    /// </summary>
    [Theory]
    [InlineData("2024-01-01 23:59:00", "2024-01-02 00:01:00", 1)]
    [InlineData("2024-01-02 00:01:00", "2024-01-01 23:59:00", -1)]
    [InlineData("2024-02-01 00:00:00", "2024-03-01 23:00:00", 29)]
    public void DateDiff_OfDatesDropsTimesOfDay(string start, string end, int expected) =>
        Assert.Equal(expected, TimeUtil.DateDiff(D(start), D(end)));

    /// <summary>
    /// Unlike the overload for dates, this one keeps the times and counts full 24-hour spans. Two
    /// minutes across midnight give 0, and minus 36 hours is -1.5 days, cut towards zero to -1.
    /// </summary>
    [Theory]
    [InlineData("2024-01-01 23:59:00", "2024-01-02 00:01:00", 0)]
    [InlineData("2024-01-01 12:00:00", "2024-01-03 11:59:59", 1)]
    [InlineData("2024-01-02 12:00:00", "2024-01-01 00:00:00", -1)]
    [InlineData("2024-01-01", "2024-03-01", 60)]
    public void DateDiff_OfTextsCountsWholeDaysTruncated(string start, string end, int expected) =>
        Assert.Equal(expected, TimeUtil.DateDiff(start, end));

    [Fact]
    public void DateDiff_OfATextThatIsNoDate_RaisesAFormatError() =>
        Assert.Throws<FormatException>(() => TimeUtil.DateDiff("2024-01-01", "soon"));

    /// <summary>
    /// 1 January 2024 is a Monday, so the range is one full week with both ends included. Sunday is
    /// 0 in DayOfWeek, which makes it the case most easily lost in a week starting on Monday.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday)]
    [InlineData(DayOfWeek.Wednesday)]
    [InlineData(DayOfWeek.Saturday)]
    [InlineData(DayOfWeek.Sunday)]
    public void WeekOfTotalWeeks_MondayToSunday_CountsEachWeekdayOnce(DayOfWeek day) =>
        Assert.Equal(1, TimeUtil.WeekOfTotalWeeks(D("2024-01-01"), D("2024-01-07"), day));

    /// <summary>
    /// The 1st, 8th and 15th are Mondays, so counting both ends gives 3; other weekdays occur
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 3)]
    [InlineData(DayOfWeek.Tuesday, 2)]
    [InlineData(DayOfWeek.Sunday, 2)]
    public void WeekOfTotalWeeks_OverFourteenDays_CountsBothEnds(DayOfWeek day, int expected) =>
        Assert.Equal(expected, TimeUtil.WeekOfTotalWeeks(D("2024-01-01"), D("2024-01-15"), day));

    [Fact]
    public void WeekOfTotalWeeks_PartDaysCountOnlyTheDaysReached()
    {
        // Monday noon to Tuesday 06:00 is three quarters of a day: only Monday is reached.
        Assert.Equal(1, TimeUtil.WeekOfTotalWeeks(D("2024-01-01 12:00:00"), D("2024-01-02 06:00:00"), DayOfWeek.Monday));
        Assert.Equal(0, TimeUtil.WeekOfTotalWeeks(D("2024-01-01 12:00:00"), D("2024-01-02 06:00:00"), DayOfWeek.Tuesday));
    }

    /// <summary>
    /// The ends lie 3 and 21 days before the begin, so both less and more than a week backwards
    /// must give 0 and not a negative count.
    /// </summary>
    [Theory]
    [InlineData("2024-01-05")]
    [InlineData("2023-12-18")]
    public void WeekOfTotalWeeks_EndBeforeBegin_IsZero(string end)
    {
        foreach (var day in Enum.GetValues<DayOfWeek>())
        {
            Assert.Equal(0, TimeUtil.WeekOfTotalWeeks(D("2024-01-08"), D(end), day));
        }
    }

    /// <summary>
    /// Despite the name, true means the same day. Days are cut at UTC+8, so 28,800 is added first:
    /// 57,599 becomes 86,399, the last second of day 0, and 57,600 starts day 1. -28,801 becomes
    /// -1, which must fall in the day before and not round towards day 0. For int.MaxValue the
    /// shifted sum no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData(57_599, 0, true)]
    [InlineData(57_600, 0, false)]
    [InlineData(-28_800, 57_599, true)]
    [InlineData(-28_801, 0, false)]
    [InlineData(-28_801, -115_200, true)]
    [InlineData(int.MaxValue, int.MaxValue - 1, true)]
    public void IsMoreThanOneDay_IsTrueOnTheSameDayInUtcPlus8(int t1, int t2, bool sameDay)
    {
        Assert.Equal(sameDay, TimeUtil.IsMoreThanOneDay(t1, t2));
        // The answer must not depend on which time comes first.
        Assert.Equal(sameDay, TimeUtil.IsMoreThanOneDay(t2, t1));
    }

    [Fact]
    public void GetDateTime_AppliesTheZonesOffsetAtTheEpoch()
    {
        Assert.Equal(D("1970-01-01 08:00:00"), TimeUtil.GetDateTime(0, FixedClock.FixedZone(8)));
        Assert.Equal(D("2024-03-15 05:00:00"), TimeUtil.GetDateTime(Unix("2024-03-15 10:00:00"), FixedClock.FixedZone(-5)));
    }

    /// <summary>
    /// The offset is the one in force at the epoch, in January, even for a July time: 12:00 UTC
    /// becomes 13:00 and not 14:00.
    /// </summary>
    [Fact]
    public void GetDateTime_KeepsTheEpochOffsetInSummerTime()
    {
        var zone = FixedClock.SummerTimeZone();
        // Confirms that the zone really is at UTC+2 in July; without that, 13:00 below would prove
        // nothing.
        Assert.Equal(TimeSpan.FromHours(2), zone.GetUtcOffset(new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc)));
        using var clock = new ClockScope(new FixedClock(D("2024-07-01 00:00:00"), zone));
        // Without a zone argument the local zone of the installed clock is used.
        Assert.Equal(D("2024-07-01 13:00:00"), TimeUtil.GetDateTime(Unix("2024-07-01 12:00:00")));
        Assert.Equal(DateTimeKind.Unspecified, TimeUtil.GetDateTime(0).Kind);
    }

    /// <summary>
    /// Fractions are cut towards zero, so half a second before the epoch gives 0 and not -1.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 00:00:01.900", 1)]
    [InlineData("1969-12-31 23:59:59.500", 0)]
    [InlineData("2024-01-01 00:00:00", 1_704_067_200)]
    public void GetCurrTime_OfADate_TruncatesWholeSeconds(string date, long expected) =>
        Assert.Equal(expected, TimeUtil.GetCurrTime(D(date)));

    /// <summary>
    /// The Local kind is ignored and the clock reading taken as it stands, so the result is the
    /// same in every machine zone.
    /// </summary>
    [Fact]
    public void GetCurrTime_TakesAnyDatesReadingAsUtc()
    {
        var reading = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(1_704_067_200, TimeUtil.GetCurrTime(reading));
    }

    /// <summary>
    /// Both times are compared as local dates, and later days count as true too. At UTC+8, 20:00 on
    /// the 9th is already 04:00 on the 10th; at UTC-5, 02:00 on the 10th is still 21:00 on the 9th.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 00:00:00", 0, true)]
    [InlineData("2024-03-09 23:59:59", 0, false)]
    [InlineData("2025-01-01 00:00:00", 0, true)]
    [InlineData("2024-03-09 20:00:00", 8, true)]
    [InlineData("2024-03-10 02:00:00", -5, false)]
    public void UtcSameDay_IsTrueForALocalDateOfTodayOrLater(string utc, double zoneHours, bool expected)
    {
        using var clock = new ClockScope(new FixedClock(D("2024-03-10 12:00:00"), FixedClock.FixedZone(zoneHours)));
        Assert.Equal(expected, TimeUtil.UtcSameDay(Unix(utc)));
    }

    /// <summary>
    /// Weeks run from Monday to Sunday, so Sunday the 7th belongs to the Friday before it, while
    /// Monday the 1st looks ahead to the same three days.
    /// </summary>
    [Theory]
    [InlineData("2024-01-07", "2024-01-05", "2024-01-06", "2024-01-07")]
    [InlineData("2024-01-01", "2024-01-05", "2024-01-06", "2024-01-07")]
    [InlineData("2024-01-05", "2024-01-05", "2024-01-06", "2024-01-07")]
    [InlineData("2024-03-01", "2024-03-01", "2024-03-02", "2024-03-03")]
    public void GetTournamentDate_IsFridayToSundayOfTheWeek(string date, string friday, string saturday, string sunday) =>
        Assert.Equal([friday, saturday, sunday], TimeUtil.GetTournamentDate(D(date), "yyyy-MM-dd"));

    [Fact]
    public void GetWeekDate_OfASunday_ListsTheWeekFromMonday() =>
        Assert.Equal(
            ["01-01", "01-02", "01-03", "01-04", "01-05", "01-06", "01-07"],
            TimeUtil.GetWeekDate(D("2024-01-07 18:00:00"), "MM-dd"));

    /// <summary>
    /// The list stops at the given day, so its length is the weekday's number counted from Monday.
    /// 2 March 2024 is a Saturday whose week began on 26 February, which covers crossing a month
    /// end.
    /// </summary>
    [Theory]
    [InlineData("2024-01-01", 1)]
    [InlineData("2024-01-03", 3)]
    [InlineData("2024-03-02", 6)]
    public void GetWeekDate_RunsFromMondayToTheDay(string date, int count)
    {
        var days = TimeUtil.GetWeekDate(D(date), "yyyy-MM-dd");
        Assert.Equal(count, days.Count);
        Assert.Equal(date, days[^1]);
        Assert.Equal(DayOfWeek.Monday, D(days[0]).DayOfWeek);
    }

    /// <summary>
    /// A positive count starts with the date's own month, so 2 gives February and March, 29 + 31
    /// days. A negative count takes the months before it and leaves it out, so -2 gives December
    /// and January, 31 + 31.
    /// </summary>
    [Theory]
    [InlineData(1, "2024-02-01", 29)]
    [InlineData(-1, "2024-01-01", 31)]
    [InlineData(2, "2024-02-01", 60)]
    [InlineData(-2, "2023-12-01", 62)]
    [InlineData(0, "", 0)]
    public void AllDatesInAMonth_ListsMidnightsOfWholeMonths(int months, string first, int count)
    {
        var dates = TimeUtil.AllDatesInAMonth(D("2024-02-17 15:45:00"), months);
        Assert.Equal(count, dates.Count);
        // An empty list has no first date to compare.
        if (count == 0)
        {
            return;
        }
        Assert.Equal(D(first), dates[0]);
        Assert.All(dates, d => Assert.Equal(TimeSpan.Zero, d.TimeOfDay));
        // Pairing each date with its successor proves there are no gaps or repeats, also across
        // month ends.
        Assert.All(dates.Zip(dates.Skip(1)), p => Assert.Equal(TimeSpan.FromDays(1), p.Second - p.First));
    }

    /// <summary>
    /// The day is taken as written, without applying the offset. 1 January 1900 is treated as no
    /// date, so it gives the replacement just as unreadable text does.
    /// </summary>
    [Theory]
    [InlineData(null, "-")]
    [InlineData("", "-")]
    [InlineData("2024-03-15 10:20:30", "2024-03-15")]
    [InlineData("2024-03-15", "2024-03-15")]
    [InlineData("2024-03-15T23:30:00+08:00", "2024-03-15")]
    [InlineData("1900-01-01", "-")]
    [InlineData("1900-01-01 00:00:00", "-")]
    [InlineData("not a date", "-")]
    public void GetDate_OfATextGivesTheDayOrTheReplacement(string? text, string expected) =>
        Assert.Equal(expected, TimeUtil.GetDate(text, "-"));

    /// <summary>
    /// The all-zero text is returned unchanged although it is no valid date; other unreadable texts
    /// give N/A.
    /// </summary>
    [Theory]
    [InlineData("0000-0-0 0:00:00", "yyyy", "0000-0-0 0:00:00")]
    [InlineData("2024-03-05 07:08:09", "yyyy/MM/dd HH:mm", "2024/03/05 07:08")]
    [InlineData("2024-03-05", "dd.MM.yyyy", "05.03.2024")]
    [InlineData("2024-13-05", "yyyy", "N/A")]
    [InlineData("yesterday", "yyyy", "N/A")]
    [InlineData(null, "yyyy", "N/A")]
    public void GetStandardDateTime_ReformatsOrSaysNotAvailable(string? text, string format, string expected) =>
        Assert.Equal(expected, TimeUtil.GetStandardDateTime(text, format));

    /// <summary>
    /// Each part may have one or two digits and the seconds are optional, but a dangling colon, a
    /// leading space or a trailing newline is refused.
    /// </summary>
    [Theory]
    [InlineData("9:05", true)]
    [InlineData("09:05:07", true)]
    [InlineData("23:59:59", true)]
    [InlineData("0:0", true)]
    [InlineData("19:5:3", true)]
    [InlineData("24:00", false)]
    [InlineData("12:60", false)]
    [InlineData("12:30:60", false)]
    [InlineData("12:30:", false)]
    [InlineData("9", false)]
    [InlineData(" 9:05", false)]
    [InlineData("9:05\n", false)]
    [InlineData("", false)]
    public void IsTime_AcceptsOnlyAClockTime(string text, bool expected) =>
        Assert.Equal(expected, TimeUtil.IsTime(text));

    /// <summary>
    /// Null raises an error, whereas an empty text is simply not a time.
    /// </summary>
    [Fact]
    public void IsTime_OfNull_IsAnError() => Assert.Throws<ArgumentNullException>(() => TimeUtil.IsTime(null!));

    /// <summary>
    /// The hour part appears only from 3,600 seconds and does not wrap into days: 360,000 / 3,600
    /// gives 100 hours. Negative input is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(7, "00:07")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(61, "01:01")]
    [InlineData(3_599, "59:59")]
    [InlineData(3_600, "01:00:00")]
    [InlineData(3_661, "01:01:01")]
    [InlineData(360_000, "100:00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(-3_600, "00:00")]
    public void SecondsToString_WritesAClock(int seconds, string expected) =>
        Assert.Equal(expected, TimeUtil.SecondsToString(seconds));
}
