using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Conversions between screen pixels (y up) and UI rectangles. A rectangle under a canvas uses its
/// root canvas's placement; one outside every canvas uses <c>camera</c> when given, and treats screen
/// pixels as world units otherwise.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen pixel, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of the rectangle's plane under a screen pixel.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3 origin;
        Vector3 direction;
        var canvas = FindCanvas(rect);
        if (canvas is not null)
        {
            origin = canvas.ScreenToWorldPoint(screenPoint);
            direction = canvas.RootCanvas.Transform.Forward;
        }
        else if (camera is { IsAlive: true })
        {
            origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, camera.NearClipPlane));
            direction = camera.ScreenToWorldPoint(new Vector3(screenPoint, camera.NearClipPlane + 1f)) - origin;
        }
        else
        {
            origin = new Vector3(screenPoint, 0f);
            direction = Vector3.UnitZ;
        }
        var normal = rect.Forward;
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            worldPoint = default;
            return false;
        }
        var distance = Vector3.Dot(rect.Position - origin, normal) / facing;
        worldPoint = origin + direction * distance;
        return true;
    }

    /// <summary>Whether a screen pixel lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>Screen pixels of a world point of a UI rectangle.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = FindCanvas(rect);
        return canvas is not null ? canvas.WorldToScreenPoint(worldPoint) : new Vector2(worldPoint.X, worldPoint.Y);
    }

    /// <summary>Screen pixels of a world point seen by a camera, or the point itself without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is not { IsAlive: true })
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Inside the rectangle or on one of its edges.</summary>
    internal static bool Contains(Rect rect, Vector2 p) => p.X >= rect.XMin && p.X <= rect.XMax && p.Y >= rect.YMin && p.Y <= rect.YMax;

    private static Canvas? FindCanvas(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }
}
