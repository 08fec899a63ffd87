namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The plan of levels 1–300, chapter by chapter (docs/LEVELS.md tells it in words): each idea arrives
/// alone on a small board, is varied, and is tested on the chapter's last level, where the obvious swipe
/// loses. In every ten levels the first and the sixth are breathers, the fifth and the tenth tests. Par
/// climbs from one swipe to about eight; from level 21 a wrong swipe can lose the level. The first five
/// levels are made by hand (<see cref="IntroLevels"/>); the curation tool draws the others to fit.
/// </summary>
public static class CurvePlan
{
    public const int LastLevel = CurationTargets.LastCurated;

    /// <summary>From here on a chapter's glue count is set by the level number rather than left to the draw.</summary>
    private const int SingleGlueFrom = 100;

    private static readonly (int Col, int Row)[] s_tiny = [(3, 3), (3, 4)];
    private static readonly (int Col, int Row)[] s_small = [(3, 4), (4, 4)];
    private static readonly (int Col, int Row)[] s_middle = [(4, 4), (4, 5)];
    private static readonly (int Col, int Row)[] s_large = [(4, 5), (5, 5), (4, 6)];
    private static readonly (int Col, int Row)[] s_largest = [(5, 5), (4, 6), (5, 6)];

    /// <summary>The chapters: levels, idea, sizes, cards, obstacles and glue (least, most).</summary>
    private static readonly (int First, int Last, PlanIdea Idea, (int Col, int Row)[] Sizes, int MinCards, int MaxCards, int MinObstacles, int MaxObstacles, int MinGlue, int MaxGlue)[] s_chapters =
    [
        (6, 10, PlanIdea.Obstacle, s_tiny, 2, 3, 1, 2, 0, 0),
        (11, 15, PlanIdea.Glue, s_tiny, 2, 3, 0, 1, 1, 1),
        (16, 20, PlanIdea.GlueMerge, s_tiny, 3, 3, 0, 1, 1, 1),
        (21, 30, PlanIdea.Order, s_small, 3, 4, 0, 2, 0, 1),
        (31, 40, PlanIdea.Wait, s_small, 3, 4, 1, 2, 1, 1),
        (41, 50, PlanIdea.Review, s_small, 3, 4, 1, 2, 1, 1),
        (51, 60, PlanIdea.TwoGlue, s_small, 3, 4, 0, 2, 2, 2),
        (61, 70, PlanIdea.BigCard, s_small, 4, 4, 0, 2, 1, 1),
        (71, 80, PlanIdea.FirstPair, s_middle, 4, 5, 0, 2, 1, 1),
        (81, 100, PlanIdea.Review, s_middle, 4, 5, 1, 2, 1, 2),
        (101, 150, PlanIdea.Review, s_middle, 5, 5, 1, 3, 1, 2),
        (151, 200, PlanIdea.Review, s_large, 4, 5, 1, 3, 1, 2),
        (201, 250, PlanIdea.BigCard, s_large, 5, 6, 1, 3, 1, 2),
        (251, 300, PlanIdea.Review, s_largest, 5, 6, 1, 4, 1, 2),
    ];

    /// <summary>Par change by place in a block of ten (index = number mod 10): the tenth is hard, the first and sixth are breathers.</summary>
    private static readonly int[] s_blockOffsets = [1, -1, 0, 0, 0, 1, -1, 0, 0, 0];

    public static bool IsBreather(int number) => number % 10 is 1 or 6;

    public static bool IsTest(int number) => number % 10 is 0 or 5;

    /// <summary>The slot of a level drawn by curation, from level 6 to <see cref="LastLevel"/>.</summary>
    public static PlanSlot For(int number)
    {
        if (number <= IntroLevels.Count || number > LastLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"The plan draws levels {IntroLevels.Count + 1} to {LastLevel}.");
        }
        var chapter = s_chapters.First(c => number >= c.First && number <= c.Last);
        var breather = IsBreather(number);
        var test = IsTest(number) || chapter.Idea == PlanIdea.Order;
        var basePar = BasePar(number);
        var par = Math.Max(2, basePar + s_blockOffsets[number % 10]);
        var trapping = number >= CurationTargets.TrapsFrom;
        var cap = CurationTargets.RandomCap(number);
        // Breathers may be a little kinder, but stay under twice the band's figure.
        var randomCap = breather ? Math.Min(1, cap * 2) : cap;
        // Two glue cells trap more often, so left free every level would take them; one level in three does.
        var (minGlue, maxGlue) = number > SingleGlueFrom && chapter.MinGlue < chapter.MaxGlue
            ? (number % 3 == 0 ? (chapter.MaxGlue, chapter.MaxGlue) : (chapter.MinGlue, chapter.MinGlue))
            : (chapter.MinGlue, chapter.MaxGlue);
        return new PlanSlot(
            number,
            chapter.Idea,
            breather ? [chapter.Sizes[0]] : chapter.Sizes,
            chapter.MinCards,
            chapter.MaxCards,
            chapter.MinObstacles,
            chapter.MaxObstacles,
            minGlue,
            maxGlue,
            par,
            breather || number < CurationTargets.TrapsFrom ? par : par + 1,
            randomCap,
            trapping ? !breather : number % 10 == 0 && number > 10,
            trapping ? (breather ? CurationTargets.MinDeadEndShare / 2 : CurationTargets.MinDeadEndShare) : 0,
            breather);
    }

    /// <summary>Par before the block's ups and downs: 2 at level 6, rising to 7 by level 300.</summary>
    public static int BasePar(int number) => (int)Math.Round(2.2 + (4.8 * Math.Pow(number / (double)LastLevel, 0.6)));
}
