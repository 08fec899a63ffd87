namespace Mergeway.Play;

/// <summary>
/// The line under the board on the levels that first show an idea, as docs/LEVELS.md plans them: the
/// goal, sliding, obstacles, glue, one merge per line, then the first level a wrong swipe can lose, and
/// the openers of the chapters that bring a new idea. Shown until that level is first won.
/// </summary>
public static class TeachingLines
{
    public const string GoalKey = "TEXT_TEACH_GOAL";
    public const string SlideKey = "TEXT_TEACH_SLIDE";
    public const string ObstacleKey = "TEXT_TEACH_OBSTACLE";
    public const string GlueKey = "TEXT_TEACH_GLUE";
    public const string FirstPairKey = "TEXT_TEACH_FIRST_PAIR";
    public const string TrapKey = "TEXT_TEACH_TRAP";
    public const string GlueTargetKey = "TEXT_TEACH_GLUE_TARGET";
    public const string OrderKey = "TEXT_TEACH_ORDER";
    public const string WaitKey = "TEXT_TEACH_WAIT";
    public const string TwoGlueKey = "TEXT_TEACH_TWO_GLUE";
    public const string BigCardKey = "TEXT_TEACH_BIG_CARD";
    public const string LineOrderKey = "TEXT_TEACH_LINE_ORDER";

    /// <summary>The localisation key of a level's teaching line, or null when the level has none.</summary>
    public static string? KeyFor(int level) => level switch
    {
        1 => GoalKey,
        2 => SlideKey,
        3 => ObstacleKey,
        4 => GlueKey,
        5 => FirstPairKey,
        10 => TrapKey,
        16 => GlueTargetKey,
        21 => OrderKey,
        31 => WaitKey,
        51 => TwoGlueKey,
        61 => BigCardKey,
        71 => LineOrderKey,
        _ => null,
    };
}
