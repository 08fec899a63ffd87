namespace Mergeway.Engine;

/// <summary>The record every UI event carries: its event system and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));
    }

    public EventSystem EventSystem { get; }

    /// <summary>Set by a handler that has dealt with the event, so it goes no further.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    public void Reset() => Used = false;

    /// <summary>The event system's selected object; setting it selects another.</summary>
    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }
}
