using System.Numerics;

namespace Mergeway.Engine;

/// <summary>A graphic under the pointer: the object, the raycaster that found it and where it stands in the drawing order.</summary>
public record struct RaycastResult
{
    public GameObject? GameObject { get; set; }

    public GraphicRaycaster? Module { get; set; }

    public float Distance { get; set; }

    /// <summary>Place among the results of one raycast, topmost first.</summary>
    public int Index { get; set; }

    /// <summary>The graphic's place in its canvas's drawing order.</summary>
    public int Depth { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The canvas's place in the drawing order of all canvases.</summary>
    public int CanvasOrder { get; set; }

    public Vector3 WorldPosition { get; set; }

    public Vector2 ScreenPosition { get; set; }

    public readonly bool IsValid => Module is not null && GameObject is { IsAlive: true };

    public void Clear() => this = default;

    public override readonly string ToString() => GameObject is null ? "RaycastResult(none)" : $"RaycastResult({GameObject.Name}, depth {Depth})";
}
