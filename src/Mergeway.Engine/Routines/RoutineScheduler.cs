using System.Collections;

namespace Mergeway.Engine;

/// <summary>
/// Runs routines across frames. A routine runs at once up to its first wait; afterwards it resumes in
/// the routine phase of the frame step (or at the end of the frame for <see cref="WaitForEndOfFrame"/>).
/// </summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private const int MaxNestedSteps = 10_000;

    private readonly List<Coroutine> m_active = [];
    private bool m_inEndOfFrame;

    public int ActiveCount => m_active.Count;

    /// <summary>True when this frame resumed a routine whose wait of seconds was over.</summary>
    public bool TimerFired { get; set; }

    /// <summary>
    /// Whether a running routine needs the next frame (it waits a frame, the end of a frame or a
    /// condition), and the real seconds until the earliest wait of seconds is over.
    /// </summary>
    public (bool EveryFrame, double SecondsToNext) Outlook()
    {
        var clock = runtime.Clock;
        var next = double.PositiveInfinity;
        foreach (var r in m_active)
        {
            if (!r.IsRunning)
            {
                continue;
            }
            switch (r.Wait)
            {
                case RoutineWait.GameTime:
                    next = Math.Min(next, clock.TimeScale > 0f ? (r.WaitUntilTime - clock.Time) / clock.TimeScale : double.PositiveInfinity);
                    break;
                case RoutineWait.RealTime:
                    next = Math.Min(next, r.WaitUntilTime - clock.RealtimeSinceStartup);
                    break;
                case RoutineWait.Routine:
                    // The routine waited on has a wait of its own, which is counted.
                    break;
                default:
                    return (true, 0);
            }
        }
        return (false, Math.Max(0, next));
    }

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Coroutine(owner, body);
        m_active.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Coroutine routine) => routine.IsRunning = false;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in m_active)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    public void StopEverything()
    {
        foreach (var r in m_active)
        {
            r.IsRunning = false;
        }
        m_active.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    public void RunFrame()
    {
        var count = m_active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_active[i];
            if (r.IsRunning && r.Wait != RoutineWait.EndOfFrame && IsDue(r))
            {
                TimerFired |= r.Wait is RoutineWait.GameTime or RoutineWait.RealTime;
                Advance(r);
            }
        }
        Sweep();
    }

    public void RunEndOfFrame()
    {
        m_inEndOfFrame = true;
        var count = m_active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_active[i];
            if (r.IsRunning && r.Wait == RoutineWait.EndOfFrame && r.WaitSetFrame <= runtime.Clock.FrameCount)
            {
                Advance(r);
            }
        }
        m_inEndOfFrame = false;
        Sweep();
    }

    private bool IsDue(Coroutine r) => r.Wait switch
    {
        RoutineWait.NextFrame => r.WaitSetFrame < runtime.Clock.FrameCount,
        RoutineWait.GameTime => runtime.Clock.Time >= r.WaitUntilTime,
        RoutineWait.RealTime => runtime.Clock.RealtimeSinceStartup >= r.WaitUntilTime,
        RoutineWait.Custom => !((CustomYieldInstruction)r.WaitTarget!).KeepWaiting,
        RoutineWait.Routine => !((Coroutine)r.WaitTarget!).IsRunning,
        _ => false,
    };

    /// <summary>Steps the routine until it waits or ends.</summary>
    private void Advance(Coroutine r)
    {
        for (var steps = 0; steps < MaxNestedSteps; steps++)
        {
            if (!r.IsRunning || !r.Owner.IsAlive)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, r.Owner);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                if (!r.Unnest())
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            if (SetWait(r, top.Current))
            {
                return;
            }
        }
        Debug.LogError($"A routine on '{r.Owner.Name}' nested too deeply and was stopped.");
        r.IsRunning = false;
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine body).</summary>
    private bool SetWait(Coroutine r, object? yielded)
    {
        var clock = runtime.Clock;
        r.WaitSetFrame = clock.FrameCount;
        r.WaitTarget = null;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Wait = RoutineWait.GameTime;
                r.WaitUntilTime = clock.Time + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Wait = RoutineWait.RealTime;
                r.WaitUntilTime = clock.RealtimeSinceStartup + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                if (m_inEndOfFrame)
                {
                    r.WaitSetFrame = clock.FrameCount + 1;
                }
                return true;
            case CustomYieldInstruction c:
                if (!c.KeepWaiting)
                {
                    r.Wait = RoutineWait.NextFrame;
                    return true;
                }
                r.Wait = RoutineWait.Custom;
                r.WaitTarget = c;
                return true;
            case Coroutine other:
                r.Wait = RoutineWait.Routine;
                r.WaitTarget = other;
                return true;
            case IEnumerator nested:
                r.Nest(nested);
                return false;
            default:
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Sweep()
    {
        for (var i = m_active.Count - 1; i >= 0; i--)
        {
            if (!m_active[i].IsRunning)
            {
                m_active.RemoveAt(i);
            }
        }
    }
}
