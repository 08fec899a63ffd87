namespace Mergeway.Engine;

/// <summary>Told when the pointer pressed on this object is released, wherever it is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
