namespace Mergeway.Engine;

/// <summary>Drawing order of sorting canvases: sorting layer, then sorting order, then place in the hierarchy.</summary>
internal sealed class CanvasOrderComparer : IComparer<Canvas>
{
    public static readonly CanvasOrderComparer Instance = new();

    /// <summary>The comparison as a delegate made once: sorting a list through an <see cref="IComparer{T}"/> makes a new delegate on every sort.</summary>
    public static readonly Comparison<Canvas> Comparison = Instance.Compare;

    public int Compare(Canvas? a, Canvas? b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        if (a is null || b is null)
        {
            return a is null ? -1 : 1;
        }
        var byLayer = a.SortingLayerValue.CompareTo(b.SortingLayerValue);
        if (byLayer != 0)
        {
            return byLayer;
        }
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        var pa = a.HierarchyPath;
        var pb = b.HierarchyPath;
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i])
            {
                return pa[i].CompareTo(pb[i]);
            }
        }
        var byDepth = pa.Count.CompareTo(pb.Count);
        return byDepth != 0 ? byDepth : a.InstanceId.CompareTo(b.InstanceId);
    }
}
