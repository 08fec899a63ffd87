namespace Mergeway.Puzzle.Solving;

public enum OracleState
{
    /// <summary>The answer is known.</summary>
    Known,

    /// <summary>The table or a search is still working on it; ask again in a later frame.</summary>
    Thinking,

    /// <summary>A search gave up within its bound: nothing is known of this board.</summary>
    Unknown,
}
