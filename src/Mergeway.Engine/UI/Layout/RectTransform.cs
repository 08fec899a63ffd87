using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by two anchors (fractions
/// of the parent's size), a pivot (a fraction of its own size), a size delta (its size beyond the
/// anchors' span) and an anchored position (the pivot's offset from the anchors' reference point). The
/// local position follows from these and the parent's rectangle; when a rectangle changes, its children
/// are laid out again at once. Writing the local position moves the anchored position with it, and
/// every value is checked: NaN and infinities are refused.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);
    private static readonly Vector2 s_defaultSize = new(100f, 100f);

    private Vector2 m_anchorMin = s_half;
    private Vector2 m_anchorMax = s_half;
    private Vector2 m_pivot = s_half;
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = s_defaultSize;
    private Rect m_rect = new(-50f, -50f, 100f, 100f);
    private bool m_applying;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set
        {
            if (Assign(ref m_anchorMin, value, nameof(AnchorMin)))
            {
                Recalculate();
            }
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set
        {
            if (Assign(ref m_anchorMax, value, nameof(AnchorMax)))
            {
                Recalculate();
            }
        }
    }

    /// <summary>The point the rectangle is placed and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            if (Assign(ref m_pivot, value, nameof(Pivot)))
            {
                Recalculate();
            }
        }
    }

    /// <summary>The pivot's offset from the point the anchors pick in the parent's rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set
        {
            if (Assign(ref m_anchoredPosition, value, nameof(AnchoredPosition)))
            {
                ApplyPosition(ParentRect);
            }
        }
    }

    /// <summary>The anchored position with the local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(m_anchoredPosition, LocalPosition.Z);
        set
        {
            CheckFinite(value.Z, nameof(AnchoredPosition3D));
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = LocalPosition;
            if (local.Z != value.Z)
            {
                WriteLocalPosition(local with { Z = value.Z });
            }
        }
    }

    /// <summary>The size beyond the span of the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set
        {
            if (Assign(ref m_sizeDelta, value, nameof(SizeDelta)))
            {
                Recalculate();
            }
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            CheckFinite(value, nameof(OffsetMin));
            var change = value - OffsetMin;
            m_sizeDelta -= change;
            m_anchoredPosition += change * (Vector2.One - m_pivot);
            Recalculate();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            CheckFinite(value, nameof(OffsetMax));
            var change = value - OffsetMax;
            m_sizeDelta += change;
            m_anchoredPosition += change * m_pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in this object's local space: its origin is the pivot.</summary>
    public Rect Rect => m_rect;

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        CheckCorners(fourCorners);
        var r = m_rect;
        fourCorners[0] = new Vector3(r.XMin, r.YMin, 0f);
        fourCorners[1] = new Vector3(r.XMin, r.YMax, 0f);
        fourCorners[2] = new Vector3(r.XMax, r.YMax, 0f);
        fourCorners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            fourCorners[i] = Vector3.Transform(fourCorners[i], matrix);
        }
    }

    /// <summary>Gives the rectangle <paramref name="size"/> along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        CheckFinite(size, nameof(size));
        var parent = ParentRect.Size;
        var delta = m_sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - parent.X * (m_anchorMax.X - m_anchorMin.X);
        }
        else
        {
            delta.Y = size - parent.Y * (m_anchorMax.Y - m_anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> in from it, with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        CheckFinite(inset, nameof(inset));
        CheckFinite(size, nameof(size));
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var position = end ? -inset - size * (1f - Component(m_pivot, vertical)) : inset + size * Component(m_pivot, vertical);
        m_anchorMin = With(m_anchorMin, vertical, anchor);
        m_anchorMax = With(m_anchorMax, vertical, anchor);
        m_sizeDelta = With(m_sizeDelta, vertical, size);
        m_anchoredPosition = With(m_anchoredPosition, vertical, position);
        Recalculate();
    }

    public override string ToString() => $"{Name} (RectTransform {m_rect.Width}×{m_rect.Height})";

    /// <summary>Sets anchors, pivot, size delta and anchored position together (the canvas drives its root this way).</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        CheckFinite(sizeDelta, nameof(SizeDelta));
        CheckFinite(anchoredPosition, nameof(AnchoredPosition));
        if (anchorMin == m_anchorMin && anchorMax == m_anchorMax && pivot == m_pivot && sizeDelta == m_sizeDelta && anchoredPosition == m_anchoredPosition)
        {
            return;
        }
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_sizeDelta = sizeDelta;
        m_anchoredPosition = anchoredPosition;
        Recalculate();
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        m_applying = false;
    }

    protected override void OnLocalPositionSet()
    {
        if (m_applying)
        {
            return;
        }
        var local = LocalPosition;
        m_anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(ParentRect);
    }

    protected override void OnParentChanged()
    {
        Recalculate();
        var go = AttachedObject;
        if (go is not null)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIBehaviour ui && ui.IsAlive)
                {
                    Notify(ui, static u => u.CallOnTransformParentChanged());
                }
            }
        }
        UISystem.NotifyStructureChanged();
    }

    protected override void OnChildrenReordered() => UISystem.NotifyStructureChanged();

    private Rect ParentRect => RawParent is RectTransform parent ? parent.m_rect : default;

    private Vector2 AnchorReference(Rect parent) => parent.Min + parent.Size * (m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot);

    private void Recalculate()
    {
        var parent = ParentRect;
        var size = parent.Size * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        var rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        ApplyPosition(parent);
        if (rect != m_rect)
        {
            m_rect = rect;
            OnRectChanged();
        }
    }

    private void ApplyPosition(Rect parent)
    {
        var local = LocalPosition;
        var wanted = new Vector3(AnchorReference(parent) + m_anchoredPosition, local.Z);
        if (wanted != local)
        {
            WriteLocalPosition(wanted);
        }
    }

    private void WriteLocalPosition(Vector3 value)
    {
        m_applying = true;
        try
        {
            LocalPosition = value;
        }
        finally
        {
            m_applying = false;
        }
    }

    private void OnRectChanged()
    {
        var go = AttachedObject;
        if (go is not null)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIBehaviour ui && ui.IsAlive)
                {
                    Notify(ui, static u => u.CallOnRectTransformDimensionsChange());
                }
            }
        }
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Recalculate();
            }
        }
    }

    private static void Notify(UIBehaviour target, Action<UIBehaviour> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Debug.LogException(e, target);
        }
    }

    private bool Assign(ref Vector2 field, Vector2 value, string what)
    {
        CheckFinite(value, what);
        if (field == value)
        {
            return false;
        }
        field = value;
        return true;
    }

    private void CheckFinite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"RectTransform '{Name}': {what} must be finite, not {value}.", what);
        }
    }

    private void CheckFinite(float value, string what)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"RectTransform '{Name}': {what} must be finite, not {value}.", what);
        }
    }

    private static void CheckCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("The corner array must hold four entries.", nameof(corners));
        }
    }

    private static float Component(Vector2 v, bool vertical) => vertical ? v.Y : v.X;

    private static Vector2 With(Vector2 v, bool vertical, float value) => vertical ? v with { Y = value } : v with { X = value };
}
