using System.Numerics;

namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Packs a board of one level into a few 64-bit words: for every cell that is not an obstacle a small
/// code (0 for no card, otherwise the index of the card's value among the values the level can reach),
/// then one glued flag per glue cell. Obstacles never change, and a glue cell without a card is always a
/// free glue cell, so nothing else is needed to restore the grid.
/// </summary>
public sealed class StateCodec
{
    private readonly int[] m_playable;
    private readonly bool[] m_isGlueCell;
    private readonly int[] m_glueCells;
    private readonly int[] m_template;
    private readonly int[] m_values;
    private readonly int m_minExponent;
    private readonly bool m_powersOfTwo;
    private readonly int m_codeBits;
    private readonly ulong m_codeMask;

    public StateCodec(GameLevel level)
    {
        Row = level.Row;
        Col = level.Col;
        var start = PlainBoard.FromLevel(level);
        m_template = new int[Row * Col];
        m_isGlueCell = new bool[Row * Col];
        var playable = new List<int>();
        for (var i = 0; i < m_template.Length; i++)
        {
            if (start.Cells[i] == (int)BoxValue.Obstacle)
            {
                m_template[i] = (int)BoxValue.Obstacle;
            }
            else
            {
                playable.Add(i);
            }
        }
        m_playable = [.. playable];
        foreach (var glue in level.GlueList)
        {
            m_isGlueCell[glue.Y * Col + glue.X] = true;
        }
        m_glueCells = [.. Enumerable.Range(0, m_isGlueCell.Length).Where(i => m_isGlueCell[i])];

        long total = 0;
        foreach (var card in level.BoxCardList)
        {
            total += card.Value;
        }
        Total = total;
        m_powersOfTwo = level.BoxCardList.Count > 0 && level.BoxCardList.All(c => BitOperations.IsPow2(c.Value));
        if (m_powersOfTwo)
        {
            m_minExponent = level.BoxCardList.Min(c => BitOperations.Log2((uint)c.Value));
            var maxExponent = BitOperations.Log2((ulong)total);
            m_values = [.. Enumerable.Range(m_minExponent, maxExponent - m_minExponent + 1).Select(e => 1 << e)];
        }
        else
        {
            var reachable = new SortedSet<int>();
            foreach (var card in level.BoxCardList)
            {
                for (long v = card.Value; v <= total; v <<= 1)
                {
                    reachable.Add((int)v);
                }
            }
            m_values = [.. reachable];
        }
        m_codeBits = BitOperations.Log2((uint)m_values.Length) + 1;
        m_codeMask = (1UL << m_codeBits) - 1;
        var bits = m_playable.Length * m_codeBits + m_glueCells.Length;
        Words = Math.Max(1, (bits + 63) / 64);
    }

    public int Row { get; }

    public int Col { get; }

    public int Words { get; }

    /// <summary>The sum of the card values; a level can only end in one card if it is a power of two.</summary>
    public long Total { get; }

    /// <summary>
    /// True when the board is one of this level's: obstacles where the level has them, card values the
    /// level's cards can make, glued cards only on glue cells. Allocates nothing.
    /// </summary>
    public bool CanEncode(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued)
    {
        if (cells.Length != m_template.Length || glued.Length != cells.Length)
        {
            return false;
        }
        for (var i = 0; i < cells.Length; i++)
        {
            var v = cells[i];
            if ((m_template[i] == (int)BoxValue.Obstacle) != (v == (int)BoxValue.Obstacle))
            {
                return false;
            }
            if (v > 0 ? !IsValue(v) || (glued[i] && !m_isGlueCell[i]) : glued[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Packs the grid into <paramref name="key"/> and counts its cards and glued cards.</summary>
    public void Encode(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, Span<ulong> key, out int cards, out int gluedCards)
    {
        key.Clear();
        cards = 0;
        var bit = 0;
        foreach (var i in m_playable)
        {
            var v = cells[i];
            if (v > 0)
            {
                cards++;
                Write(key, bit, (ulong)CodeOf(v), m_codeBits);
            }
            bit += m_codeBits;
        }
        gluedCards = 0;
        foreach (var i in m_glueCells)
        {
            if (glued[i])
            {
                gluedCards++;
                key[bit >> 6] |= 1UL << (bit & 63);
            }
            bit++;
        }
    }

    /// <summary>Restores the grid and glued flags packed by <see cref="Encode"/>.</summary>
    public void Decode(ReadOnlySpan<ulong> key, Span<int> cells, Span<bool> glued)
    {
        m_template.CopyTo(cells);
        glued.Clear();
        var bit = 0;
        foreach (var i in m_playable)
        {
            var code = (int)Read(key, bit);
            cells[i] = code != 0 ? m_values[code - 1] : m_isGlueCell[i] ? (int)BoxValue.Glue : (int)BoxValue.NULL;
            bit += m_codeBits;
        }
        foreach (var i in m_glueCells)
        {
            glued[i] = (key[bit >> 6] & (1UL << (bit & 63))) != 0;
            bit++;
        }
    }

    private bool IsValue(int value) => m_powersOfTwo
        ? BitOperations.IsPow2(value) && BitOperations.Log2((uint)value) - m_minExponent is var code && code >= 0 && code < m_values.Length
        : Array.BinarySearch(m_values, value) >= 0;

    private int CodeOf(int value)
    {
        if (m_powersOfTwo)
        {
            return BitOperations.Log2((uint)value) - m_minExponent + 1;
        }
        var index = Array.BinarySearch(m_values, value);
        if (index < 0)
        {
            throw new InvalidOperationException($"A card of value {value} cannot come from this level's cards.");
        }
        return index + 1;
    }

    private static void Write(Span<ulong> key, int bit, ulong code, int width)
    {
        var word = bit >> 6;
        var offset = bit & 63;
        key[word] |= code << offset;
        if (offset + width > 64)
        {
            key[word + 1] |= code >> (64 - offset);
        }
    }

    private ulong Read(ReadOnlySpan<ulong> key, int bit)
    {
        var word = bit >> 6;
        var offset = bit & 63;
        var code = key[word] >> offset;
        if (offset + m_codeBits > 64)
        {
            code |= key[word + 1] << (64 - offset);
        }
        return code & m_codeMask;
    }
}
