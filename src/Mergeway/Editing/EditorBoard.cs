using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Editing;

/// <summary>
/// A board being made by hand, within the sizes a level code carries: one piece per cell, cards of
/// powers of two from 2 to 2^17. Cells are named as on a level (x from the left, y from the bottom).
/// Changing the size keeps every piece that still fits.
/// </summary>
public sealed class EditorBoard
{
    public const int MinValue = 1 << LevelCode.MinExponent;
    public const int MaxValue = 1 << LevelCode.MaxExponent;
    public const int DefaultCols = 5;
    public const int DefaultRows = 5;

    private EditorCell[] m_cells;

    public EditorBoard(int cols = DefaultCols, int rows = DefaultRows)
    {
        CheckSize(cols, rows);
        Cols = cols;
        Rows = rows;
        m_cells = new EditorCell[cols * rows];
    }

    public int Cols { get; private set; }

    public int Rows { get; private set; }

    public int CardCount => m_cells.Count(c => c.Piece == Piece.Card);

    public EditorCell this[int x, int y] => m_cells[Index(x, y)];

    /// <summary>The next card value up (after 2^17 comes 2 again).</summary>
    public static int NextValue(int value) => value >= MaxValue ? MinValue : Math.Max(MinValue, value * 2);

    /// <summary>The next card value down (below 2 comes 2^17).</summary>
    public static int PreviousValue(int value) => value <= MinValue ? MaxValue : value / 2;

    public static bool IsSizeAllowed(int cols, int rows) =>
        cols is >= LevelCode.MinCols and <= LevelCode.MaxCols && rows is >= LevelCode.MinRows and <= LevelCode.MaxRows;

    /// <summary>The board of a level; throws an <see cref="ArgumentException"/> with the code's sentence when no code could carry it.</summary>
    public static EditorBoard FromLevel(GameLevel level)
    {
        if (LevelCode.Describe(level) is { } problem)
        {
            throw new ArgumentException(problem, nameof(level));
        }
        var board = new EditorBoard(level.Col, level.Row);
        foreach (var e in level.ObstacleList)
        {
            board.Set(e.X, e.Y, new EditorCell(Piece.Obstacle));
        }
        foreach (var e in level.GlueList)
        {
            board.Set(e.X, e.Y, new EditorCell(Piece.Glue));
        }
        foreach (var e in level.BoxCardList)
        {
            board.Set(e.X, e.Y, EditorCell.Card(e.Value));
        }
        return board;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Cols && (uint)y < (uint)Rows;

    /// <summary>Puts a piece on a cell; whether anything changed.</summary>
    public bool Set(int x, int y, EditorCell cell)
    {
        if (cell.Piece == Piece.Card && (cell.Value < MinValue || cell.Value > MaxValue || (cell.Value & (cell.Value - 1)) != 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cell), cell.Value, $"Cards are powers of two from {MinValue} to {MaxValue}.");
        }
        var stored = cell.Piece == Piece.Card ? cell : new EditorCell(cell.Piece);
        var i = Index(x, y);
        if (m_cells[i] == stored)
        {
            return false;
        }
        m_cells[i] = stored;
        return true;
    }

    /// <summary>Changes the size, keeping the pieces that fit; whether anything changed.</summary>
    public bool Resize(int cols, int rows)
    {
        CheckSize(cols, rows);
        if (cols == Cols && rows == Rows)
        {
            return false;
        }
        var cells = new EditorCell[cols * rows];
        for (var y = 0; y < Math.Min(rows, Rows); y++)
        {
            for (var x = 0; x < Math.Min(cols, Cols); x++)
            {
                cells[y * cols + x] = m_cells[y * Cols + x];
            }
        }
        (Cols, Rows, m_cells) = (cols, rows, cells);
        return true;
    }

    /// <summary>Empties every cell; whether anything changed.</summary>
    public bool Clear()
    {
        if (m_cells.All(c => c.Piece == Piece.Empty))
        {
            return false;
        }
        Array.Clear(m_cells);
        return true;
    }

    public EditorBoardState Save() => new(Cols, Rows, [.. m_cells]);

    public void Restore(EditorBoardState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CheckSize(state.Cols, state.Rows);
        (Cols, Rows, m_cells) = (state.Cols, state.Rows, [.. state.Cells]);
    }

    /// <summary>The board as a level, entries in cell order.</summary>
    public GameLevel ToLevel()
    {
        var obstacles = new List<BoxData>();
        var cards = new List<BoxData>();
        var glue = new List<BoxData>();
        for (var i = 0; i < m_cells.Length; i++)
        {
            var (x, y) = (i % Cols, i / Cols);
            switch (m_cells[i].Piece)
            {
                case Piece.Card:
                    cards.Add(new BoxData(x, y, m_cells[i].Value));
                    break;
                case Piece.Obstacle:
                    obstacles.Add(new BoxData(x, y, 0));
                    break;
                case Piece.Glue:
                    glue.Add(new BoxData(x, y, 0));
                    break;
            }
        }
        return new GameLevel { Row = Rows, Col = Cols, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };
    }

    private static void CheckSize(int cols, int rows)
    {
        if (!IsSizeAllowed(cols, rows))
        {
            throw new ArgumentOutOfRangeException(nameof(cols), $"Boards are {LevelCode.MinCols} × {LevelCode.MinRows} to {LevelCode.MaxCols} × {LevelCode.MaxRows}; got {cols} × {rows}.");
        }
    }

    private int Index(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is not on a {Cols} × {Rows} board.");
        }
        return y * Cols + x;
    }
}
