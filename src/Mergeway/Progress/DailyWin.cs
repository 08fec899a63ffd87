namespace Mergeway.Progress;

/// <summary>One win of a daily puzzle.</summary>
/// <param name="Date">The puzzle's date.</param>
/// <param name="Swipes">Swipes counted at the win.</param>
/// <param name="Stars">Stars earned by this win.</param>
/// <param name="At">When it was won (UTC).</param>
/// <param name="OnDay">The play began on the puzzle's own date (local), so the win counts for the streak even if it came after midnight.</param>
public readonly record struct DailyWin(DateOnly Date, int Swipes, int Stars, DateTime At, bool OnDay);
