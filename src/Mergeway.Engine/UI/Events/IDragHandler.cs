namespace Mergeway.Engine;

/// <summary>Told every frame the pointer moves during a drag of this object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
