namespace Mergeway.Engine;

/// <summary>Spare tween objects of each concrete type, so that starting a tween after warm-up allocates nothing.</summary>
internal sealed class TweenPool
{
    private readonly List<Stack<TweenCore>> m_stacks = [];

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var stack in m_stacks)
            {
                n += stack.Count;
            }
            return n;
        }
    }

    /// <summary>A spare object of type T, or null.</summary>
    public T? Take<T>() where T : TweenCore
    {
        var slot = PoolSlot<T>.Index;
        return slot < m_stacks.Count && m_stacks[slot].TryPop(out var spare) ? (T)spare : null;
    }

    public static int SlotOf<T>() where T : TweenCore => PoolSlot<T>.Index;

    public void Give(TweenCore core)
    {
        var slot = core.PoolSlot;
        while (m_stacks.Count <= slot)
        {
            m_stacks.Add(new Stack<TweenCore>());
        }
        m_stacks[slot].Push(core);
    }

    public void Clear()
    {
        foreach (var stack in m_stacks)
        {
            stack.Clear();
        }
    }

    /// <summary>A small number per tween type, fixed for the process; it indexes the pools.</summary>
    private static class PoolSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_nextSlot) - 1;
    }

    private static int s_nextSlot;
}
