namespace Mergeway.Puzzle;

/// <summary>What one swipe did: movements carried out, merges among them, and movements refused because the card was glued.</summary>
public readonly record struct SwipeOutcome(int Moves, int Merges, int GluedRefusals)
{
    public bool Changed => Moves > 0;
}
