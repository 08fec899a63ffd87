namespace Mergeway.Progress;

/// <summary>What the player has done on one level, over every play of it.</summary>
/// <param name="Level">The level number.</param>
/// <param name="BestSwipes">Fewest swipes of a win.</param>
/// <param name="Stars">Most stars of a win, 1 to 3.</param>
/// <param name="Hints">Hints asked for on this level, in all plays that led to a win.</param>
/// <param name="Undos">Swipes taken back on this level, in all plays that led to a win.</param>
/// <param name="Wins">Times the level was won.</param>
/// <param name="FirstWon">When it was first won (UTC).</param>
/// <param name="LastWon">When it was last won (UTC).</param>
/// <param name="Seconds">Time spent playing it, seconds.</param>
/// <param name="BoardCode">The level code of the board it was last won on; null when not known (records of an older game).</param>
public sealed record LevelRecord(
    int Level,
    int BestSwipes,
    int Stars,
    int Hints,
    int Undos,
    int Wins,
    DateTime FirstWon,
    DateTime LastWon,
    double Seconds,
    string? BoardCode = null);
