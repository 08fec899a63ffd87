namespace Mergeway.Frame.Events;

/// <summary>Names of the frame's own events on the bus. The advert events are named on the ad wrapper.</summary>
public static class EventName
{
    /// <summary>The back key was pressed with no panel open outside the loading scene.</summary>
    public const string UI_EVENT_BACK_ESCAPE = "UI_EVENT_BACK_ESCAPE";
}
