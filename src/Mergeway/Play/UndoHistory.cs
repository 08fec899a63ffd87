using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// The boards of one play of a level, from the start: one entry per swipe that changed the board, with
/// the movements that swipe made (for the reverse animation). Unlimited; a restart or a new level clears it.
/// </summary>
public sealed class UndoHistory
{
    private readonly List<BoardSnapshot> m_boards = [];
    private readonly List<SlideMove[]> m_moves = [];

    /// <summary>Swipes that can be taken back, which is also the swipes that count.</summary>
    public int Swipes => m_moves.Count;

    public bool CanUndo => m_moves.Count > 0;

    /// <summary>The board now.</summary>
    public BoardSnapshot Current => m_boards[^1];

    public void Start(BoardSnapshot start)
    {
        m_boards.Clear();
        m_moves.Clear();
        m_boards.Add(start);
    }

    public void Push(BoardSnapshot after, SlideMove[] moves)
    {
        m_boards.Add(after);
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
        m_boards.RemoveAt(m_boards.Count - 1);
        return (m_boards[^1], undone);
    }
}
