namespace Mergeway.Progress;

/// <summary>What the player has done on the puzzle of one day.</summary>
/// <param name="Date">The puzzle's date.</param>
/// <param name="BestSwipes">Fewest swipes of a win.</param>
/// <param name="Stars">Most stars of a win, 1 to 3.</param>
/// <param name="Wins">Times it was won.</param>
/// <param name="FirstWon">When it was first won (UTC).</param>
/// <param name="LastWon">When it was last won (UTC).</param>
/// <param name="OnDay">It was won in a play begun on its own date, which is what a streak counts.</param>
public sealed record DailyRecord(DateOnly Date, int BestSwipes, int Stars, int Wins, DateTime FirstWon, DateTime LastWon, bool OnDay);
