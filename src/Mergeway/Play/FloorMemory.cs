namespace Mergeway.Play;

/// <summary>
/// The floor colours of a board as the colouring routines leave them, without reading the tiles: each
/// movement paints the tiles from its start to its end, one every <see cref="StepSeconds"/>, and a tile
/// keeps the value of the last paint to reach it (movements of one swipe reach a tile in step order, and at
/// the same step in the order the rules made them). 0 is a tile never painted.
/// </summary>
public sealed class FloorMemory
{
    /// <summary>The colouring routine's pause between tiles, seconds.</summary>
    public const double StepSeconds = 0.02;

    private int[] m_values = [];
    private double[] m_times = [];
    private long[] m_order = [];
    private int m_tiles;
    private long m_next;

    /// <summary>The value that painted each tile last, 0 for none, row after row from the bottom.</summary>
    public ReadOnlySpan<int> Values => m_values.AsSpan(0, m_tiles);

    /// <summary>A new board of <paramref name="tiles"/> tiles, none painted; the arrays are kept when they are large enough.</summary>
    public void Reset(int tiles)
    {
        if (m_values.Length < tiles)
        {
            m_values = new int[tiles];
            m_times = new double[tiles];
            m_order = new long[tiles];
        }
        else
        {
            Array.Clear(m_values, 0, tiles);
            Array.Clear(m_times, 0, tiles);
            Array.Clear(m_order, 0, tiles);
        }
        m_tiles = tiles;
        m_next = 0;
    }

    /// <summary>Records the paint of one movement that set off at <paramref name="startSeconds"/>.</summary>
    public void Paint(int source, int stepNum, int stepLen, int value, double startSeconds)
    {
        var sign = stepNum > 0 ? 1 : -1;
        var order = ++m_next;
        for (var i = 0; i <= Math.Abs(stepNum); i++)
        {
            var tile = source + sign * i * stepLen;
            if ((uint)tile >= (uint)m_tiles)
            {
                continue;
            }
            var time = startSeconds + i * StepSeconds;
            if (time > m_times[tile] || (time == m_times[tile] && order > m_order[tile]))
            {
                m_values[tile] = value;
                m_times[tile] = time;
                m_order[tile] = order;
            }
        }
    }

    /// <summary>Puts back tiles as a snapshot holds them; their paint counts as older than any new one.</summary>
    public void Restore(ReadOnlySpan<int> values)
    {
        values.CopyTo(m_values);
        Array.Fill(m_times, double.MinValue, 0, m_tiles);
    }
}
