namespace Mergeway.Engine;

/// <summary>Told when the pointer is released at the end of a drag of this object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
