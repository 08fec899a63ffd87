namespace Mergeway.Engine;

/// <summary>Told when a drag ends with the pointer over this object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
