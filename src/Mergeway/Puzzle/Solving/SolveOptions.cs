namespace Mergeway.Puzzle.Solving;

public readonly record struct SolveOptions
{
    public SolveOptions()
    {
    }

    /// <summary>Stop and report <see cref="SolveStatus.GaveUp"/> past this many stored boards.</summary>
    public int MaxStates { get; init; } = 4_000_000;

    /// <summary>Do not look for wins longer than this many swipes (then "cannot be won" means "not within it").</summary>
    public int MaxDepth { get; init; } = int.MaxValue;

    /// <summary>Finish the last layer to count every winning swipe at the shortest depth (for grading levels).</summary>
    public bool CountWins { get; init; }

    /// <summary>Stops the search and reports <see cref="SolveStatus.GaveUp"/> once cancelled (checked every board taken up).</summary>
    public CancellationToken Cancel { get; init; }
}
