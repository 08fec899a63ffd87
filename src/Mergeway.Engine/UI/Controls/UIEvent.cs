namespace Mergeway.Engine;

/// <summary>
/// An event of a UI control (a button's click, for one): listeners run in the order they were added.
/// When the control's object is copied with Instantiate, the copy's event gets the listeners with
/// everything they pointed at inside the template pointed at the copy.
/// </summary>
public class UIEvent : IInstantiateCopy
{
    private Action? m_calls;

    public int ListenerCount => m_calls?.GetInvocationList().Length ?? 0;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_calls += call;
    }

    public void RemoveListener(Action call) => m_calls -= call;

    public void RemoveAllListeners() => m_calls = null;

    public void Invoke() => m_calls?.Invoke();

    public virtual object CopyForInstance(InstanceRemap remap)
    {
        var copy = (UIEvent)MemberwiseClone();
        copy.m_calls = ListenerRemap.Map(m_calls, remap);
        return copy;
    }
}
