namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Measures a level as a player meets it (see <see cref="LevelScore"/>), shared by the level tool's report
/// and curation and by the daily puzzle's generator. Walks every board reachable from the start once,
/// forward, keeping each board's four successors; then finds backward which boards can still be won and
/// in how many swipes. Random play's win share is then worked out exactly over that graph (the share a
/// very large number of random walks would give), so the figure is the same on every run and machine.
/// A level with more than <see cref="MaxBoards"/> boards is not walked whole: its random play is sampled
/// by a fixed number of walks from a seed, its greedy play is played out, and its dead-end figures stay
/// unknown. A won board (one card) ends a walk; every other board, lost or not, is walked on.
/// </summary>
public sealed class LevelScorer
{
    /// <summary>Boards walked before a level counts as too large to measure exactly.</summary>
    public const int DefaultMaxBoards = 1_500_000;

    /// <summary>Random walks for a level too large to walk whole, from a seed the level's size and cards give.</summary>
    public const int SampledWalks = 4000;

    /// <summary>Shortest solutions are counted up to this many.</summary>
    public const long MaxCounted = 1_000_000;

    /// <summary>Shortest solutions kept as shapes: enough for any level worth comparing.</summary>
    public const int MaxShapes = 256;

    /// <summary>Random and greedy play may take this many times par swipes.</summary>
    public const int SwipesPerPar = 3;

    private const int NoBoard = -1;
    private const int Unknown = int.MaxValue;

    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    /// <summary>The eight turns and mirrors of a board as maps of the swipe letters U, D, L, R.</summary>
    private static readonly string[] s_symmetries = ["UDLR", "DULR", "UDRL", "DURL", "RLDU", "LRDU", "RLUD", "LRUD"];

    private readonly StateTable m_boards = new();

    public int MaxBoards { get; init; } = DefaultMaxBoards;

    public LevelScore Score(GameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var codec = new StateCodec(level);
        var size = level.Row * level.Col;
        var cells = new int[size];
        var glued = new bool[size];
        var work = new int[size];
        var workGlued = new bool[size];
        Span<ulong> key = stackalloc ulong[codec.Words];
        var start = PlainBoard.FromLevel(level);
        codec.Encode(start.Cells, start.Glued, key, out var startCards, out _);
        m_boards.Reset(codec.Words);
        m_boards.Add(key, -1, 0);

        var successors = new List<int>(4096);
        var cardCount = new List<int>(1024) { startCards };
        for (var head = 0; head < m_boards.Count; head++)
        {
            if (m_boards.Count > MaxBoards)
            {
                return Sampled(level);
            }
            codec.Decode(m_boards.State(head), cells, glued);
            var won = head > 0 && cardCount[head] == 1;
            for (var d = 0; d < s_directions.Length; d++)
            {
                if (won)
                {
                    successors.Add(NoBoard);
                    continue;
                }
                cells.CopyTo(work, 0);
                glued.CopyTo(workGlued, 0);
                if (!SlideRules.Swipe(s_directions[d], work, workGlued, level.Row, level.Col).Changed)
                {
                    successors.Add(NoBoard);
                    continue;
                }
                codec.Encode(work, workGlued, key, out var cards, out _);
                if (m_boards.AddOrFind(key, head, (byte)d, out var next))
                {
                    cardCount.Add(cards);
                }
                successors.Add(next);
            }
        }

        var count = m_boards.Count;
        var distance = Distances(successors, cardCount, count);
        var par = distance[0] == Unknown ? 0 : distance[0];
        var dead = 0;
        for (var i = 0; i < count; i++)
        {
            if (distance[i] == Unknown)
            {
                dead++;
            }
        }
        var losingFirst = false;
        for (var d = 0; d < 4; d++)
        {
            var s = successors[d];
            losingFirst |= s != NoBoard && distance[s] == Unknown;
        }
        var swipes = SwipesPerPar * Math.Max(par, 1);
        var (greedyWins, greedyFirst) = Greedy(successors, cardCount, swipes);
        return new LevelScore(
            par,
            count,
            true,
            par == 0 ? 0 : RandomShare(successors, cardCount, count, swipes),
            par > 0 && greedyWins,
            greedyFirst != NoBoard && distance[greedyFirst] == Unknown,
            dead / (double)count,
            losingFirst,
            par == 0 ? 0 : CountShortest(successors, distance, count),
            par == 0 ? [] : Shapes(successors, distance));
    }

