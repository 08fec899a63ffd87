namespace Mergeway.Engine;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event it listens for and the callbacks it runs.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }

    public UIEvent<BaseEventData> Callback { get; set; } = new();

    internal EventTriggerEntry CopyForInstance(InstanceRemap remap) => new()
    {
        EventId = EventId,
        Callback = (UIEvent<BaseEventData>)Callback.CopyForInstance(remap),
    };
}
