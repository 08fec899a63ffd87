using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// The boards of one play of a level, from the start: one entry per swipe that changed the board, with
/// the movements that swipe made (for the reverse animation). Unlimited; a restart or a new level clears it.
/// Boards no longer in the history are kept and filled again, so swiping does not allocate a board each time.
/// </summary>
public sealed class UndoHistory
{
    private readonly List<BoardSnapshot> m_boards = [];
    private readonly List<SlideMove[]> m_moves = [];
    private readonly Stack<BoardSnapshot> m_spare = new();

    /// <summary>Swipes that can be taken back, which is also the swipes that count.</summary>
    public int Swipes => m_moves.Count;

    public bool CanUndo => m_moves.Count > 0;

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
        m_boards.Add(Take(cells, glued, floor));
    }

    /// <summary>A swipe that changed the board: the board after it, and its movements.</summary>
    public void Push(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, ReadOnlySpan<int> floor, SlideMove[] moves)
    {
        m_boards.Add(Take(cells, glued, floor));
        m_moves.Add(moves);
    }

    /// <summary>Takes back the last swipe: the board before it, and the movements it made.</summary>
    public (BoardSnapshot Before, SlideMove[] Undone) Pop()
    {
        if (!CanUndo)
        {
            throw new InvalidOperationException("There is no swipe to take back.");
        }
        var undone = m_moves[^1];
        m_moves.RemoveAt(m_moves.Count - 1);
        m_spare.Push(m_boards[^1]);
        m_boards.RemoveAt(m_boards.Count - 1);
        return (m_boards[^1], undone);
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
}
