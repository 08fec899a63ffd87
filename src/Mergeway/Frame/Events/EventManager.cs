using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Events;

/// <summary>
/// The string-keyed event bus. Listeners of a name run synchronously in the order they registered; a raise
/// walks the listeners as they stood when it began, so registering or removing during a raise affects
/// later raises only. A listener that throws ends the raise and the error goes to the raiser.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    // Multicast delegates are immutable: a raise holds its own snapshot of the list.
    private readonly Dictionary<string, EventDelegateCallback> m_EventDict = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="Callback"/> at the end of the listeners of <paramref name="EventName"/>; a callback registered twice runs twice.</summary>
    public void RegisterEvent(string EventName, EventDelegateCallback? Callback)
    {
        if (Callback is null || string.IsNullOrEmpty(EventName))
        {
            return;
        }
        m_EventDict[EventName] = m_EventDict.TryGetValue(EventName, out var existing) ? existing + Callback : Callback;
    }

    public void TriggerEvent(string EventName, object? Value = null)
    {
        if (m_EventDict.TryGetValue(EventName, out var callbacks))
        {
            callbacks(new EventInfo(EventName, Value));
        }
    }

    /// <summary>Raises with several values; a null array is taken as a raise with an empty value.</summary>
    public void TriggerEvent(string EventName, object?[]? ValueDic)
    {
        if (ValueDic is null)
        {
            TriggerEvent(EventName, Value: null);
            return;
        }
        if (m_EventDict.TryGetValue(EventName, out var callbacks))
        {
            callbacks(new EventInfo(EventName, ValueDic));
        }
    }

    /// <summary>Removes the last registration equal to <paramref name="CallBack"/> (same object, same method); a name without listeners is dropped.</summary>
    public void RemoveEvent(string EventName, EventDelegateCallback? CallBack)
    {
        if (CallBack is null || !m_EventDict.TryGetValue(EventName, out var existing))
        {
            return;
        }
        var remaining = existing - CallBack;
        if (remaining is null)
        {
            m_EventDict.Remove(EventName);
        }
        else
        {
            m_EventDict[EventName] = remaining;
        }
    }

    public void RemoveAllEvent() => m_EventDict.Clear();

    /// <summary>How many registrations stand under a name.</summary>
    internal int CountListeners(string eventName) =>
        m_EventDict.TryGetValue(eventName, out var callbacks) ? callbacks.GetInvocationList().Length : 0;
}
