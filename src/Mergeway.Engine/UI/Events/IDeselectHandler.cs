namespace Mergeway.Engine;

/// <summary>Told when this object stops being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
