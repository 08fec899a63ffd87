namespace Mergeway.Progress;

/// <summary>Records the win of a day's puzzle by its date.</summary>
public static class DailyResult
{
    /// <summary>Adds the win to the day's record; returns the record as it was before (null for a first win).</summary>
    public static DailyRecord? Record(DailyPuzzle puzzle, int swipes, int stars, DateTime at) =>
        DailyRecords.Shared.RecordWin(new DailyWin(puzzle.Date, swipes, stars, at, puzzle.OnDay));
}
