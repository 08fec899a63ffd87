namespace Mergeway.Engine;

/// <summary>Told when the pointer is pressed and released on this object without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
