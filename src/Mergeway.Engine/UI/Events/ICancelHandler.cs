namespace Mergeway.Engine;

/// <summary>Told when Escape is pressed while this object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
