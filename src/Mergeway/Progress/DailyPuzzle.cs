using Mergeway.Puzzle;

namespace Mergeway.Progress;

/// <summary>The puzzle of one day, ready to play.</summary>
/// <param name="Date">Its date.</param>
/// <param name="Level">The board, with its par and a solution.</param>
/// <param name="OnDay">It is played on its own date (local), so a win counts for the streak.</param>
public sealed record DailyPuzzle(DateOnly Date, GameLevel Level, bool OnDay);
