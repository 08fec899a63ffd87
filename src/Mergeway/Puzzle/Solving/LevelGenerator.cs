namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Makes the 1000 levels from a seed: the hand-made first levels, then for every later number random
/// boards drawn along the <see cref="DifficultyCurve"/> and kept when the solver finds the wanted par and
/// every obstacle and glue list on the board changes the level (without it, par differs or the level
/// cannot be won in par), and, past the early levels, when no mindlessly repeated swipe pattern wins it.
/// Of the boards kept, the one closest to the wanted par is preferred, then one that mashing cannot win,
/// then the one with the fewest winning last swipes.
/// Numbers are worked on in parallel, each from its own seed, and duplicates (turned, mirrored and scaled
/// boards included, see <see cref="LevelSymmetry"/>) are then weeded out in level order, so the result
/// depends on the seed alone. <see cref="Repair"/> replaces only the levels of a finished set that break
/// those two rules and leaves every other level as it is.
/// </summary>
public sealed class LevelGenerator(int seed)
{
    private const int WantedCandidates = 10;
    private const int AttemptsPerRound = 400;
    private const int StateLimit = 120_000;

    /// <summary>
    /// Boards with more live positions (up to this many) are preferred: a level where nearly every swipe
    /// loses at once plays like a corridor, not a puzzle.
    /// </summary>
    private const int RoomyStates = 20_000;

    /// <summary>Only the first level may be won in one swipe.</summary>
    private const int MinPar = 2;

    /// <summary>Rounds after which a board is kept even when its obstacles or glue change nothing.</summary>
    private const int FeatureRounds = 6;

    /// <summary>
    /// Rounds after which the boards drawn may hold one more card, obstacle and glue cell than the curve
    /// asks, and one more again every <see cref="EnrichEvery"/> rounds up to <see cref="MaxEnrich"/>: a
    /// small open board with two or three cards seldom resists mashing, and the rule is never dropped.
    /// </summary>
    private const int EnrichFromRound = 12;
    private const int EnrichEvery = 4;
    private const int MaxEnrich = 3;

    private int m_done;

    /// <summary>Called with the number of levels finished so far (from worker threads).</summary>
    public Action<int>? Progress { get; init; }

