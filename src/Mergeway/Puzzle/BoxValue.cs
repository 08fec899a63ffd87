namespace Mergeway.Puzzle;

/// <summary>
/// The special codes of a board cell. A positive code is a card of that value; any other non-positive
/// code reads as empty.
/// </summary>
public enum BoxValue
{
    NULL = 0,
    Obstacle = -100,
    Glue = -200,
}
