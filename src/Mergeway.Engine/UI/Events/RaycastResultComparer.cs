namespace Mergeway.Engine;

/// <summary>Topmost first: later canvases, then later graphics within a canvas.</summary>
internal sealed class RaycastResultComparer : IComparer<RaycastResult>
{
    public static readonly RaycastResultComparer Instance = new();

    /// <summary>The comparison as a delegate made once: sorting a list through an <see cref="IComparer{T}"/> makes a new delegate on every sort.</summary>
    public static readonly Comparison<RaycastResult> Comparison = Instance.Compare;

    public int Compare(RaycastResult a, RaycastResult b)
    {
        var byCanvas = b.CanvasOrder.CompareTo(a.CanvasOrder);
        if (byCanvas != 0)
        {
            return byCanvas;
        }
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
    }
}
