namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Finds the least number of swipes that wins a level, by breadth-first search over packed boards with
/// the board's own rules. A level is won when a swipe leaves exactly one card (the start has at least two,
/// so a merge made it). Boards with two glued cards are dropped: glued cards never move, so they can never
/// become one. One solver per thread; it reuses its buffers between levels.
/// </summary>
public sealed class Solver
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private readonly StateTable m_table = new();

    public SolveResult Solve(GameLevel level) => Solve(level, new SolveOptions());

    /// <summary>The least swipes that win the level; a level of fewer than two cards has no merge to make and cannot be won.</summary>
    public SolveResult Solve(GameLevel level, SolveOptions options)
    {
        if (level.BoxCardList.Count < LevelLoader.MinCards)
        {
            return new SolveResult(SolveStatus.CannotBeWon, 0, string.Empty, 0, 0);
        }
        var start = PlainBoard.FromLevel(level);
        return Solve(new StateCodec(level), start.Cells, start.Glued, options);
    }

    /// <summary>
    /// The least swipes that win from a board of the level <paramref name="codec"/> was made for (grid codes
    /// and glued flags, row after row from the bottom); a board with one card counts as won only after a swipe.
    /// </summary>
    public SolveResult Solve(StateCodec codec, ReadOnlySpan<int> startCells, ReadOnlySpan<bool> startGlued, SolveOptions options)
    {
        if (!IsPowerOfTwo(codec.Total))
        {
            return new SolveResult(SolveStatus.CannotBeWon, 0, string.Empty, 0, 0);
        }
        var level = (Row: codec.Row, Col: codec.Col);
        var size = level.Row * level.Col;
        var cells = new int[size];
        var glued = new bool[size];
        var work = new int[size];
        var workGlued = new bool[size];
        Span<ulong> key = stackalloc ulong[codec.Words];

        codec.Encode(startCells, startGlued, key, out _, out _);
        m_table.Reset(codec.Words);
        m_table.Add(key, -1, 0);

        var depth = 0;
        var layerEnd = 1;
        var foundState = -1;
        byte foundMove = 0;
        var wins = 0;
        for (var head = 0; head < m_table.Count; head++)
        {
            if (head == layerEnd)
            {
                if (foundState >= 0)
                {
                    break;
                }
                depth++;
                layerEnd = m_table.Count;
            }
            if (depth >= options.MaxDepth)
            {
                break;
            }
            codec.Decode(m_table.State(head), cells, glued);
            for (var d = 0; d < s_directions.Length; d++)
            {
                cells.CopyTo(work, 0);
                glued.CopyTo(workGlued, 0);
                if (!SlideRules.Swipe(s_directions[d], work, workGlued, level.Row, level.Col).Changed)
                {
                    continue;
                }
                codec.Encode(work, workGlued, key, out var cards, out var gluedCards);
                if (cards == 1)
                {
                    wins++;
                    if (foundState < 0)
                    {
                        foundState = head;
                        foundMove = (byte)d;
                    }
                    continue;
                }
                if (foundState >= 0 || gluedCards >= 2)
                {
                    continue;
                }
                m_table.Add(key, head, (byte)d);
            }
            if (foundState >= 0 && !options.CountWins)
            {
                break;
            }
            if (m_table.Count > options.MaxStates || options.Cancel.IsCancellationRequested)
            {
                return new SolveResult(SolveStatus.GaveUp, 0, string.Empty, m_table.Count, 0);
            }
        }

        if (foundState < 0)
        {
            return new SolveResult(SolveStatus.CannotBeWon, 0, string.Empty, m_table.Count, 0);
        }
        var moves = new List<char> { Moves.Letter(s_directions[foundMove]) };
        for (var i = foundState; m_table.Parent(i) >= 0; i = m_table.Parent(i))
        {
            moves.Add(Moves.Letter(s_directions[m_table.Move(i)]));
        }
        moves.Reverse();
        return new SolveResult(SolveStatus.Solved, moves.Count, new string([.. moves]), m_table.Count, wins);
    }

    private static bool IsPowerOfTwo(long value) => value > 0 && (value & (value - 1)) == 0;
}
