namespace Mergeway.Engine;

/// <summary>The engine calls of a behaviour, made in one place so their order holds everywhere.</summary>
internal static class Lifecycle
{
    /// <summary>The behaviour's object became active (or the behaviour was created on an active object).</summary>
    public static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Safe(b, static x => x.CallAwake());
        }
        if (b.IsAlive && b.Enabled && b.AttachedObject is { ActiveInHierarchy: true })
        {
            Enable(b);
        }
    }

    public static void Enable(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = true;
        Safe(b, static x => x.CallOnEnable());
        if (b.IsAlive && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            Runtime.Current?.Behaviours.QueueStart(b);
        }
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = false;
        Safe(b, static x => x.CallOnDisable());
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (b.AttachedObject is not { ActiveInHierarchy: true } || !b.IsAlive)
        {
            return;
        }
        if (b.Enabled)
        {
            Activate(b);
        }
        else
        {
            Disable(b);
        }
    }

    public static void Destroying(Behaviour b, bool wasActive)
    {
        if (wasActive)
        {
            Disable(b);
        }
        if (b.Awoken)
        {
            Safe(b, static x => x.CallOnDestroy());
        }
        var runtime = Runtime.Current;
        if (runtime is not null)
        {
            runtime.Routines.StopAll(b);
            runtime.Invokes.Cancel(b, null);
        }
    }

    /// <summary>Runs an engine call; an error is logged and does not stop the caller.</summary>
    public static void Safe(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
        }
    }
}
