namespace Mergeway.Engine;

/// <summary>Told every frame while this object is selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
