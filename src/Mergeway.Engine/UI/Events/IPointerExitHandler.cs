namespace Mergeway.Engine;

/// <summary>Told when the pointer leaves this object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
