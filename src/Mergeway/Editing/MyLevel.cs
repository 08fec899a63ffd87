using Mergeway.Puzzle;

namespace Mergeway.Editing;

/// <summary>One file of the player's levels: its name, where it is, and the level, or why it cannot be read.</summary>
public sealed record MyLevel(string Name, string File, GameLevel? Level, string? Problem)
{
    public bool IsDamaged => Level is null;
}
