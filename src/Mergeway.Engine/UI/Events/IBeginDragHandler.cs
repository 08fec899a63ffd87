namespace Mergeway.Engine;

/// <summary>Told when the pointer, pressed on this object, first moves past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
