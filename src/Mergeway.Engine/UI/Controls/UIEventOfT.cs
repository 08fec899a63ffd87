/*
 * Keeps its listeners in one multicast delegate, null while there are none, and remaps that
 * delegate when the event is copied.
 */
namespace Mergeway.Engine;

/// <summary>A <see cref="UIEvent"/> whose listeners receive a value (a toggle's state, a scroll position).</summary>
public class UIEvent<T> : IInstantiateCopy
{
    private Action<T>? m_calls;

    public int ListenerCount => m_calls?.GetInvocationList().Length ?? 0;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_calls += call;
    }

    public void RemoveListener(Action<T> call) => m_calls -= call;

    public void RemoveAllListeners() => m_calls = null;

    /// <summary>
    /// A listener that throws keeps the later ones from running.
    /// </summary>
    public void Invoke(T value) => m_calls?.Invoke(value);

    public virtual object CopyForInstance(InstanceRemap remap)
    {
        var copy = (UIEvent<T>)MemberwiseClone();
        // Until this assignment the clone holds the template's own delegate, targets included.
        copy.m_calls = ListenerRemap.Map(m_calls, remap);
        return copy;
    }
}
