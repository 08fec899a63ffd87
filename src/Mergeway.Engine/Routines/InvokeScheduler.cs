/*
 * Queues delayed calls and makes each once game time reaches its due time. Add turns the method
 * name into a delegate up front; Cancel and RunFrame only mark entries as Cancelled, and the sweep
 * that ends RunFrame removes them. A called method may therefore add or cancel entries while the
 * queue is being walked.
 */
using System.Reflection;

namespace Mergeway.Engine;

/// <summary>Delayed calls of a behaviour's parameterless method by name, on game time.</summary>
internal sealed class InvokeScheduler(Runtime runtime)
{
    private readonly List<PendingInvoke> m_pending = [];

    /// <summary>True when this frame made a delayed call.</summary>
    public bool TimerFired { get; set; }

    /// <summary>Real seconds until the earliest delayed call falls due; infinity without one (or while game time stands still).</summary>
    public double SecondsToNext()
    {
        var clock = runtime.Clock;
        if (clock.TimeScale <= 0f)
        {
            return double.PositiveInfinity;
        }
        var next = double.PositiveInfinity;
        foreach (var p in m_pending)
        {
            if (!p.Cancelled)
            {
                // Game seconds left divided by the scale give real seconds: due at 12, now 10,
                // scale 2 gives 1.
                next = Math.Min(next, (p.DueTime - clock.Time) / clock.TimeScale);
            }
        }
        // An overdue call gives 0 rather than a negative wait.
        return Math.Max(0, next);
    }

    public void Add(Behaviour target, string methodName, float delay)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        // Private methods are found too, except those private to a base class.
        var method = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // The method must return void to fit Action, otherwise CreateDelegate throws.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        m_pending.Add(new PendingInvoke(target, methodName, call, runtime.Clock.Time + Math.Max(0f, delay)));
    }

    /// <summary>
    /// A null name cancels every pending call of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var p in m_pending)
        {
            if (ReferenceEquals(p.Target, target) && (methodName is null || p.MethodName == methodName))
            {
                p.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var p in m_pending)
        {
            if (!p.Cancelled && ReferenceEquals(p.Target, target) && p.MethodName == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public void RunFrame()
    {
        var now = runtime.Clock.Time;
        // The count is fixed first, so a zero-delay call queued by a running one waits for the
        // next RunFrame.
        var count = m_pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = m_pending[i];
            if (p.Cancelled || now < p.DueTime)
            {
                continue;
            }
            if (!p.Target.IsAlive)
            {
                p.Cancelled = true;
                continue;
            }
            // Marked before the call, so IsInvoking is already false inside it, and a method that
            // queues itself again gets a new entry that survives the sweep.
            p.Cancelled = true;
            TimerFired = true;
            try
            {
                p.Call();
            }
            catch (Exception e)
            {
                // Logging here lets the remaining due calls run after one throws.
                Debug.LogException(e, p.Target);
            }
        }
        m_pending.RemoveAll(static p => p.Cancelled);
    }

    private sealed class PendingInvoke(Behaviour target, string methodName, Action call, double dueTime)
    {
        public Behaviour Target { get; } = target;

        public string MethodName { get; } = methodName;

        public Action Call { get; } = call;

        public double DueTime { get; } = dueTime;

        public bool Cancelled { get; set; }
    }
}
