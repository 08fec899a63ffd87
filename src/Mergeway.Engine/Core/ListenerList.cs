namespace Mergeway.Engine;

/// <summary>
/// The listeners of an event that many objects join and leave as they are shown and hidden (every label of
/// every screen, say). A multicast delegate copies all its listeners into a new array on each join and leave;
/// this list only grows now and then, so showing and hiding a screen allocates nothing. Listeners are called
/// in the order they joined; one that leaves or joins while the event is raised takes effect from the next
/// raise, as with a delegate.
/// </summary>
public sealed class ListenerList
{
    private readonly List<Action> m_listeners = [];
    private Action[] m_raising = [];
    private int m_depth;

    public int Count => m_listeners.Count;

    public void Add(Action? listener)
    {
        if (listener is not null)
        {
            m_listeners.Add(listener);
        }
    }

    /// <summary>Removes the last joined listener equal to <paramref name="listener"/>, as removing it from a delegate does.</summary>
    public void Remove(Action? listener)
    {
        if (listener is null)
        {
            return;
        }
        var at = m_listeners.LastIndexOf(listener);
        if (at >= 0)
        {
            m_listeners.RemoveAt(at);
        }
    }

    public void Clear() => m_listeners.Clear();

    /// <summary>Calls every listener that had joined when the raise began.</summary>
    public void Raise()
    {
        var count = m_listeners.Count;
        if (count == 0)
        {
            return;
        }
        // Raised from inside a listener: that raise needs a snapshot of its own.
        var snapshot = m_depth == 0 && m_raising.Length >= count ? m_raising : new Action[Math.Max(count, m_raising.Length * 2)];
        m_listeners.CopyTo(snapshot);
        if (m_depth == 0)
        {
            m_raising = snapshot;
        }
        m_depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            m_depth--;
            Array.Clear(snapshot, 0, count);
        }
    }
}
