namespace Mergeway.Engine;

/// <summary>
/// The behaviours the frame step calls: those waiting for Start and those with Update or LateUpdate.
/// Lists are walked by index; a behaviour added during a walk waits for the next frame, a dead one is
/// skipped and swept out afterwards, so the walk allocates nothing.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> m_pendingStart = [];
    private readonly List<Behaviour> m_startBatch = [];
    private readonly List<Behaviour> m_update = [];
    private readonly List<Behaviour> m_lateUpdate = [];
    private readonly List<Behaviour> m_pauseListeners = [];

    public int UpdateCount => m_update.Count;

    public void QueueStart(Behaviour b) => m_pendingStart.Add(b);

    public void RunStarts()
    {
        // Starts may create objects whose Starts are queued; they run in this same phase, as the engine
        // promises Start before a behaviour's first Update.
        var guard = 0;
        while (m_pendingStart.Count > 0 && guard++ < 64)
        {
            m_startBatch.AddRange(m_pendingStart);
            m_pendingStart.Clear();
            foreach (var b in m_startBatch)
            {
                b.StartQueued = false;
                if (!b.IsAlive || b.Started || !b.IsActiveAndEnabled)
                {
                    continue;
                }
                b.Started = true;
                Lifecycle.Safe(b, static x => x.CallStart());
                var info = b.TypeInfo;
                if (info.HasUpdate)
                {
                    m_update.Add(b);
                }
                if (info.HasLateUpdate)
                {
                    m_lateUpdate.Add(b);
                }
                if (info.HasPause || info.HasQuit)
                {
                    m_pauseListeners.Add(b);
                }
            }
            m_startBatch.Clear();
        }
    }

    public void RunUpdates() => Walk(m_update, static b => b.CallUpdate());

    public void RunLateUpdates() => Walk(m_lateUpdate, static b => b.CallLateUpdate());

    public void Pause(bool paused)
    {
        foreach (var b in m_pauseListeners.ToArray())
        {
            if (b.IsAlive)
            {
                Lifecycle.Safe(b, x => x.CallOnApplicationPause(paused));
            }
        }
    }

    public void Quit()
    {
        foreach (var b in m_pauseListeners.ToArray())
        {
            if (b.IsAlive)
            {
                Lifecycle.Safe(b, static x => x.CallOnApplicationQuit());
            }
        }
    }

    private static void Walk(List<Behaviour> list, Action<Behaviour> call)
    {
        var count = list.Count;
        var dead = 0;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsAlive)
            {
                dead++;
                continue;
            }
            if (b.IsActiveAndEnabled)
            {
                Lifecycle.Safe(b, call);
            }
        }
        if (dead > 0)
        {
            list.RemoveAll(static b => !b.IsAlive);
        }
    }
}
