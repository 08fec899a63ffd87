namespace Mergeway.Engine;

/// <summary>
/// The runtime's tweening service: it plays every running tween in the frame step's tween phase (after
/// routines, before LateUpdate), keeps the pools, and answers stop-by-id-or-target. One per runtime:
/// a new runtime starts with no tweens and empty pools.
/// </summary>
internal sealed class TweenRunner : IFrameSystem, IDisposable
{
    private readonly Runtime m_runtime;
    private readonly List<TweenCore> m_active = [];
    private readonly TweenPool m_pool = new();
    private int m_depth;
    private int m_sweepRequests;

    public TweenRunner()
    {
        m_runtime = Runtime.Require();
    }

    /// <summary>The current runtime's runner, made on first use.</summary>
    public static TweenRunner Current => Runtime.Require().GetSystem(FramePhase.Tweens, static () => new TweenRunner());

    /// <summary>Tweens and sequences the runner plays itself that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var core in m_active)
            {
                if (core.IsActive && core.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public int PooledCount => m_pool.Count;

    public Random Random => m_runtime.Random;

    public T Rent<T>(float duration) where T : TweenCore, new()
    {
        var core = m_pool.Take<T>();
        if (core is null && m_sweepRequests > 0 && m_depth == 0)
        {
            // Tweens that ended outside a frame wait for a sweep; take them back before making a new one.
            Sweep();
            core = m_pool.Take<T>();
        }
        core ??= new T { PoolSlot = TweenPool.SlotOf<T>() };
        core.Activate(this, duration, m_runtime.Clock.FrameCount + 1);
        m_active.Add(core);
        return core;
    }

    /// <summary>Takes back a tween that belonged to a sequence being recycled.</summary>
    public void Return(TweenCore core)
    {
        core.Recycle();
        m_pool.Give(core);
    }

    /// <summary>A tween ended, or moved into a sequence: the next sweep has work.</summary>
    public void RequestSweep() => m_sweepRequests++;

    public void RunFrame(Runtime runtime)
    {
        var clock = runtime.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var frame = clock.FrameCount;
        m_depth++;
        try
        {
            // Tweens started by callbacks during this pass are appended and visited in it too.
            for (var i = 0; i < m_active.Count; i++)
            {
                var core = m_active[i];
                if (core.IsActive && core.Parent is null)
                {
                    core.Advance(core.IgnoreTimeScale ? unscaled : scaled, frame);
                }
            }
        }
        finally
        {
            m_depth--;
        }
        Sweep();
    }

    /// <summary>Stops every running tween matching the id or target, in the order they were started.</summary>
    public int EndMatching(object? idOrTarget, bool complete) => idOrTarget is null ? 0 : EndRunning(idOrTarget, complete);

    /// <summary>Stops every running tween, in the order they were started.</summary>
    public int EndAll(bool complete) => EndRunning(null, complete);

    /// <summary>Ends the running top-level tweens matching <paramref name="idOrTarget"/> (all of them for null); how many.</summary>
    private int EndRunning(object? idOrTarget, bool complete)
    {
        m_depth++;
        try
        {
            // Only the tweens running now: those that their callbacks start keep running.
            var count = m_active.Count;
            var ended = 0;
            for (var i = 0; i < count && i < m_active.Count; i++)
            {
                var core = m_active[i];
                if (core.IsActive && core.Parent is null && (idOrTarget is null || core.Matches(idOrTarget)))
                {
                    core.End(complete);
                    ended++;
                }
            }
            return ended;
        }
        finally
        {
            m_depth--;
        }
    }

    public bool IsTweening(object? idOrTarget)
    {
        if (idOrTarget is null)
        {
            return false;
        }
        foreach (var core in m_active)
        {
            if (core.IsActive && core.Parent is null && core.Matches(idOrTarget))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every tween without callbacks and drops the pools (a scene change).</summary>
    public void DiscardAll()
    {
        foreach (var core in m_active)
        {
            core.Discard();
        }
        m_active.Clear();
        m_pool.Clear();
        m_sweepRequests = 0;
    }

    /// <summary>Runs a handle's stop inside the runner's guard, so no sweep recycles a tween mid-callback.</summary>
    public void End(TweenCore core, bool complete)
    {
        m_depth++;
        try
        {
            core.End(complete);
        }
        finally
        {
            m_depth--;
        }
    }

    public void Dispose() => DiscardAll();

    /// <summary>Hands ended tweens back to the pool and drops those that now play inside sequences.</summary>
    private void Sweep()
    {
        if (m_sweepRequests == 0)
        {
            return;
        }
        m_sweepRequests = 0;
        var kept = 0;
        for (var i = 0; i < m_active.Count; i++)
        {
            var core = m_active[i];
            if (core.Parent is not null || core.State == TweenState.Pooled)
            {
                // Played by its sequence now, or already taken back with the sequence it was in.
                continue;
            }
            if (core.State == TweenState.Dead)
            {
                Return(core);
                continue;
            }
            if (core.State == TweenState.Ending)
            {
                m_sweepRequests++;
            }
            m_active[kept++] = core;
        }
        m_active.RemoveRange(kept, m_active.Count - kept);
    }
}
