namespace Mergeway.Engine.UI;

/// <summary>Told when this object becomes the selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
