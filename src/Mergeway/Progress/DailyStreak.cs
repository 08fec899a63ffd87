namespace Mergeway.Progress;

/// <summary>
/// Runs of consecutive days won. The current run ends today, or yesterday while today's puzzle is still
/// open to win; a day missed before that breaks it. The best run is the longest ever.
/// </summary>
public readonly record struct DailyStreak(int Current, int Best)
{
    public static DailyStreak Of(IEnumerable<DateOnly> daysWon, DateOnly today)
    {
        var days = daysWon.Where(d => d <= today).Distinct().OrderBy(d => d).ToArray();
        var best = 0;
        var run = 0;
        for (var i = 0; i < days.Length; i++)
        {
            run = i > 0 && days[i].DayNumber == days[i - 1].DayNumber + 1 ? run + 1 : 1;
            best = Math.Max(best, run);
        }
        var current = days.Length > 0 && today.DayNumber - days[^1].DayNumber <= 1 ? run : 0;
        return new DailyStreak(current, best);
    }
}
