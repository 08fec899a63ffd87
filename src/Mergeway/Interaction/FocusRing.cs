using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// The visible focus: a gold frame drawn just outside the focused control, as a child of it, so it sits
/// in the control's canvas, in front of it, and moves, scales and fades with it.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Gap between the control's edge and the frame, and the frame's thickness, canvas units.</summary>
    public const float Gap = 10f;
    public const float Thickness = 8f;

    public const string ObjectName = "FocusRing";

    /// <summary>The frame's gold.</summary>
    public static readonly Color Colour = new(1f, 0.78f, 0.24f, 1f);

    private RectTransform? m_ring;
    private GameObject? m_target;

    /// <summary>The control the ring is on, or null.</summary>
    public GameObject? Target => m_ring is { IsAlive: true } ring && ring.GameObject.ActiveSelf ? m_target : null;

    public void Follow(GameObject? selected)
    {
        if (selected is not { IsAlive: true, ActiveInHierarchy: true } || selected.Transform is not RectTransform target)
        {
            if (m_ring is { IsAlive: true } ring)
            {
                ring.GameObject.SetActive(false);
            }
            m_target = null;
            return;
        }
        if (ReferenceEquals(selected, m_target) && m_ring is { IsAlive: true } && ReferenceEquals(m_ring.Parent, target))
        {
            return;
        }
        var frame = m_ring is { IsAlive: true } existing ? existing : Build();
        Around(frame, target);
        frame.GameObject.SetActive(true);
        m_ring = frame;
        m_target = selected;
    }

    public void Destroy()
    {
        if (m_ring is { IsAlive: true } ring)
        {
            Object.Destroy(ring.GameObject);
        }
        m_ring = null;
    }

    /// <summary>A frame like the ring's, standing around <paramref name="target"/> in front of it, for a focus a control shows itself (a cell of a grid).</summary>
    /// <param name="gap">Room between the target's edge and the frame, canvas units: less than <see cref="Gap"/> where neighbours stand close.</param>
    public static RectTransform FrameAround(RectTransform target, float gap = Gap)
    {
        var frame = Build();
        Around(frame, target, gap);
        return frame;
    }

    private static void Around(RectTransform frame, RectTransform target, float gap = Gap)
    {
        frame.SetParent(target, worldPositionStays: false);
        UIFactory.Stretch(frame);
        frame.OffsetMin = new Vector2(-gap - Thickness, -gap - Thickness);
        frame.OffsetMax = new Vector2(gap + Thickness, gap + Thickness);
        frame.LocalScale = Vector3.One;
        frame.SetAsLastSibling();
    }

    private static RectTransform Build()
    {
        var frame = UIFactory.CreateObject(ObjectName);
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -Thickness), Vector2.Zero);
        Bar(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, Thickness));
        Bar(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(Thickness, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-Thickness, 0f), Vector2.Zero);
        return frame;
    }

    private static void Bar(RectTransform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = UIFactory.CreateImage(name, frame, Vector2.Zero, Colour);
        bar.RaycastTarget = false;
        var rt = bar.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }
}
