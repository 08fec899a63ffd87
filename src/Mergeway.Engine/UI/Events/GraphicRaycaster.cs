using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Finds the graphics of its canvas under the pointer, topmost first. A graphic counts when it is a
/// raycast target, the point lies in its rectangle, and every raycast filter above it (canvas groups
/// that block raycasts, rectangle masks) lets it through. A canvas without one takes no pointer input;
/// a nested canvas that sorts on its own needs its own.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The camera events from this canvas are reported with; null over the screen.</summary>
    public Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Adds the graphics under <see cref="PointerEventData.Position"/> to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        var canvas = Canvas;
        if (canvas is not { IsActiveAndEnabled: true })
        {
            return;
        }
        var sorting = canvas;
        while (!sorting.IsSortingRoot)
        {
            sorting = sorting.FindParentCanvas()!;
        }
        if (sorting.DrawIndex < 0)
        {
            return;
        }
        var screen = eventData.Position;
        var root = canvas.RootCanvas;
        var origin = root.ScreenToWorldPoint(screen);
        var direction = root.Transform.Forward;
        var camera = EventCamera;
        var restrict = !ReferenceEquals(sorting, canvas);
        var graphics = sorting.DrawGraphics;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.IsAlive || !g.RaycastTarget || !g.IsActiveAndEnabled || g.Group is { BlocksRaycasts: false })
            {
                continue;
            }
            if (restrict && !g.Transform.IsChildOf(canvas.Transform))
            {
                continue;
            }
            var rt = g.RectTransform;
            var rect = rt.Rect;
            if (rect.Width <= 0f || rect.Height <= 0f || !HitPlane(rt, origin, direction, out var world, out var local))
            {
                continue;
            }
            if (!RectTransformUtility.Contains(rect, local) || !g.Raycast(screen, camera))
            {
                continue;
            }
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Module = this,
                Depth = g.Depth,
                SortingLayer = sorting.SortingLayerValue,
                SortingOrder = sorting.SortingOrder,
                CanvasOrder = sorting.DrawIndex,
                WorldPosition = world,
                ScreenPosition = screen,
                Distance = Vector3.Distance(origin, world),
                Index = results.Count,
            });
        }
    }

    protected override void OnEnable() => UIInputSystem.TryCurrent?.Raycasters.Add(this);

    protected override void OnDisable() => UIInputSystem.TryCurrent?.Raycasters.Remove(this);

    private static bool HitPlane(RectTransform rt, Vector3 origin, Vector3 direction, out Vector3 world, out Vector2 local)
    {
        var normal = rt.Forward;
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            world = default;
            local = default;
            return false;
        }
        world = origin + direction * (Vector3.Dot(rt.Position - origin, normal) / facing);
        var p = rt.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