    public GameLevel[] GenerateAll()
    {
        var levels = new GameLevel[DifficultyCurve.LastLevel + 1];
        var ranked = new List<GameLevel>[DifficultyCurve.LastLevel + 1];
        var solver = new Solver();
        for (var n = 1; n <= IntroLevels.Count; n++)
        {
            levels[n] = WithSolution(IntroLevels.Board(n), solver.Solve(IntroLevels.Board(n)));
            Progress?.Invoke(Interlocked.Increment(ref m_done));
        }

        // Later levels are larger and slower, so they are handed out first.
        var numbers = Enumerable.Range(DifficultyCurve.FirstGenerated, DifficultyCurve.LastLevel - IntroLevels.Count).Reverse().ToArray();
        Parallel.ForEach(
            numbers,
            () => new Solver(),
            (n, _, local) =>
            {
                ranked[n] = Candidates(DifficultyCurve.For(n), 0, local);
                Progress?.Invoke(Interlocked.Increment(ref m_done));
                return local;
            },
            _ => { });

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var n = 1; n <= IntroLevels.Count; n++)
        {
            seen.Add(LevelSymmetry.CanonicalKey(levels[n]));
        }
        for (var n = DifficultyCurve.FirstGenerated; n <= DifficultyCurve.LastLevel; n++)
        {
            var salt = 0;
            var choice = ranked[n].FirstOrDefault(level => seen.Add(LevelSymmetry.CanonicalKey(level)));
            while (choice is null)
            {
                choice = Candidates(DifficultyCurve.For(n), ++salt, solver).FirstOrDefault(level => seen.Add(LevelSymmetry.CanonicalKey(level)));
            }
            levels[n] = choice;
        }
        return levels;
    }

    /// <summary>
    /// The boards kept for one level number, best first. When a round of attempts keeps nothing, the par
    /// range widens by one every other round and another round runs; late rounds drop the obstacle and
    /// glue test, and later ones draw a little richer boards (see <see cref="EnrichFromRound"/>), so every
    /// number gets a level. The mindless-play test is never dropped: from
    /// <see cref="DifficultyCurve.ThoughtfulFrom"/> on, a level mashing wins is no level.
    /// </summary>
    internal List<GameLevel> Candidates(LevelAim aim, int salt, Solver solver)
    {
        var minPar = aim.Number == 1 ? 1 : MinPar;
        for (var round = 0; ; round++)
        {
            var random = new Random(SeedFor(aim.Number, salt, round));
            var tolerance = aim.ParTolerance + round / 2;
            var checkFeatures = round < FeatureRounds;
            var checkMindless = aim.Number >= DifficultyCurve.ThoughtfulFrom;
            var kept = new List<(GameLevel Level, int Distance, bool Mindless, int Wins, int States)>();
            var drawn = Enriched(aim, round);
            for (var attempt = 0; attempt < AttemptsPerRound && kept.Count < WantedCandidates; attempt++)
            {
                var board = BoardSampler.Draw(drawn, random);
                var result = solver.Solve(board, new SolveOptions { MaxStates = StateLimit, MaxDepth = aim.TargetPar + tolerance, CountWins = true });
                if (!result.IsSolved || result.Par < Math.Max(minPar, aim.TargetPar - tolerance))
                {
                    continue;
                }
                var mindless = MindlessPlay.Wins(board);
                if (checkMindless && mindless)
                {
                    continue;
                }
                if (checkFeatures
                    && (!Matters(board, result.Par, solver, withoutObstacles: true) || !Matters(board, result.Par, solver, withoutObstacles: false)))
                {
                    continue;
                }
                kept.Add((WithSolution(board, result), Math.Abs(result.Par - aim.TargetPar), mindless, result.WinningMoves, result.States));
            }
            if (kept.Count > 0)
            {
                return [.. kept.OrderBy(k => k.Distance).ThenBy(k => k.Mindless).ThenByDescending(k => Math.Min(k.States, RoomyStates)).ThenBy(k => k.Wins).Select(k => k.Level)];
            }
        }
    }

    /// <summary>
    /// Replaces, in level order, each level of <paramref name="levels"/> (indexed by number, 1 to the last)
    /// that repeats an earlier one or, from <see cref="DifficultyCurve.ThoughtfulFrom"/> on, falls to
    /// mindless play, by a new board for its number that repeats no other level. Every other level stays
    /// as it is, so the numbers players have reached keep their boards. Returns the numbers replaced.
    /// </summary>
    public IReadOnlyList<int> Repair(GameLevel[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Length != DifficultyCurve.LastLevel + 1)
        {
            throw new ArgumentException($"Levels 1 to {DifficultyCurve.LastLevel} are needed, at their numbers.", nameof(levels));
        }
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var faulty = new List<int>();
        for (var n = 1; n <= DifficultyCurve.LastLevel; n++)
        {
            var repeats = !taken.Add(LevelSymmetry.CanonicalKey(levels[n]));
            if (repeats || (n >= DifficultyCurve.ThoughtfulFrom && MindlessPlay.Wins(levels[n])))
            {
                if (!repeats)
                {
                    taken.Remove(LevelSymmetry.CanonicalKey(levels[n]));
                }
                faulty.Add(n);
            }
        }
        var solver = new Solver();
        foreach (var n in faulty)
        {
            if (n < DifficultyCurve.FirstGenerated)
            {
                throw new InvalidOperationException($"Level {n} is made by hand and cannot be drawn again; change it in {nameof(IntroLevels)}.");
            }
            GameLevel? choice = null;
            for (var salt = 1; choice is null; salt++)
            {
                choice = Candidates(DifficultyCurve.For(n), salt, solver).FirstOrDefault(level => taken.Add(LevelSymmetry.CanonicalKey(level)));
            }
            levels[n] = choice;
            Progress?.Invoke(Interlocked.Increment(ref m_done));
        }
        return faulty;
    }

    private static LevelAim Enriched(LevelAim aim, int round)
    {
        if (round < EnrichFromRound)
        {
            return aim;
        }
        var more = Math.Min(MaxEnrich, 1 + (round - EnrichFromRound) / EnrichEvery);
        return aim with { MaxCards = aim.MaxCards + more, MaxObstacles = aim.MaxObstacles + more, MaxGlue = aim.MaxGlue + more };
    }

    /// <summary>A seed for one round of one level, the same in every run (unlike <see cref="HashCode"/>, which varies by process).</summary>
    private int SeedFor(int number, int salt, int round)
    {
        var h = (ulong)(uint)seed;
        foreach (var part in (int[])[number, salt, round])
        {
            h = (h ^ (uint)part) + 0x9E3779B97F4A7C15UL;
            h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
            h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
            h ^= h >> 31;
        }
        return (int)(h & int.MaxValue);
    }

    /// <summary>True when the board's obstacles (or glue) change its par, or when it has none of them.</summary>
    internal static bool Matters(GameLevel board, int par, Solver solver, bool withoutObstacles)
    {
        if ((withoutObstacles ? board.ObstacleList : board.GlueList).Count == 0)
        {
            return true;
        }
        var variant = withoutObstacles
            ? new GameLevel { Col = board.Col, Row = board.Row, ObstacleList = [], BoxCardList = board.BoxCardList, GlueList = board.GlueList }
            : new GameLevel { Col = board.Col, Row = board.Row, ObstacleList = board.ObstacleList, BoxCardList = board.BoxCardList, GlueList = [] };
        var result = solver.Solve(variant, new SolveOptions { MaxStates = StateLimit, MaxDepth = par });
        return !(result.IsSolved && result.Par == par) && result.Status != SolveStatus.GaveUp;
    }

    /// <summary>The board with the par and the solution the solver found for it.</summary>
    internal static GameLevel WithSolution(GameLevel board, SolveResult result)
    {
        if (!result.IsSolved)
        {
            throw new InvalidOperationException("A level without a solution cannot be shipped.");
        }
        return new GameLevel
        {
            Col = board.Col,
            Row = board.Row,
            ObstacleList = board.ObstacleList,
            BoxCardList = board.BoxCardList,
            GlueList = board.GlueList,
            Par = result.Par,
            Solution = result.Solution,
        };
    }
}
