using System.Globalization;

namespace Mergeway.Progress;

/// <summary>
/// The level records as CSV, one row per level from the first to the last: level number, best swipes, par,
/// stars, hints, undos, wins, first and last win (UTC, ISO 8601) and whole seconds played. A level never won
/// has only its number and par; a best swipe count not known on the level's board of today is left empty.
/// </summary>
public static class RecordsCsv
{
    public const string Header = "level,best_swipes,par,stars,hints,undos,wins,first_won,last_won,seconds";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <param name="parOf">The par of a level, or null when the level has none.</param>
    public static void Write(TextWriter output, IEnumerable<LevelRecord> records, int levels, Func<int, int?> parOf)
    {
        var byLevel = records.ToDictionary(r => r.Level);
        output.Write(Header + "\n");
        for (var level = 1; level <= levels; level++)
        {
            var par = parOf(level) is { } p ? p.ToString(CultureInfo.InvariantCulture) : string.Empty;
            if (!byLevel.TryGetValue(level, out var r) || r.Wins == 0)
            {
                output.Write(string.Create(CultureInfo.InvariantCulture, $"{level},,{par},,,,,,,\n"));
                continue;
            }
            output.Write(string.Create(CultureInfo.InvariantCulture,
                $"{level},{(r.BestSwipes > 0 ? r.BestSwipes.ToString(CultureInfo.InvariantCulture) : string.Empty)},{par},{r.Stars},{r.Hints},{r.Undos},{r.Wins},{Time(r.FirstWon)},{Time(r.LastWon)},{Math.Round(r.Seconds, MidpointRounding.AwayFromZero)}\n"));
        }
    }

    private static string Time(DateTime when) =>
        when == default ? string.Empty : DateTime.SpecifyKind(when, DateTimeKind.Utc).ToString(TimeFormat, CultureInfo.InvariantCulture);
}