    /// <summary>The least of a swipe sequence's eight turns and mirrors, as letters: one name for all eight.</summary>
    public static string Shape(string solution)
    {
        ArgumentNullException.ThrowIfNull(solution);
        string? best = null;
        Span<char> mapped = stackalloc char[solution.Length];
        foreach (var map in s_symmetries)
        {
            for (var i = 0; i < solution.Length; i++)
            {
                mapped[i] = "UDLR".IndexOf(char.ToUpperInvariant(solution[i]), StringComparison.Ordinal) is var k and >= 0 ? map[k] : solution[i];
            }
            var text = new string(mapped);
            if (best is null || string.CompareOrdinal(text, best) < 0)
            {
                best = text;
            }
        }
        return best!;
    }

    /// <summary>Least swipes to a win from every board (<see cref="Unknown"/> where none is reachable), breadth-first backward.</summary>
    private static int[] Distances(List<int> successors, List<int> cardCount, int count)
    {
        var offsets = new int[count + 1];
        foreach (var s in successors)
        {
            if (s != NoBoard)
            {
                offsets[s + 1]++;
            }
        }
        for (var i = 0; i < count; i++)
        {
            offsets[i + 1] += offsets[i];
        }
        var fill = offsets[..count];
        var predecessors = new int[offsets[count]];
        for (var i = 0; i < successors.Count; i++)
        {
            if (successors[i] != NoBoard)
            {
                predecessors[fill[successors[i]]++] = i / 4;
            }
        }
        var distance = new int[count];
        Array.Fill(distance, Unknown);
        var queue = new int[count];
        var tail = 0;
        for (var i = 1; i < count; i++)
        {
            if (cardCount[i] == 1)
            {
                distance[i] = 0;
                queue[tail++] = i;
            }
        }
        for (var head = 0; head < tail; head++)
        {
            var board = queue[head];
            for (var p = offsets[board]; p < offsets[board + 1]; p++)
            {
                var before = predecessors[p];
                if (distance[before] == Unknown)
                {
                    distance[before] = distance[board] + 1;
                    queue[tail++] = before;
                }
            }
        }
        return distance;
    }

    /// <summary>The chance of a win within <paramref name="swipes"/> random board-changing swipes, layer by layer over the graph.</summary>
    private static double RandomShare(List<int> successors, List<int> cardCount, int count, int swipes)
    {
        var chance = new double[count];
        var next = new double[count];
        for (var step = 0; step < swipes; step++)
        {
            for (var i = 0; i < count; i++)
            {
                if (i > 0 && cardCount[i] == 1)
                {
                    next[i] = 1;
                    continue;
                }
                double sum = 0;
                var moves = 0;
                for (var d = 0; d < 4; d++)
                {
                    var s = successors[i * 4 + d];
                    if (s == NoBoard)
                    {
                        continue;
                    }
                    moves++;
                    sum += s > 0 && cardCount[s] == 1 ? 1 : chance[s];
                }
                next[i] = moves == 0 ? 0 : sum / moves;
            }
            (chance, next) = (next, chance);
        }
        return chance[0];
    }

    /// <summary>Plays the board-changing swipe that merges most, ties in the order U, D, L, R; whether it wins, and its first board.</summary>
    private static (bool Wins, int First) Greedy(List<int> successors, List<int> cardCount, int swipes)
    {
        var board = 0;
        var first = NoBoard;
        for (var step = 0; step < swipes; step++)
        {
            var best = NoBoard;
            var bestMerges = -1;
            for (var d = 0; d < 4; d++)
            {
                var s = successors[board * 4 + d];
                if (s != NoBoard && cardCount[board] - cardCount[s] > bestMerges)
                {
                    best = s;
                    bestMerges = cardCount[board] - cardCount[s];
                }
            }
            if (best == NoBoard)
            {
                return (false, first);
            }
            board = best;
            if (step == 0)
            {
                first = best;
            }
            if (cardCount[board] == 1)
            {
                return (true, first);
            }
        }
        return (false, first);
    }

