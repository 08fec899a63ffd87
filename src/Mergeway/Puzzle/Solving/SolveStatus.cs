namespace Mergeway.Puzzle.Solving;

public enum SolveStatus
{
    /// <summary>A shortest winning sequence was found.</summary>
    Solved,

    /// <summary>Every reachable board was seen (within the depth limit, if any) and none is won.</summary>
    CannotBeWon,

    /// <summary>The search stopped at its state limit before it could decide.</summary>
    GaveUp,
}
