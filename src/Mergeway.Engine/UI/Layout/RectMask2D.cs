using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Clips the graphics below its object to its rectangle (as an axis-aligned screen rectangle), skips
/// those entirely outside it, and turns away pointer hits outside it. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    protected override void OnEnable() => UISystem.NotifyStructureChanged();

    protected override void OnDisable() => UISystem.NotifyStructureChanged();
}
