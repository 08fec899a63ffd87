namespace Mergeway.Puzzle;

/// <summary>
/// One entry of a level: the cell (<see cref="X"/> columns from the left, <see cref="Y"/> rows from the
/// bottom) and, for a card, its value. Obstacle and glue entries carry a value nobody reads.
/// </summary>
public readonly record struct BoxData(int X, int Y, int Value);
