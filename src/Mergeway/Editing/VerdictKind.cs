namespace Mergeway.Editing;

/// <summary>What the editor can say about a board.</summary>
public enum VerdictKind
{
    /// <summary>The search for the current board has not answered yet.</summary>
    Checking,

    /// <summary>A shortest win is known.</summary>
    Winnable,

    /// <summary>Every reachable board was seen and none is won.</summary>
    Unwinnable,

    /// <summary>The search stopped at its state limit.</summary>
    TooLarge,

    /// <summary>Fewer than two cards: not a level yet.</summary>
    TooFewCards,
}
