using System.Globalization;
using System.Text;

namespace Mergeway.Puzzle;

/// <summary>
/// A board without scene objects: the grid and glued flags of a level, changed by <see cref="SlideRules"/>.
/// The level tool plays on it, and it is the reference a board with card objects must agree with.
/// </summary>
public sealed class PlainBoard
{
    private readonly int[] m_cells;
    private readonly bool[] m_glued;
    private readonly List<SlideMove> m_lastMoves = [];

    public PlainBoard(int row, int col)
    {
        if (row < 1 || col < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(row), $"A board needs at least one row and one column; got {col} × {row}.");
        }
        Row = row;
        Col = col;
        m_cells = new int[row * col];
        m_glued = new bool[row * col];
    }

    public int Row { get; }

    public int Col { get; }

    /// <summary>The grid codes, row after row from the bottom.</summary>
    public ReadOnlySpan<int> Cells => m_cells;

    public ReadOnlySpan<bool> Glued => m_glued;

    /// <summary>The movements of the last swipe, in the order the rules made them.</summary>
    public IReadOnlyList<SlideMove> LastMoves => m_lastMoves;

    /// <summary>True once any swipe on this board has merged two cards.</summary>
    public bool HasMerged { get; private set; }

    public int CardCount
    {
        get
        {
            var count = 0;
            foreach (var code in m_cells)
            {
                if (code > 0)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Won as the board reports it: a merge has run and exactly one card is left.</summary>
    public bool IsWon => HasMerged && CardCount == 1;

    public int this[int x, int y] => m_cells[Index(x, y)];

    /// <summary>
    /// The board of a level, filled as a level load fills it: all empty, then obstacles, cards and glue
    /// cells in list order, a later entry replacing an earlier one on the same cell.
    /// </summary>
    public static PlainBoard FromLevel(GameLevel level)
    {
        var board = new PlainBoard(level.Row, level.Col);
        foreach (var entry in level.ObstacleList)
        {
            board.Set(entry.X, entry.Y, (int)BoxValue.Obstacle);
        }
        foreach (var entry in level.BoxCardList)
        {
            board.Set(entry.X, entry.Y, entry.Value);
        }
        foreach (var entry in level.GlueList)
        {
            board.Set(entry.X, entry.Y, (int)BoxValue.Glue);
        }
        return board;
    }

    public bool IsGlued(int x, int y) => m_glued[Index(x, y)];

    /// <summary>Sets a cell's code, clearing its glued flag.</summary>
    public void Set(int x, int y, int code)
    {
        var i = Index(x, y);
        m_cells[i] = code;
        m_glued[i] = false;
    }

    /// <summary>Puts a glued card on a cell, as a card that came to rest on glue.</summary>
    public void SetGluedCard(int x, int y, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
        var i = Index(x, y);
        m_cells[i] = value;
        m_glued[i] = true;
    }

    public SwipeOutcome Swipe(RockerDir dir)
    {
        m_lastMoves.Clear();
        var recorder = new Recorder(m_lastMoves);
        var outcome = SlideRules.Swipe(dir, m_cells, m_glued, Row, Col, ref recorder);
        HasMerged |= outcome.Merges > 0;
        return outcome;
    }

    /// <summary>
    /// The board as text, top row first, cells separated by one space: "." empty, "#" obstacle, "g" free
    /// glue, a card's value followed by "*" when it is glued.
    /// </summary>
    public string Render()
    {
        var text = new StringBuilder();
        for (var y = Row - 1; y >= 0; y--)
        {
            for (var x = 0; x < Col; x++)
            {
                if (x > 0)
                {
                    text.Append(' ');
                }
                var i = y * Col + x;
                var code = m_cells[i];
                if (code > 0)
                {
                    text.Append(code.ToString(CultureInfo.InvariantCulture));
                    if (m_glued[i])
                    {
                        text.Append('*');
                    }
                }
                else
                {
                    text.Append(code switch
                    {
                        (int)BoxValue.Obstacle => '#',
                        (int)BoxValue.Glue => 'g',
                        _ => '.',
                    });
                }
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    public override string ToString() => Render();

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Col || (uint)y >= (uint)Row)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is not on a {Col} × {Row} board.");
        }
        return y * Col + x;
    }

    private readonly struct Recorder(List<SlideMove> moves) : ISlideListener
    {
        public bool OnMove(in SlideMove move)
        {
            moves.Add(move);
            return true;
        }
    }
}
