using System.Numerics;

namespace Mergeway.Engine;

/// <summary>A component that can turn pointer hits on the graphics at or below its object away.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
