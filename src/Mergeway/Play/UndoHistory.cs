using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// The boards of one play of a level, from the start: one entry per swipe that changed the board, with
/// the movements that swipe made (for the reverse animation), and one per restart, so a restart is taken
/// back like a swipe. What is taken back waits to be done again (redo) until a new swipe or restart.
/// Unlimited; a new level clears it. Boards no longer in the history are kept and filled again, so swiping
/// does not allocate a board each time.
/// </summary>
public sealed class UndoHistory
{
    private readonly List<BoardSnapshot> m_boards = [];
    private readonly List<SlideMove[]> m_moves = [];
    private readonly List<bool> m_restarts = [];
    private readonly Stack<Step> m_redo = new();
    private readonly Stack<BoardSnapshot> m_spare = new();

    /// <summary>Swipes that count: those since the last restart.</summary>
    public int Swipes
    {
        get
        {
            var swipes = 0;
            for (var i = m_restarts.Count - 1; i >= 0 && !m_restarts[i]; i--)
            {
                swipes++;
            }
            return swipes;
        }
    }

    /// <summary>A swipe or a restart can be taken back.</summary>
    public bool CanUndo => m_moves.Count > 0;

    public bool CanRedo => m_redo.Count > 0;

    /// <summary>The board now.</summary>
    public BoardSnapshot Current => m_boards[^1];

    /// <summary>A new play from this board.</summary>
    public void Start(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor)
    {
        foreach (var board in m_boards)
        {
            m_spare.Push(board);
        }
        m_boards.Clear();
        m_moves.Clear();
        m_restarts.Clear();
        ForgetRedo();
        m_boards.Add(Take(cells, glued, floor));
    }

    /// <summary>A swipe that changed the board: the board after it, and its movements.</summary>
    public void Push(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor, SlideMove[] moves) =>
        Add(cells, glued, floor, moves, restart: false);

    /// <summary>The level started again: its start board, kept after the play so far.</summary>
    public void Restart(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor) =>
        Add(cells, glued, floor, [], restart: true);

    /// <summary>Takes back the last swipe or restart: the board before it, and the movements it made (none for a restart).</summary>
    public (BoardSnapshot Before, SlideMove[] Undone, bool Restart) Pop()
    {
        if (!CanUndo)
        {
            throw new InvalidOperationException("There is no swipe to take back.");
        }
        var step = new Step(m_boards[^1], m_moves[^1], m_restarts[^1]);
        m_moves.RemoveAt(m_moves.Count - 1);
        m_restarts.RemoveAt(m_restarts.Count - 1);
        m_boards.RemoveAt(m_boards.Count - 1);
        m_redo.Push(step);
        return (m_boards[^1], step.Moves, step.Restart);
    }

    /// <summary>Does again the last swipe or restart taken back: the board after it.</summary>
    public (BoardSnapshot After, SlideMove[] Moves, bool Restart) Redo()
    {
        if (!m_redo.TryPop(out var step))
        {
            throw new InvalidOperationException("There is nothing taken back to do again.");
        }
        m_boards.Add(step.Board);
        m_moves.Add(step.Moves);
        m_restarts.Add(step.Restart);
        return (step.Board, step.Moves, step.Restart);
    }

    /// <summary>The boards from the start to now, each with whether a restart led to it (the first never).</summary>
    internal IEnumerable<(BoardSnapshot Board, bool Restart)> Entries()
    {
        for (var i = 0; i < m_boards.Count; i++)
        {
            yield return (m_boards[i], i > 0 && m_restarts[i - 1]);
        }
    }

    /// <summary>What redo would do, the next first.</summary>
    internal IEnumerable<(BoardSnapshot Board, bool Restart)> RedoEntries() => m_redo.Select(s => (s.Board, s.Restart));

    /// <summary>A history put back from its entries (the movements of its swipes are not kept: undo then puts cards back without a glide).</summary>
    internal static UndoHistory From(IReadOnlyList<(BoardSnapshot Board, bool Restart)> entries, IReadOnlyList<(BoardSnapshot Board, bool Restart)> redo)
    {
        var history = new UndoHistory();
        history.m_boards.Add(entries[0].Board);
        for (var i = 1; i < entries.Count; i++)
        {
            history.m_boards.Add(entries[i].Board);
            history.m_moves.Add([]);
            history.m_restarts.Add(entries[i].Restart);
        }
        for (var i = redo.Count - 1; i >= 0; i--)
        {
            history.m_redo.Push(new Step(redo[i].Board, [], redo[i].Restart));
        }
        return history;
    }

    private void Add(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor, SlideMove[] moves, bool restart)
    {
        ForgetRedo();
        m_boards.Add(Take(cells, glued, floor));
        m_moves.Add(moves);
        m_restarts.Add(restart);
    }

    /// <summary>A new swipe or restart: what was taken back can no longer be done again.</summary>
    private void ForgetRedo()
    {
        while (m_redo.TryPop(out var step))
        {
            m_spare.Push(step.Board);
        }
    }

    private BoardSnapshot Take(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor)
    {
        while (m_spare.TryPop(out var spare))
        {
            // Boards of another size (the previous level's) are let go.
            if (spare.TryFill(cells, glued, floor))
            {
                return spare;
            }
        }
        return BoardSnapshot.Of(cells, glued, floor);
    }

    private readonly record struct Step(BoardSnapshot Board, SlideMove[] Moves, bool Restart);
}
