namespace Mergeway.Progress;

/// <summary>
/// The figures of the statistics panel, worked out from the records: levels won, stars (out of three per
/// level), three-star levels, swipes, hints and undos, time played, the daily streaks, and the stars of
/// each band of 100 levels.
/// </summary>
public sealed record LevelStatistics(
    int LevelsWon,
    int Stars,
    int ThreeStarLevels,
    long Swipes,
    int Hints,
    int Undos,
    double Seconds,
    DailyStreak Streak,
    IReadOnlyList<int> StarsPerBand)
{
    public const int Levels = Puzzle.Solving.DifficultyCurve.LastLevel;
    public const int BandSize = 100;
    public const int Bands = Levels / BandSize;
    public const int MaxStars = 3 * Levels;
    public const int MaxBandStars = 3 * BandSize;

    public static LevelStatistics From(IEnumerable<LevelRecord> levels, long swipes, DailyStreak streak)
    {
        var bands = new int[Bands];
        int won = 0, stars = 0, three = 0, hints = 0, undos = 0;
        double seconds = 0;
        foreach (var record in levels)
        {
            seconds += record.Seconds;
            hints += record.Hints;
            undos += record.Undos;
            if (record.Wins <= 0 || record.Level < 1 || record.Level > Levels)
            {
                continue;
            }
            won++;
            var earned = Math.Clamp(record.Stars, 0, 3);
            stars += earned;
            three += earned == 3 ? 1 : 0;
            bands[(record.Level - 1) / BandSize] += earned;
        }
        return new LevelStatistics(won, stars, three, swipes, hints, undos, seconds, streak, bands);
    }
}
