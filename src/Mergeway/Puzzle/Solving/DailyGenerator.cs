namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Makes the puzzle of a calendar day from the date alone: random boards drawn from a seed that only the
/// date gives, kept when the solver finds a par in the day's range, repeated swipe patterns cannot win
/// it, it is none of the shipped levels (mirror images included), and it plays like a curated level:
/// scored by <see cref="LevelScorer"/>, random play seldom wins it, greedy merging does not, a first swipe
/// can lose it and a good share of its boards are dead ends. The week climbs: Monday's puzzle
/// wants about six swipes, Sunday's about twelve, with a little variety from the date. Every machine and
/// run gives the same puzzle for the same date.
/// </summary>
public sealed class DailyGenerator(ShippedLevels shipped)
{
    /// <summary>
    /// The generator's version: it changes whenever the same date would give another puzzle, and names the
    /// cache's folder (see <c>DailyCache</c>). Version 2 added the scoring.
    /// </summary>
    public const int Version = 2;

    public const int MinPar = 6;
    public const int MaxPar = 14;

    /// <summary>Boards tried with the day's par range before any par from <see cref="MinPar"/> to <see cref="MaxPar"/> is taken.</summary>
    private const int NarrowAttempts = 150;

    /// <summary>Boards tried before mindless play is allowed to win (never reached in practice, but the loop must end).</summary>
    private const int ThoughtfulAttempts = 2000;

    /// <summary>Boards tried with the scoring before any board that passes the other tests is taken (the loop must end).</summary>
    private const int ScoredAttempts = 600;

    /// <summary>Boards a scored puzzle may reach; larger ones are passed over while the scoring applies.</summary>
    private const int ScoredBoards = 80_000;

    /// <summary>The most random play may win a daily: as the curated levels from 101 on.</summary>
    private const double MaxRandomShare = 0.03;

    private const int StateLimit = 120_000;
    private const int ParSpread = 1;

    /// <summary>Par wanted on Monday, and the largest extra a date adds.</summary>
    private const int WeekStartPar = 6;
    private const int MaxExtraPar = 2;

    /// <summary>Board sizes, as indices into <see cref="DifficultyCurve.Sizes"/>: 4 × 5 to 6 × 6.</summary>
    private const int MinSize = 3;
    private const int MaxSize = 8;

    private readonly Solver m_solver = new();
    private readonly LevelScorer m_scorer = new() { MaxBoards = ScoredBoards };

    /// <summary>The par the date aims at, <see cref="MinPar"/> to <see cref="MaxPar"/>.</summary>
    public static int TargetPar(DateOnly date)
    {
        var weekday = ((int)date.DayOfWeek + 6) % 7;
        var extra = (int)(Mix((ulong)date.DayNumber, 0x7E57) % (MaxExtraPar + 1));
        return Math.Clamp(WeekStartPar + weekday + extra, MinPar, MaxPar);
    }

    public GameLevel Generate(DateOnly date)
    {
        if (!DailyDate.IsSupported(date))
        {
            throw new ArgumentOutOfRangeException(nameof(date), date, $"Daily puzzles exist from {DailyDate.Text(DailyDate.First)} to {DailyDate.Text(DailyDate.Last)}.");
        }
        var target = TargetPar(date);
        var random = new Random((int)(Mix((ulong)date.DayNumber, 0xDA11) & int.MaxValue));
        for (var attempt = 0; ; attempt++)
        {
            var (low, high) = attempt < NarrowAttempts
                ? (Math.Max(MinPar, target - ParSpread), Math.Min(MaxPar, target + ParSpread))
                : (MinPar, MaxPar);
            var board = BoardSampler.Draw(Aim(target), random);
            var result = m_solver.Solve(board, new SolveOptions { MaxStates = StateLimit, MaxDepth = high });
            if (!result.IsSolved || result.Par < low)
            {
                continue;
            }
            if (attempt < ThoughtfulAttempts && MindlessPlay.Wins(board))
            {
                continue;
            }
            if (shipped.Contains(board))
            {
                continue;
            }
            var level = LevelGenerator.WithSolution(board, result);
            // Greedy play is tried on the board first: it costs a few swipes where the scoring walks every board.
            if (attempt < ScoredAttempts && (LevelScorer.GreedyWins(level, LevelScorer.SwipesPerPar * level.Par) || !Plays(m_scorer.Score(level))))
            {
                continue;
            }
            return level;
        }
    }

    /// <summary>Not a mushy board: measured whole, random play seldom wins, greedy merging loses, a first swipe can lose.</summary>
    private static bool Plays(LevelScore score) =>
        score.IsExact
        && score.RandomWinShare <= MaxRandomShare
        && !score.GreedyWins
        && score.LosingFirstSwipe
        && score.DeadEndShare >= CurationTargets.MinDeadEndShare;

    /// <summary>Harder days draw from more cards and obstacles.</summary>
    private static LevelAim Aim(int target)
    {
        var step = target - MinPar;
        return new LevelAim(0, MinSize, MaxSize, 5 + step / 3, 8 + step / 2, 1, 2 + step / 3, 0, 2, target, ParSpread);
    }

    /// <summary>A well-stirred 64-bit number from two (SplitMix64 steps); the same everywhere, unlike <see cref="HashCode"/>.</summary>
    private static ulong Mix(ulong value, ulong salt)
    {
        var h = value ^ (salt * 0x9E3779B97F4A7C15UL);
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        return h ^ (h >> 31);
    }
}
