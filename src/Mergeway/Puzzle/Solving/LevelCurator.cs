namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Draws the levels of a range of the plan (<see cref="CurvePlan"/>) again: for each number, random
/// boards of the slot's size and contents, kept when the solver finds a par in the slot's range, the board
/// shows the slot's idea, mashing a swipe pattern cannot win it (from <see cref="CurationTargets.TrapsFrom"/>),
/// and <see cref="LevelScorer"/>'s figures fit the slot. Candidates for all numbers are drawn in parallel,
/// each number from its own seed; then, in level order, each number takes its best candidate that repeats
/// no other level and feels the same as none within ten levels. The result depends on the seed alone.
/// </summary>
public sealed class LevelCurator(int seed)
{
    private const int WantedCandidates = 5;
    private const int AttemptsPerRound = 300;
    private const int SolveStates = 200_000;

    /// <summary>Boards a candidate may reach: larger ones take too long to weigh and play no better.</summary>
    private const int MaxBoards = 400_000;

    /// <summary>Rounds without a candidate after which the par range widens by one, and then again.</summary>
    private const int WidenEvery = 6;

    /// <summary>Rounds after which a slot's idea is no longer insisted on (so every number gets a level).</summary>
    private const int IdeaRounds = 60;

    /// <summary>Shortest solutions a level may have before it counts as too loose to teach anything.</summary>
    private const int LooseSolutions = 12;

    /// <summary>Levels up to this one have a 2 as their least card; later ones may start higher.</summary>
    private const int SmallNumbersUpTo = 50;

    private int m_done;

    public Action<int>? Progress { get; init; }

