using Mergeway.Engine;
using Mergeway.Util;

namespace Mergeway.UI.Widgets;

/// <summary>
/// A pager over a <see cref="CircularScrollRect"/>: each item is a page, the list glides every frame
/// towards the current page, and a drag that ends at 50 content units per second or faster turns to the
/// next or previous page. The two-argument callback of <see cref="CircularScrollRect.Init"/> fills the
/// cells and also hears of page changes. Page 0 is at the start of the list in both directions: the left
/// end of a horizontal pager, the top of a vertical one.
/// </summary>
public class PageViewCircularScrollRect : CircularScrollRect, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Content units per second a drag must end with to turn the page.</summary>
    public const float PageTurnSpeed = 50f;

    /// <summary>Share of the remaining way covered per second of glide, times the frame's duration (at most all of it).</summary>
    public float m_SlideSpeed = 5f;

    protected int m_NowIndex;
    protected int m_LastIndex = -1;
    protected bool m_IsDrag;
    protected float m_TargetPos;
    protected List<float> m_ListPageValue = [0f];

    [NonCopied]
    private Action<GameObject, int>? m_TouchStartCallback;

    /// <summary>The current page.</summary>
    public int NowIndex
    {
        get => m_NowIndex;
        set => m_NowIndex = value;
    }

    /// <summary>The normalized scroll position the list glides to.</summary>
    public float TargetPos => m_TargetPos;

    /// <summary>The normalized scroll position of each page.</summary>
    public IReadOnlyList<float> PagePositions => m_ListPageValue;

    /// <summary>Shows <paramref name="num"/> pages with page <paramref name="index"/> selected.</summary>
    public override void ShowList(int num, int index)
    {
        if (num <= 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, num - 1);
        base.ShowList(num, index);
        m_ListPageValue.Clear();
        for (var k = 0; k < num; k++)
        {
            var fromStart = num == 1 ? 0f : k / (float)(num - 1);
            // A vertical view counts its normalized position from the bottom, and page 0 is at the top.
            m_ListPageValue.Add(m_Direction == e_Direction.Vertical ? 1f - fromStart : fromStart);
        }
        m_NowIndex = index;
        m_IsClearList = true;
        m_TargetPos = m_ListPageValue[index];
    }

    /// <summary>Selects page <paramref name="index"/> from code; outside the pages nothing happens.</summary>
    public void SetToPageIndex(int index)
    {
        if (index < 0 || index >= m_MaxCount || m_MaxCount == 0 || m_CellInfos is null)
        {
            return;
        }
        m_IsDrag = false;
        m_NowIndex = index;
        m_TargetPos = m_ListPageValue[index];
        if (m_CellInfos[index].obj != null)
        {
            FuncCallback(m_CellInfos[index], false, false);
        }
    }

    /// <summary>Stores the callback that hears, at the start of each drag, the current page's cell and index.</summary>
    public void SetTouchCallback(Action<GameObject, int>? Callback) => m_TouchStartCallback = Callback;

    /// <summary>The drag started: gliding pauses while the view follows the pointer.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        m_IsDrag = true;
        if (m_CellInfos is { } infos && m_NowIndex >= 0 && m_NowIndex < infos.Length && infos[m_NowIndex].obj is { } cell && cell != null)
        {
            m_TouchStartCallback.SafeInvoke(cell, m_NowIndex);
        }
    }

    /// <summary>The drag ended: a fast enough release turns the page against the direction the content moved.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        m_IsDrag = false;
        var pages = m_ListPageValue.Count;
        if (pages <= 1 || m_ScrollRect is null || m_CellInfos is null)
        {
            return;
        }
        var vertical = m_Direction == e_Direction.Vertical;
        var v = vertical ? m_ScrollRect.Velocity.Y : m_ScrollRect.Velocity.X;
        if (MathF.Abs(v) < PageTurnSpeed)
        {
            return;
        }
        // Content moving left (or up, in a vertical pager) brings the following page in.
        var forward = vertical ? v > 0f : v < 0f;
        m_NowIndex = Math.Clamp(m_NowIndex + (forward ? 1 : -1), 0, pages - 1);
        m_TargetPos = m_ListPageValue[m_NowIndex];
        if (m_NowIndex != m_LastIndex && m_NowIndex < m_CellInfos.Length && m_CellInfos[m_NowIndex].obj != null)
        {
            FuncCallback(m_CellInfos[m_NowIndex], false, false);
        }
        m_LastIndex = m_NowIndex;
    }

    /// <summary>The glide: a fixed share of the remaining way to the current page each frame, never past it.</summary>
    protected override void Update()
    {
        if (m_IsDrag || m_ScrollRect is null)
        {
            return;
        }
        var t = MathF.Min(Time.DeltaTime * m_SlideSpeed, 1f);
        if (m_Direction == e_Direction.Vertical)
        {
            m_ScrollRect.VerticalNormalizedPosition = Mathf.Lerp(m_ScrollRect.VerticalNormalizedPosition, m_TargetPos, t);
        }
        else
        {
            m_ScrollRect.HorizontalNormalizedPosition = Mathf.Lerp(m_ScrollRect.HorizontalNormalizedPosition, m_TargetPos, t);
        }
    }
}
