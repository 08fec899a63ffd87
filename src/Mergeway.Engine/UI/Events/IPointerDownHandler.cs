namespace Mergeway.Engine;

/// <summary>Told when the pointer is pressed over this object (the nearest handler up the hierarchy).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
