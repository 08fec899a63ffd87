namespace Mergeway.Engine;

/// <summary>Told when Enter is pressed while this object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
