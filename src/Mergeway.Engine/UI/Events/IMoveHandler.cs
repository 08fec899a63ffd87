namespace Mergeway.Engine;

/// <summary>Told of an arrow-key move while this object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
