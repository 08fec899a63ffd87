using Mergeway.Util;

namespace Mergeway.Progress;

/// <summary>Records the win of a day's puzzle: its stars by the swipes against par (3 within par, 2 up to half as many again, 1 beyond).</summary>
public static class DailyResult
{
    public static int Stars(int swipes, int par) =>
        swipes <= par ? 3 : swipes <= par + (par + 1) / 2 ? 2 : 1;

    public static DailyRecord? Record(DailyPuzzle puzzle, int swipes) =>
        DailyRecords.Shared.RecordWin(new DailyWin(puzzle.Date, swipes, Stars(swipes, puzzle.Level.Par), TimeUtil.Clock.GetUtcNow().UtcDateTime, puzzle.OnDay));
}
