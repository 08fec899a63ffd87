namespace Mergeway.Engine;

/// <summary>Told when the wheel turns with the pointer over this object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
