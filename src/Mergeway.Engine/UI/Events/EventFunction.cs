namespace Mergeway.Engine;

/// <summary>Delivers one event to one handler.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
