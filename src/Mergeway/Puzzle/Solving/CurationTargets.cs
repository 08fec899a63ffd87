namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The figures the first three hundred levels are held to, as the level tool's report measures them
/// with <see cref="LevelScorer"/>: random play must seldom win, greedy merging must not, and from the
/// first test on a wrong swipe must be able to lose the level.
/// </summary>
public static class CurationTargets
{
    /// <summary>The last level shaped by the plan of <see cref="CurvePlan"/>.</summary>
    public const int LastCurated = 300;

    /// <summary>From this level on, levels must be able to be lost and must not fall to greedy merging.</summary>
    public const int TrapsFrom = 21;

    /// <summary>Random play's median win share, most allowed, by band of levels.</summary>
    public static readonly (int First, int Last, double Most)[] RandomBands =
    [
        (11, 20, 0.35),
        (21, 50, 0.15),
        (51, 100, 0.06),
        (101, 300, 0.03),
    ];

    /// <summary>Share of levels from <see cref="TrapsFrom"/> that greedy merging may win.</summary>
    public const double MaxGreedyShare = 0.10;

    /// <summary>Least median share of dead-end boards from <see cref="TrapsFrom"/>.</summary>
    public const double MinDeadEndShare = 0.2;

    /// <summary>Least share of levels from <see cref="TrapsFrom"/> with a first swipe that loses.</summary>
    public const double MinTrapShare = 0.4;

    /// <summary>The most random play's median may reach on the band holding <paramref name="number"/>, or 1 before the first band.</summary>
    public static double RandomCap(int number)
    {
        foreach (var (first, last, most) in RandomBands)
        {
            if (number >= first && number <= last)
            {
                return most;
            }
        }
        return 1;
    }
}
