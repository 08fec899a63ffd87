namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The shape of the 1000 levels. Par rises steadily from two swipes to about fifteen; in every block of
/// ten levels the tenth is a harder one, the next a breather, with a smaller dip mid-block. Boards grow
/// from 3 × 3 to 6 × 8 (columns × rows, portrait), cards, obstacles and glue with them. After the
/// hand-made first levels, obstacles come first, then glue, then both, and they stay.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>First level drawn by the generator; the ones before it are <see cref="IntroLevels"/>.</summary>
    public const int FirstGenerated = IntroLevels.Count + 1;

    /// <summary>The number of the last shipped level, and so how many there are: the one place that count is written.</summary>
    public const int LastLevel = 1000;

    private const double StartPar = 2.5;
    private const double EndPar = 15.0;
    private const double ParCurve = 0.8;

    /// <summary>Least par wanted; from <see cref="ThoughtfulFrom"/> on, boards that resist mashing seldom take fewer than four swipes.</summary>
    private const int MinPar = 2;
    private const int MinThoughtfulPar = 4;

    /// <summary>
    /// From this level on, the generator keeps only boards that mindless play cannot win; before it such a
    /// board is only ranked behind the others (tiny boards seldom resist mashing at a low par).
    /// </summary>
    public const int ThoughtfulFrom = 40;

    /// <summary>The ups and downs within a block start small and reach full size at this level.</summary>
    private const int FullSwingFrom = 80;
    private const double MinSwing = 0.3;

    /// <summary>Board sizes as (columns, rows), smallest first.</summary>
    public static readonly (int Col, int Row)[] Sizes =
    [
        (3, 3), (3, 4), (4, 4), (4, 5), (5, 5), (4, 6), (5, 6), (5, 7), (6, 6), (6, 7), (6, 8),
    ];

    /// <summary>Level number from which each size in <see cref="Sizes"/> may appear.</summary>
    private static readonly int[] s_sizeFrom = [1, 8, 25, 60, 110, 170, 240, 320, 420, 540, 680];

    /// <summary>Par offset by position in a block of ten (index = number mod 10).</summary>
    private static readonly int[] s_blockOffsets = [2, -2, -1, 0, 1, 0, -1, 0, 1, 1];

    public static bool IsBreather(int number) => s_blockOffsets[number % 10] < 0;

    public static LevelAim For(int number)
    {
        var t = Math.Clamp((number - FirstGenerated) / (double)(LastLevel - FirstGenerated), 0, 1);
        var basePar = StartPar + (EndPar - StartPar) * Math.Pow(t, ParCurve);
        var swing = Math.Min(1.0, MinSwing + number / (double)FullSwingFrom);
        var floor = number < ThoughtfulFrom ? MinPar : MinThoughtfulPar;
        var target = Math.Max(floor, (int)Math.Round(basePar + swing * s_blockOffsets[number % 10]));

        var largest = 0;
        while (largest + 1 < Sizes.Length && number >= s_sizeFrom[largest + 1])
        {
            largest++;
        }
        var (minSize, maxSize) = IsBreather(number)
            ? (Math.Max(0, largest - 3), Math.Max(0, largest - 1))
            : (Math.Max(0, largest - 2), largest);

        var minCards = 2 + (int)(7 * t);
        var maxCards = 3 + (int)(11 * t);
        var (minObstacles, maxObstacles, minGlue, maxGlue) = number switch
        {
            < 10 => (1, 1, 0, 0),
            < 14 => (0, 0, 1, 1),
            < 20 => (1, 1, 1, 1),
            _ => (1 + (int)(2 * t), 2 + (int)(5 * t), 1, 1 + (int)(2.5 * t)),
        };
        if (number >= 20 && number % 9 == 0)
        {
            (minObstacles, maxObstacles) = (0, 0);
        }
        if (number >= 20 && number % 7 == 0)
        {
            (minGlue, maxGlue) = (0, 0);
        }
        var tolerance = number < 100 ? 0 : 1;
        return new LevelAim(number, minSize, maxSize, minCards, maxCards, minObstacles, maxObstacles, minGlue, maxGlue, target, tolerance);
    }
}
