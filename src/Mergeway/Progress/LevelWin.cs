namespace Mergeway.Progress;

/// <summary>One win of a level, as the play reports it.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Swipes">Swipes counted at the win (undone swipes not counted).</param>
/// <param name="Stars">Stars earned by this win.</param>
/// <param name="Hints">Hints asked for since the level was loaded, restarts included.</param>
/// <param name="Undos">Swipes taken back since the level was loaded, restarts included.</param>
/// <param name="Seconds">Time played since the level was loaded, seconds.</param>
/// <param name="At">When it was won (UTC).</param>
public readonly record struct LevelWin(int Level, int Swipes, int Stars, int Hints, int Undos, double Seconds, DateTime At);
