using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Editing;

/// <summary>
/// The editing of one board: the board, the undo and redo histories, the keyboard cursor, the chosen
/// tool and card value, and the name it was saved under. Every change that alters the board can be
/// undone; <see cref="Revision"/> counts them, so a verdict can tell whether it is still current. One
/// session lives across scene loads (<see cref="Current"/>), so a play-test comes back to the same board.
/// </summary>
public sealed class EditorSession
{
    /// <summary>Most edits kept for undo; older ones are forgotten.</summary>
    public const int MaxHistory = 500;

    private static int s_lastRevision;

    private readonly List<EditorBoardState> m_undo = [];
    private readonly List<EditorBoardState> m_redo = [];

    public EditorSession(EditorBoard? board = null)
    {
        Board = board ?? new EditorBoard();
        Revision = NextRevision();
    }

    /// <summary>The session the editor scene shows; made on first use, and kept with the running runtime.</summary>
    public static EditorSession Current
    {
        get => Runtime.Require().GetService(static () => new Shown()).Session ??= new EditorSession();
        set => Runtime.Require().GetService(static () => new Shown()).Session = value;
    }

    public EditorBoard Board { get; }

    /// <summary>Names the board as it stands; no two boards of any session share one.</summary>
    public int Revision { get; private set; }

    public int CursorX { get; private set; }

    public int CursorY { get; private set; }

    public EditorTool Tool { get; set; } = EditorTool.Card;

    /// <summary>The value a new card gets.</summary>
    public int CardValue { get; private set; } = EditorBoard.MinValue;

    /// <summary>The name the level was last saved or opened under, if any.</summary>
    public string? Name { get; set; }

    public bool CanUndo => m_undo.Count > 0;

    public bool CanRedo => m_redo.Count > 0;

    /// <summary>Starts over on a level (opened or imported): the history goes, the cursor returns to the corner.</summary>
    public static EditorSession Open(GameLevel level, string? name)
    {
        var session = new EditorSession(EditorBoard.FromLevel(level)) { Name = name };
        Current = session;
        return session;
    }

    public void MoveCursor(int dx, int dy)
    {
        CursorX = Math.Clamp(CursorX + dx, 0, Board.Cols - 1);
        CursorY = Math.Clamp(CursorY + dy, 0, Board.Rows - 1);
    }

    public void PlaceCursor(int x, int y)
    {
        if (Board.Contains(x, y))
        {
            (CursorX, CursorY) = (x, y);
        }
    }

    /// <summary>Uses the current tool on a cell: a card is placed, or a card there steps to its next value; obstacle and glue switch on and off.</summary>
    public bool Apply(int x, int y) => Apply(x, y, Tool);

    public bool Apply(int x, int y, EditorTool tool)
    {
        PlaceCursor(x, y);
        var cell = Board[x, y];
        var next = tool switch
        {
            EditorTool.Card when cell.Piece == Piece.Card => EditorCell.Card(EditorBoard.NextValue(cell.Value)),
            EditorTool.Card => EditorCell.Card(CardValue),
            EditorTool.Obstacle => new EditorCell(cell.Piece == Piece.Obstacle ? Piece.Empty : Piece.Obstacle),
            EditorTool.Glue => new EditorCell(cell.Piece == Piece.Glue ? Piece.Empty : Piece.Glue),
            _ => EditorCell.Empty,
        };
        if (next.Piece == Piece.Card)
        {
            CardValue = next.Value;
        }
        return Change(board => board.Set(x, y, next));
    }

    /// <summary>Steps the card on a cell one value down (below 2 comes 2^17); nothing when there is no card.</summary>
    public bool StepDown(int x, int y)
    {
        PlaceCursor(x, y);
        var cell = Board[x, y];
        if (cell.Piece != Piece.Card)
        {
            return false;
        }
        CardValue = EditorBoard.PreviousValue(cell.Value);
        return Change(board => board.Set(x, y, EditorCell.Card(CardValue)));
    }

    public bool Resize(int cols, int rows)
    {
        if (!EditorBoard.IsSizeAllowed(cols, rows))
        {
            return false;
        }
        var changed = Change(board => board.Resize(cols, rows));
        MoveCursor(0, 0);
        return changed;
    }

    public bool Clear() => Change(board => board.Clear());

    public bool Undo() => Step(m_undo, m_redo);

    public bool Redo() => Step(m_redo, m_undo);

    private static int NextRevision() => Interlocked.Increment(ref s_lastRevision);

    private bool Change(Func<EditorBoard, bool> edit)
    {
        var before = Board.Save();
        if (!edit(Board))
        {
            return false;
        }
        m_undo.Add(before);
        if (m_undo.Count > MaxHistory)
        {
            m_undo.RemoveAt(0);
        }
        m_redo.Clear();
        Revision = NextRevision();
        return true;
    }

    private bool Step(List<EditorBoardState> from, List<EditorBoardState> to)
    {
        if (from.Count == 0)
        {
            return false;
        }
        to.Add(Board.Save());
        Board.Restore(from[^1]);
        from.RemoveAt(from.Count - 1);
        MoveCursor(0, 0);
        Revision = NextRevision();
        return true;
    }

    private sealed class Shown
    {
        public EditorSession? Session;
    }
}
