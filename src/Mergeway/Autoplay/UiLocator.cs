using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Autoplay;

/// <summary>Where a control shows on the screen, as a player would aim at it.</summary>
public static class UiLocator
{
    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>The screen pixel (y up) at the centre of a visible UI object, or null when it is not shown.</summary>
    public static Vector2? ScreenCentre(GameObject? target)
    {
        if (target is null || !target.ActiveInHierarchy || target.Transform is not RectTransform rect)
        {
            return null;
        }
        rect.GetWorldCorners(s_corners);
        var centre = (s_corners[0] + s_corners[2]) * 0.5f;
        return RectTransformUtility.WorldToScreenPoint(rect, centre);
    }
}