    /// <summary>
    /// Replaces levels <paramref name="from"/> to <paramref name="to"/> of <paramref name="levels"/> (indexed by
    /// number, 1 to the last) with curated ones (the hand-made <see cref="IntroLevels"/> for the first
    /// numbers), and returns them with their scores.
    /// </summary>
    public IReadOnlyList<(int Number, LevelScore Score)> Curate(GameLevel[] levels, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (from < 1 || to > CurvePlan.LastLevel || from > to)
        {
            throw new ArgumentOutOfRangeException(nameof(from), $"Curation writes levels 1 to {CurvePlan.LastLevel}.");
        }
        var last = levels.Length - 1;
        var chosen = new List<(int, LevelScore)>();
        var solver = new Solver();
        var scorer = new LevelScorer();
        // The hand-made first levels are written as they are.
        for (; from <= Math.Min(to, IntroLevels.Count); from++)
        {
            levels[from] = LevelGenerator.WithSolution(IntroLevels.Board(from), solver.Solve(IntroLevels.Board(from)));
            chosen.Add((from, scorer.Score(levels[from])));
        }
        if (from > to)
        {
            return chosen;
        }
        var pools = new List<(GameLevel Level, LevelScore Score)>[to + 1];
        Parallel.ForEach(
            Enumerable.Range(from, to - from + 1).Reverse(),
            () => (Solver: new Solver(), Scorer: new LevelScorer { MaxBoards = MaxBoards }),
            (n, _, tools) =>
            {
                pools[n] = Candidates(CurvePlan.For(n), 0, tools.Solver, tools.Scorer);
                Progress?.Invoke(Interlocked.Increment(ref m_done));
                return tools;
            },
            _ => { });

        var scores = new LevelScore?[levels.Length];
        foreach (var n in Enumerable.Range(Math.Max(1, from - 10), Math.Min(last, to + 10) - Math.Max(1, from - 10) + 1))
        {
            if (n < from || n > to)
            {
                scores[n] = scorer.Score(levels[n]);
            }
        }
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var n = 1; n <= last; n++)
        {
            if (n < from || n > to)
            {
                keys.TryAdd(LevelSymmetry.CanonicalKey(levels[n]), n);
            }
        }
        for (var n = from; n <= to; n++)
        {
            var slot = CurvePlan.For(n);
            var pool = pools[n];
            (GameLevel Level, LevelScore Score)? pick = null;
            for (var salt = 1; pick is null; salt++)
            {
                pick = pool.Cast<(GameLevel Level, LevelScore Score)?>().FirstOrDefault(c => Fits(c!.Value, n, levels, scores, keys));
                if (pick is null)
                {
                    pool = Candidates(slot, salt, solver, new LevelScorer { MaxBoards = MaxBoards });
                }
            }
            levels[n] = pick.Value.Level;
            scores[n] = pick.Value.Score;
            keys.TryAdd(LevelSymmetry.CanonicalKey(levels[n]), n);
            chosen.Add((n, pick.Value.Score));
        }
        return chosen;
    }

    /// <summary>True when the candidate repeats no level and feels the same as none within ten of <paramref name="n"/>.</summary>
    private static bool Fits((GameLevel Level, LevelScore Score) candidate, int n, GameLevel[] levels, LevelScore?[] scores, Dictionary<string, int> keys)
    {
        if (keys.ContainsKey(LevelSymmetry.CanonicalKey(candidate.Level)))
        {
            return false;
        }
        for (var m = Math.Max(1, n - 10); m <= Math.Min(levels.Length - 1, n + 10); m++)
        {
            if (m != n && scores[m] is { } other && LevelScore.FeelTheSame(candidate.Level, candidate.Score, levels[m], other))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The boards kept for one slot, best first: a trap, then few shortest solutions, then what random play seldom wins.</summary>
    internal List<(GameLevel Level, LevelScore Score)> Candidates(PlanSlot slot, int salt, Solver solver, LevelScorer scorer)
    {
        for (var round = 0; ; round++)
        {
            var random = new Random(SeedFor(slot.Number, salt, round));
            // A slot whose every board feels like a neighbour's asks for more each time it is drawn again.
            var widen = (round / WidenEvery) + (salt / 2);
            var minPar = Math.Max(slot.Number == 1 ? 1 : 2, slot.MinPar - widen);
            var maxPar = slot.MaxPar + widen;
            var insist = round < IdeaRounds;
            var kept = new List<(GameLevel Level, LevelScore Score)>();
            for (var attempt = 0; attempt < AttemptsPerRound && kept.Count < WantedCandidates; attempt++)
            {
                var board = Draw(slot, salt / 4, random);
                if (insist && !DrawnIdea(slot.Idea, board))
                {
                    continue;
                }
                var result = solver.Solve(board, new SolveOptions { MaxStates = SolveStates, MaxDepth = maxPar });
                if (!result.IsSolved || result.Par < minPar)
                {
                    continue;
                }
                var level = LevelGenerator.WithSolution(board, result);
                if (slot.Number >= CurationTargets.TrapsFrom && MindlessPlay.Wins(level))
                {
                    continue;
                }
                if (insist && !SolvedIdea(slot.Idea, level, solver))
                {
                    continue;
                }
                var score = scorer.Score(level);
                if (!score.IsExact || !Plays(slot, score))
                {
                    continue;
                }
                kept.Add((level, score));
            }
            if (kept.Count > 0)
            {
                return [.. kept
                    .OrderByDescending(k => k.Score.LosingFirstSwipe)
                    .ThenBy(k => Math.Min(k.Score.ShortestSolutions, LooseSolutions))
                    .ThenBy(k => k.Score.RandomWinShare)];
            }
        }
    }

    /// <summary>Whether the figures fit the slot.</summary>
    public static bool Plays(PlanSlot slot, LevelScore score)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(score);
        if (score.RandomWinShare > slot.MaxRandomShare || score.DeadEndShare < slot.MinDeadEndShare)
        {
            return false;
        }
        if (slot.Number >= CurationTargets.TrapsFrom && score.GreedyWins)
        {
            return false;
        }
        return !slot.MustTrap || (score.LosingFirstSwipe && !score.GreedyWins);
    }

    /// <summary>The part of an idea that shows on the board itself, before any search.</summary>
    private static bool DrawnIdea(PlanIdea idea, GameLevel board) => idea switch
    {
        PlanIdea.Obstacle => board.ObstacleList.Count > 0,
        PlanIdea.Glue or PlanIdea.GlueMerge => board.GlueList.Count > 0,
        PlanIdea.TwoGlue => board.GlueList.Count == 2,
        PlanIdea.BigCard => board.BoxCardList.Select(c => c.Value).Distinct().Count() >= 3,
        PlanIdea.FirstPair => board.BoxCardList.GroupBy(c => (c.Y, c.Value)).Any(g => g.Count() >= 3)
            || board.BoxCardList.GroupBy(c => (c.X, c.Value)).Any(g => g.Count() >= 3),
        _ => true,
    };

    /// <summary>The part of an idea that shows in the way the level is won.</summary>
    private static bool SolvedIdea(PlanIdea idea, GameLevel level, Solver solver) => idea switch
    {
        PlanIdea.Obstacle => LevelGenerator.Matters(level, level.Par, solver, withoutObstacles: true),
        PlanIdea.Glue or PlanIdea.TwoGlue => LevelGenerator.Matters(level, level.Par, solver, withoutObstacles: false),
        PlanIdea.GlueMerge => LevelGenerator.Matters(level, level.Par, solver, withoutObstacles: false) && MergesOntoGlue(level),
        PlanIdea.Wait => CardWaits(level),
        _ => true,
    };

    private static bool MergesOntoGlue(GameLevel level)
    {
        var board = PlainBoard.FromLevel(level);
        foreach (var swipe in Moves.Parse(level.Solution ?? string.Empty, out _) ?? [])
        {
            board.Swipe(swipe);
            if (board.LastMoves.Any(m => m.IsMerge && m.IsGlued))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A card that the first swipe could move stays on its cell through the first half of the win.</summary>
    private static bool CardWaits(GameLevel level)
    {
        var swipes = Moves.Parse(level.Solution ?? string.Empty, out _) ?? [];
        var board = PlainBoard.FromLevel(level);
        var still = new HashSet<int>(level.BoxCardList.Select(c => c.Y * level.Col + c.X));
        var movable = new HashSet<int>();
        foreach (var dir in (RockerDir[])[RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right])
        {
            var probe = PlainBoard.FromLevel(level);
            probe.Swipe(dir);
            movable.UnionWith(probe.LastMoves.Select(m => m.From));
        }
        for (var i = 0; i < (swipes.Length + 1) / 2; i++)
        {
            board.Swipe(swipes[i]);
            still.ExceptWith(board.LastMoves.Select(m => m.From));
        }
        return still.Overlaps(movable);
    }

    /// <summary>A board of the slot: a size, distinct cells for obstacles, glue and cards, values halved from one power of two.</summary>
    private static GameLevel Draw(PlanSlot slot, int moreCards, Random random)
    {
        var (col, row) = slot.Sizes[random.Next(slot.Sizes.Length)];
        var area = col * row;
        var cards = random.Next(slot.MinCards, slot.MaxCards + 1 + moreCards);
        var obstacles = random.Next(slot.MinObstacles, slot.MaxObstacles + 1);
        var glue = Math.Min(random.Next(slot.MinGlue, slot.MaxGlue + 1), area - cards - obstacles - 1);
        var cells = Enumerable.Range(0, area).ToArray();
        random.Shuffle(cells);
        var next = 0;
        var obstacleList = BoardSampler.Take(cells, ref next, obstacles, col, _ => 0);
        var glueList = BoardSampler.Take(cells, ref next, glue, col, _ => 0);
        var values = BoardSampler.Values(cards, slot.Idea == PlanIdea.BigCard ? 2 : random.Next(3), random);
        if (slot.Number <= SmallNumbersUpTo)
        {
            // The first levels keep to small numbers: the least card is a 2.
            var unit = values.Min() / 2;
            values = [.. values.Select(v => v / unit)];
        }
        var cardList = BoardSampler.Take(cells, ref next, cards, col, i => values[i]);
        return new GameLevel { Col = col, Row = row, ObstacleList = obstacleList, BoxCardList = cardList, GlueList = glueList };
    }

    /// <summary>A seed for one round of one level, the same in every run.</summary>
    private int SeedFor(int number, int salt, int round)
    {
        var h = (ulong)(uint)seed;
        foreach (var part in (int[])[number, salt, round, 0x5C0E])
        {
            h = (h ^ (uint)part) + 0x9E3779B97F4A7C15UL;
            h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
            h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
            h ^= h >> 31;
        }
        return (int)(h & int.MaxValue);
    }
}
