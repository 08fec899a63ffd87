using System.Numerics;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The boards reachable from a level's start, each with its least number of swipes to a win (or that it
/// cannot be won) and a first swipe of such a win. Built once per level, on any thread: a breadth-first
/// walk forward over packed boards, layer by layer, then walks backward from the won boards. Once built
/// it is read-only, so any thread may look boards up; a lookup allocates nothing.
/// <para>
/// A board with one card is won (the start has two or more, so a merge made it); a board with two glued
/// cards cannot be won (glued cards never move) and is not walked further. A level whose card values do
/// not add up to a power of two can never end in one card.
/// </para>
/// <para>
/// Late levels reach millions of boards, most of them far from any win, so the forward walk stops before a
/// layer once the table holds <see cref="MaxStates"/> boards; that last layer is the table's edge, not
/// walked further. An answer is given only when the edge cannot change it: a win of k swipes from a board
/// d swipes from the start is the least when d + k does not pass the edge's depth, and a board is lost for
/// good when no swipes lead from it to the edge. Other boards are answered false, for a search of their
/// own. Levels small enough to be walked to the end (most of them) answer every board.
/// </para>
/// </summary>
public sealed class SolvedTable
{
    /// <summary>Boards the forward walk may hold before it starts its last layer: under 0.1 s of building for the largest levels.</summary>
    public const int DefaultMaxStates = 60_000;

    /// <summary>How often the walk looks whether it is still wanted: every 1024 boards.</summary>
    private const int CancelCheckMask = 1023;

    private const int NoBoard = -1;
    private const int Unknown = int.MaxValue;

    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private readonly StateCodec m_codec;
    private readonly StateTable m_boards = new();
    private readonly int m_row;
    private readonly int m_col;
    private readonly bool m_nothingWins;
    private int[] m_distance = [];
    private int[] m_depth = [];
    private byte[] m_next = [];
    private bool[] m_open = [];

    private SolvedTable(GameLevel level, int maxStates, CancellationToken cancel)
    {
        m_codec = new StateCodec(level);
        m_row = level.Row;
        m_col = level.Col;
        MaxStates = maxStates;
        m_nothingWins = !BitOperations.IsPow2((ulong)Math.Max(m_codec.Total, 0)) || level.BoxCardList.Count < LevelLoader.MinCards;
        if (m_nothingWins)
        {
            IsComplete = true;
            return;
        }
        Walk(level, cancel);
    }

    public int MaxStates { get; }

    /// <summary>Boards in the table.</summary>
    public int Count => m_boards.Count;

    /// <summary>True when every reachable board was walked, so every board of the level is answered.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Depth of the table's edge in swipes from the start (the deepest layer held).</summary>
    public int EdgeDepth { get; private set; }

    /// <summary>The answer for the level's start; a table always knows it when the level is winnable within the edge.</summary>
    public bool TryStart(out BoardAnswer answer)
    {
        if (m_nothingWins)
        {
            answer = BoardAnswer.Unwinnable;
            return true;
        }
        return TryAnswerAt(0, out answer);
    }

    public static SolvedTable Build(GameLevel level, int maxStates = DefaultMaxStates) => new(level, maxStates, CancellationToken.None);

    /// <summary>Builds the table unless <paramref name="cancel"/> is set first (then throws <see cref="OperationCanceledException"/>).</summary>
    public static SolvedTable Build(GameLevel level, CancellationToken cancel) => new(level, DefaultMaxStates, cancel);

    /// <summary>
    /// The answer for a board of this level (grid codes and glued flags, row after row from the bottom);
    /// false when the table does not hold the board or cannot be sure of it. Allocates nothing.
    /// </summary>
    public bool TryLookup(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, out BoardAnswer answer)
    {
        answer = default;
        if (cells.Length != m_row * m_col || glued.Length != cells.Length)
        {
            return false;
        }
        if (m_nothingWins)
        {
            answer = BoardAnswer.Unwinnable;
            return true;
        }
        if (!m_codec.CanEncode(cells, glued))
        {
            return false;
        }
        Span<ulong> key = stackalloc ulong[m_codec.Words];
        m_codec.Encode(cells, glued, key, out _, out var gluedCards);
        var index = m_boards.IndexOf(key);
        if (index < 0)
        {
            // Two glued cards can never become one, wherever the board came from.
            if (gluedCards >= 2)
            {
                answer = BoardAnswer.Unwinnable;
                return true;
            }
            return false;
        }
        return TryAnswerAt(index, out answer);
    }

