namespace Mergeway.Editing;

/// <summary>What stands on a cell of a board being edited.</summary>
public enum Piece
{
    Empty,
    Card,
    Obstacle,
    Glue,
}
