namespace Mergeway.Frame.Events;

/// <summary>A listener of the event bus; one raise hands every listener the same record.</summary>
public delegate void EventDelegateCallback(EventInfo info);