    private bool TryAnswerAt(int index, out BoardAnswer answer)
    {
        var distance = m_distance[index];
        if (distance == Unknown)
        {
            answer = BoardAnswer.Unwinnable;
            return !m_open[index];
        }
        answer = new BoardAnswer(distance, distance == 0 ? RockerDir.None : s_directions[m_next[index]]);
        return distance == 0 || IsComplete || m_depth[index] + distance <= EdgeDepth;
    }

    /// <summary>The forward walk by layers, then the distances and the boards that lead to the edge.</summary>
    private void Walk(GameLevel level, CancellationToken cancel)
    {
        var size = m_row * m_col;
        var cells = new int[size];
        var glued = new bool[size];
        var work = new int[size];
        var workGlued = new bool[size];
        Span<ulong> key = stackalloc ulong[m_codec.Words];
        var start = PlainBoard.FromLevel(level);
        m_codec.Encode(start.Cells, start.Glued, key, out _, out _);
        m_boards.Reset(m_codec.Words);
        m_boards.Add(key, -1, 0);

        // Four successors per board, NoBoard where the swipe changes nothing or the board was not walked.
        var successors = new int[4096 * 4];
        var depth = new int[4096];
        var walked = new bool[4096];
        var won = new List<int>();
        var layer = 0;
        var layerEnd = 1;
        var complete = true;
        for (var head = 0; head < m_boards.Count; head++)
        {
            if ((head & CancelCheckMask) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }
            if (head == layerEnd)
            {
                layer++;
                layerEnd = m_boards.Count;
                if (m_boards.Count > MaxStates)
                {
                    complete = false;
                    break;
                }
            }
            if (successors.Length < m_boards.Count * 4 + 16)
            {
                var capacity = Math.Max(successors.Length * 2, m_boards.Count * 4 + 16);
                Array.Resize(ref successors, capacity);
                Array.Resize(ref depth, capacity / 4);
                Array.Resize(ref walked, capacity / 4);
            }
            depth[head] = layer;
            walked[head] = true;
            successors.AsSpan(head * 4, 4).Fill(NoBoard);
            m_codec.Decode(m_boards.State(head), cells, glued);
            if (IsEnd(cells, glued, head, won))
            {
                continue;
            }
            for (var d = 0; d < s_directions.Length; d++)
            {
                cells.CopyTo(work, 0);
                glued.CopyTo(workGlued, 0);
                if (!SlideRules.Swipe(s_directions[d], work, workGlued, m_row, m_col).Changed)
                {
                    continue;
                }
                m_codec.Encode(work, workGlued, key, out _, out _);
                m_boards.AddOrFind(key, head, (byte)d, out var next);
                successors[head * 4 + d] = next;
            }
        }

        var count = m_boards.Count;
        m_depth = new int[count];
        Array.Copy(depth, m_depth, Math.Min(depth.Length, count));
        m_open = new bool[count];
        // Boards of the edge layer were never walked: won ones count, the others lead beyond the table.
        for (var i = 0; i < count; i++)
        {
            if (i < walked.Length && walked[i])
            {
                continue;
            }
            m_depth[i] = layer;
            m_codec.Decode(m_boards.State(i), cells, glued);
            var cards = Cards(cells, glued, out var gluedCards);
            if (cards == 1)
            {
                won.Add(i);
            }
            else
            {
                m_open[i] = gluedCards < 2;
            }
            if (i < successors.Length / 4)
            {
                successors.AsSpan(i * 4, 4).Fill(NoBoard);
            }
        }
        if (successors.Length < count * 4)
        {
            var filled = successors.Length;
            Array.Resize(ref successors, count * 4);
            successors.AsSpan(filled).Fill(NoBoard);
        }
        IsComplete = complete;
        EdgeDepth = layer;

        var offsets = new int[count + 1];
        var predecessors = Reverse(successors, count, offsets);
        m_distance = Backward(won, offsets, predecessors);
        Spread(m_open, offsets, predecessors);
        m_next = FirstSwipes(successors, count);
    }