    /// <summary>Swipe sequences of par length that win: paths down the distances, counted from the won end.</summary>
    private static long CountShortest(List<int> successors, int[] distance, int count)
    {
        var ways = new long[count];
        var order = Enumerable.Range(0, count).Where(i => distance[i] != Unknown).OrderBy(i => distance[i]).ToArray();
        foreach (var i in order)
        {
            if (distance[i] == 0)
            {
                ways[i] = 1;
                continue;
            }
            long sum = 0;
            for (var d = 0; d < 4; d++)
            {
                var s = successors[i * 4 + d];
                if (s != NoBoard && distance[s] == distance[i] - 1)
                {
                    sum = Math.Min(MaxCounted, sum + ways[s]);
                }
            }
            ways[i] = sum;
        }
        return ways[0];
    }

    private static List<string> Shapes(List<int> successors, int[] distance)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var path = new char[distance[0]];
        var visited = 0;
        Walk(0, 0);
        return [.. found];

        void Walk(int board, int depth)
        {
            if (visited >= MaxShapes)
            {
                return;
            }
            if (distance[board] == 0)
            {
                found.Add(Shape(new string(path)));
                visited++;
                return;
            }
            for (var d = 0; d < 4; d++)
            {
                var s = successors[board * 4 + d];
                if (s != NoBoard && distance[s] == distance[board] - 1)
                {
                    path[depth] = Moves.Letter(s_directions[d]);
                    Walk(s, depth + 1);
                }
            }
        }
    }

    /// <summary>A level too large to walk whole: random play by seeded walks, greedy play played out, par from the solver.</summary>
    private static LevelScore Sampled(GameLevel level)
    {
        var result = new Solver().Solve(level, new SolveOptions { MaxStates = SolvedLevel.SearchLimit });
        var par = result.IsSolved ? result.Par : Math.Max(level.Par, 0);
        var swipes = SwipesPerPar * Math.Max(par, 1);
        var random = new Random(LevelSymmetry.CanonicalKey(level).Aggregate(17, (h, c) => unchecked((h * 31) + c)) & int.MaxValue);
        var wins = 0;
        Span<RockerDir> choices = stackalloc RockerDir[4];
        var size = level.Row * level.Col;
        var probe = new int[size];
        var probeGlued = new bool[size];
        for (var walk = 0; walk < SampledWalks; walk++)
        {
            var board = PlainBoard.FromLevel(level);
            for (var step = 0; step < swipes && !board.IsWon; step++)
            {
                var n = 0;
                foreach (var dir in s_directions)
                {
                    board.Cells.CopyTo(probe);
                    board.Glued.CopyTo(probeGlued);
                    if (SlideRules.Swipe(dir, probe, probeGlued, level.Row, level.Col).Changed)
                    {
                        choices[n++] = dir;
                    }
                }
                if (n == 0)
                {
                    break;
                }
                board.Swipe(choices[random.Next(n)]);
            }
            wins += board.IsWon ? 1 : 0;
        }
        IReadOnlyList<string> shapes = result.IsSolved ? [Shape(result.Solution)] : [];
        return new LevelScore(par, 0, false, wins / (double)SampledWalks, GreedyWins(level, swipes), false, double.NaN, false, result.IsSolved ? 1 : 0, shapes);
    }

    /// <summary>
    /// Whether greedy merging wins within <paramref name="swipes"/>: always the board-changing swipe that merges
    /// most, ties in the order U, D, L, R. Played on the board itself, so it costs a few swipes, not a walk.
    /// </summary>
    public static bool GreedyWins(GameLevel level, int swipes)
    {
        ArgumentNullException.ThrowIfNull(level);
        var size = level.Row * level.Col;
        var probe = new int[size];
        var probeGlued = new bool[size];
        var greedy = PlainBoard.FromLevel(level);
        for (var step = 0; step < swipes && !greedy.IsWon; step++)
        {
            var best = RockerDir.None;
            var bestMerges = -1;
            foreach (var dir in s_directions)
            {
                greedy.Cells.CopyTo(probe);
                greedy.Glued.CopyTo(probeGlued);
                var outcome = SlideRules.Swipe(dir, probe, probeGlued, level.Row, level.Col);
                if (outcome.Changed && outcome.Merges > bestMerges)
                {
                    best = dir;
                    bestMerges = outcome.Merges;
                }
            }
            if (best == RockerDir.None)
            {
                break;
            }
            greedy.Swipe(best);
        }
        return greedy.IsWon;
    }
}
