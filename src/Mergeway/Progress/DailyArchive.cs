namespace Mergeway.Progress;

/// <summary>One day of the archive: its date and the best stars won on it (0 when never won).</summary>
public readonly record struct DailyArchiveDay(DateOnly Date, int Stars);

/// <summary>The days the daily archive offers: today and the days before it, newest first.</summary>
public static class DailyArchive
{
    public const int Days = 30;

    public static IReadOnlyList<DailyArchiveDay> Of(DateOnly today, DailyRecords records)
    {
        var days = new DailyArchiveDay[Days];
        for (var i = 0; i < Days; i++)
        {
            var date = today.AddDays(-i);
            days[i] = new DailyArchiveDay(date, Math.Clamp(records.Get(date)?.Stars ?? 0, 0, 3));
        }
        return days;
    }
}