    /// <summary>Won (one card) or lost for good (two glued cards): boards the walk does not go beyond.</summary>
    private static bool IsEnd(int[] cells, bool[] glued, int index, List<int> won)
    {
        var cards = Cards(cells, glued, out var gluedCards);
        if (cards == 1 && index > 0)
        {
            won.Add(index);
            return true;
        }
        return gluedCards >= 2;
    }

    private static int Cards(int[] cells, bool[] glued, out int gluedCards)
    {
        var cards = 0;
        gluedCards = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] > 0)
            {
                cards++;
                if (glued[i])
                {
                    gluedCards++;
                }
            }
        }
        return cards;
    }

    /// <summary>The swipes reversed: for each board, the boards one swipe before it, as offsets into one array.</summary>
    private static int[] Reverse(int[] successors, int count, int[] offsets)
    {
        for (var i = 0; i < count * 4; i++)
        {
            if (successors[i] != NoBoard)
            {
                offsets[successors[i] + 1]++;
            }
        }
        for (var i = 0; i < count; i++)
        {
            offsets[i + 1] += offsets[i];
        }
        var fill = offsets[..count];
        var predecessors = new int[offsets[count]];
        for (var i = 0; i < count * 4; i++)
        {
            if (successors[i] != NoBoard)
            {
                predecessors[fill[successors[i]]++] = i / 4;
            }
        }
        return predecessors;
    }

    /// <summary>Least swipes to a win for every board, breadth-first backward from the won boards.</summary>
    private static int[] Backward(List<int> won, int[] offsets, int[] predecessors)
    {
        var count = offsets.Length - 1;
        var distance = new int[count];
        Array.Fill(distance, Unknown);
        var queue = new int[count];
        var tail = 0;
        foreach (var w in won)
        {
            if (distance[w] != 0)
            {
                distance[w] = 0;
                queue[tail++] = w;
            }
        }
        for (var head = 0; head < tail; head++)
        {
            var board = queue[head];
            var next = distance[board] + 1;
            for (var p = offsets[board]; p < offsets[board + 1]; p++)
            {
                var before = predecessors[p];
                if (distance[before] == Unknown)
                {
                    distance[before] = next;
                    queue[tail++] = before;
                }
            }
        }
        return distance;
    }

    /// <summary>Marks every board from which swipes lead to a marked one.</summary>
    private static void Spread(bool[] marked, int[] offsets, int[] predecessors)
    {
        var queue = new Stack<int>();
        for (var i = 0; i < marked.Length; i++)
        {
            if (marked[i])
            {
                queue.Push(i);
            }
        }
        while (queue.TryPop(out var board))
        {
            for (var p = offsets[board]; p < offsets[board + 1]; p++)
            {
                var before = predecessors[p];
                if (!marked[before])
                {
                    marked[before] = true;
                    queue.Push(before);
                }
            }
        }
    }

    /// <summary>For each board with a win ahead, the first of the four swipes that leads one swipe closer.</summary>
    private byte[] FirstSwipes(int[] successors, int count)
    {
        var next = new byte[count];
        for (var i = 0; i < count; i++)
        {
            var distance = m_distance[i];
            if (distance == Unknown || distance == 0)
            {
                continue;
            }
            for (var d = 0; d < 4; d++)
            {
                var s = successors[i * 4 + d];
                if (s != NoBoard && m_distance[s] == distance - 1)
                {
                    next[i] = (byte)d;
                    break;
                }
            }
        }
        return next;
    }
}
