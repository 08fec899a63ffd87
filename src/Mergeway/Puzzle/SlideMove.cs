namespace Mergeway.Puzzle;

/// <summary>
/// One card movement decided by a swipe and accepted by the rules (the card was not glued). Cells are
/// flat indices <c>Y × Col + X</c>.
/// </summary>
/// <param name="Direction">The swipe.</param>
/// <param name="From">The cell the card leaves.</param>
/// <param name="To">The cell the card stops on, or the cell of the card it merges into.</param>
/// <param name="Col">The board width, for turning cells into coordinates.</param>
/// <param name="Value">The moving card's value before the movement (a merge doubles it on arrival).</param>
/// <param name="IsMerge">The card merges into the card standing on <paramref name="To"/>.</param>
/// <param name="IsGlued">The card is glued once this movement starts: it arrives on a free glue cell or merges into a glued card.</param>
public readonly record struct SlideMove(RockerDir Direction, int From, int To, int Col, int Value, bool IsMerge, bool IsGlued)
{
    public int FromX => From % Col;

    public int FromY => From / Col;

    public int ToX => To % Col;

    public int ToY => To / Col;

    /// <summary>Flat-index distance of one step along the line: <c>Col</c> along a column, 1 along a row.</summary>
    public int StepLen => IsVertical ? Col : 1;

    /// <summary>Signed number of steps, negative towards lower rows or columns; <c>From + StepNum × StepLen = To</c>.</summary>
    public int StepNum => (To - From) / StepLen;

    /// <summary>Number of cells travelled, at least 1.</summary>
    public int Distance => Math.Abs(StepNum);

    public bool IsVertical => Direction is RockerDir.Up or RockerDir.Down;
}
