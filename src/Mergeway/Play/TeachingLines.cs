namespace Mergeway.Play;

/// <summary>
/// The line under the board on the levels that first show an idea (the hand-made first levels): the goal,
/// obstacles, glue, and one merge per line. Shown until that level is first won.
/// </summary>
public static class TeachingLines
{
    public const string GoalKey = "TEXT_TEACH_GOAL";
    public const string ObstacleKey = "TEXT_TEACH_OBSTACLE";
    public const string GlueKey = "TEXT_TEACH_GLUE";
    public const string FirstPairKey = "TEXT_TEACH_FIRST_PAIR";

    /// <summary>The localisation key of a level's teaching line, or null when the level has none.</summary>
    public static string? KeyFor(int level) => level switch
    {
        1 => GoalKey,
        3 => ObstacleKey,
        4 => GlueKey,
        5 => FirstPairKey,
        _ => null,
    };
}
