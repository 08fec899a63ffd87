using System.Numerics;

namespace Mergeway.Engine;

/// <summary>One rectangle mask in a chain of nested masks: its screen rectangle cut by its parents'.</summary>
internal sealed class ClipNode
{
    private readonly Vector3[] m_corners = new Vector3[4];

    public RectMask2D Mask { get; private set; } = null!;

    public ClipNode? Parent { get; private set; }

    /// <summary>Screen pixels, y up; empty when nothing shows through.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The root canvas whose placement maps the mask to the screen.</summary>
    public Canvas Root { get; private set; } = null!;

    public void Reset(RectMask2D mask, ClipNode? parent, Canvas root)
    {
        Mask = mask;
        Parent = parent;
        Root = root;
        ScreenRect = default;
    }

    /// <summary>Recomputes the rectangle; parents are updated before their children.</summary>
    public void Update()
    {
        var worldToScreen = Root.WorldToScreen;
        var rect = default(Rect);
        if (Mask.IsAlive)
        {
            Mask.RectTransform.GetWorldCorners(m_corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var p = Vector3.Transform(m_corners[i], worldToScreen);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            rect = Rect.MinMax(min.X, min.Y, MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
            if (Parent is not null)
            {
                rect = rect.Intersect(Parent.ScreenRect);
            }
        }
        ScreenRect = rect;
    }
}
