namespace Mergeway.Engine;

/// <summary>Destroys objects at the end of the frame step, or once their delay of game time has passed.</summary>
internal sealed class Destroyer(Runtime runtime)
{
    private const int MaxPasses = 16;

    private readonly List<Object> m_now = [];
    private readonly List<Object> m_batch = [];
    private readonly List<(Object Target, double Due)> m_delayed = [];

    public void Schedule(Object obj, float delay)
    {
        if (delay <= 0f)
        {
            obj.IsDestroyPending = true;
            m_now.Add(obj);
        }
        else
        {
            m_delayed.Add((obj, runtime.Clock.Time + delay));
        }
    }

    public void RunEndOfFrame()
    {
        var now = runtime.Clock.Time;
        for (var i = m_delayed.Count - 1; i >= 0; i--)
        {
            if (m_delayed[i].Due <= now)
            {
                m_now.Add(m_delayed[i].Target);
                m_delayed.RemoveAt(i);
            }
        }
        // OnDestroy may destroy more objects; those go in the same frame.
        for (var pass = 0; pass < MaxPasses && m_now.Count > 0; pass++)
        {
            m_batch.AddRange(m_now);
            m_now.Clear();
            foreach (var obj in m_batch)
            {
                if (obj.IsAlive)
                {
                    obj.DestroyNow();
                }
            }
            m_batch.Clear();
        }
    }
}
