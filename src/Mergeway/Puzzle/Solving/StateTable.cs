namespace Mergeway.Puzzle.Solving;

/// <summary>
/// The states met by a search, each a fixed number of 64-bit words, kept in arrival order (so the table is
/// also the breadth-first queue) with the state it came from and the swipe that led to it, and found again
/// through an open-addressing hash index. Reused between searches; grows but never shrinks.
/// </summary>
public sealed class StateTable
{
    private const int InitialCapacity = 1 << 12;

    private ulong[] m_words = new ulong[InitialCapacity * 4];
    private int[] m_parent = new int[InitialCapacity];
    private byte[] m_move = new byte[InitialCapacity];
    private int[] m_index = new int[InitialCapacity * 2];
    private int m_width = 1;

    public int Count { get; private set; }

    public void Reset(int width)
    {
        m_width = width;
        Count = 0;
        Array.Clear(m_index);
        if (m_words.Length < m_parent.Length * width)
        {
            m_words = new ulong[m_parent.Length * width];
        }
    }

    public ReadOnlySpan<ulong> State(int i) => m_words.AsSpan(i * m_width, m_width);

    public int Parent(int i) => m_parent[i];

    public byte Move(int i) => m_move[i];

    /// <summary>The position of a stored state, or −1; allocates nothing.</summary>
    public int IndexOf(ReadOnlySpan<ulong> state)
    {
        if (state.Length != m_width)
        {
            return -1;
        }
        var mask = m_index.Length - 1;
        var slot = (int)(Hash(state) & (uint)mask);
        while (true)
        {
            var entry = m_index[slot];
            if (entry == 0)
            {
                return -1;
            }
            if (State(entry - 1).SequenceEqual(state))
            {
                return entry - 1;
            }
            slot = (slot + 1) & mask;
        }
    }

    /// <summary>Adds a state unless it is already there; true when it was added.</summary>
    public bool Add(ReadOnlySpan<ulong> state, int parent, byte move) => AddOrFind(state, parent, move, out _);

    /// <summary>Adds a state unless it is already there and gives its position either way; true when it was added.</summary>
    public bool AddOrFind(ReadOnlySpan<ulong> state, int parent, byte move, out int index)
    {
        if ((Count + 1) * 2 > m_index.Length)
        {
            Grow();
        }
        var mask = m_index.Length - 1;
        var slot = (int)(Hash(state) & (uint)mask);
        while (true)
        {
            var entry = m_index[slot];
            if (entry == 0)
            {
                break;
            }
            if (State(entry - 1).SequenceEqual(state))
            {
                index = entry - 1;
                return false;
            }
            slot = (slot + 1) & mask;
        }
        if (Count == m_parent.Length)
        {
            var capacity = m_parent.Length * 2;
            Array.Resize(ref m_parent, capacity);
            Array.Resize(ref m_move, capacity);
            Array.Resize(ref m_words, capacity * m_width);
        }
        state.CopyTo(m_words.AsSpan(Count * m_width, m_width));
        m_parent[Count] = parent;
        m_move[Count] = move;
        index = Count;
        Count++;
        m_index[slot] = Count;
        return true;
    }

    private void Grow()
    {
        m_index = new int[m_index.Length * 2];
        var mask = m_index.Length - 1;
        for (var i = 0; i < Count; i++)
        {
            var slot = (int)(Hash(State(i)) & (uint)mask);
            while (m_index[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }
            m_index[slot] = i + 1;
        }
    }

    private static uint Hash(ReadOnlySpan<ulong> state)
    {
        var h = 0x9E3779B97F4A7C15UL;
        foreach (var word in state)
        {
            h = (h ^ word) * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return (uint)(h ^ (h >> 32));
    }
}
