using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// A single-column vertical list in which one item at a time can be opened: the open item gets an area
/// of <see cref="m_ExpandTipsHeight"/> below its cell, the items after it move down to make room, and
/// the moves are animated. Recycling, pooling and naming are those of <see cref="CircularScrollRect"/>.
/// A horizontal expandable list is refused at <see cref="Init"/>: the open area is laid out downwards only.
/// </summary>
public class ExpandCircularScrollRect : CircularScrollRect
{
    /// <summary>Seconds the cells take to move to their new places when the open item changes.</summary>
    public const float MoveSeconds = 0.3f;

    /// <summary>Extent of the area shown under the open item.</summary>
    public float m_ExpandTipsHeight;

    /// <summary>Gap that goes with the open area.</summary>
    public float m_TipsSpacing;

    protected bool m_IsExpand;
    protected int m_CurOpenIndex = -1;
    protected int m_IndexNotCanOpen;

    [NonCopied]
    private Action<GameObject, int, bool, bool, bool>? m_FunCallback;

    /// <summary>Whether <see cref="CurOpenIndex"/> is open.</summary>
    public bool IsExpand => m_IsExpand;

    /// <summary>The item that is open or was opened last; −1 for none.</summary>
    public int CurOpenIndex => m_CurOpenIndex;

    /// <summary>
    /// Stores the callback (cell object, item index, needInit, isOpen, showAnimation), makes the list one
    /// cell wide and initialises it.
    /// </summary>
    public void Init(Action<GameObject, int, bool, bool, bool>? callback)
    {
        m_FunCallback = callback;
        m_Row = 1;
        OnInit();
    }

    /// <summary>
    /// Shows <paramref name="num"/> items scrolled to <paramref name="index"/>, opening it when
    /// <paramref name="isOpen"/>; <paramref name="IndexNotCanOpen"/> is the one item that never opens.
    /// </summary>
    public void ShowList(int num, int index, bool isOpen, int IndexNotCanOpen)
    {
        if (num <= 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, num - 1);
        m_IndexNotCanOpen = IndexNotCanOpen;
        if (index != IndexNotCanOpen)
        {
            m_IsExpand = isOpen;
            if (isOpen)
            {
                m_CurOpenIndex = index;
            }
        }
        ShowList(num, index);
        m_IsClearList = true;
    }

    /// <summary>
    /// The owner's answer to a tap on item <paramref name="Index"/>: opens it, closes it (when it is open
    /// and <paramref name="isExpand"/> is false) or moves the open area to it. A tap on the item that never
    /// opens, or on one that is not in view, changes nothing.
    /// </summary>
    public void OnClickCell(int Index, bool isExpand)
    {
        if (Index == m_IndexNotCanOpen || !IsInView(Index))
        {
            return;
        }
        if (m_CurOpenIndex == -1)
        {
            m_IsExpand = !m_IsExpand;
        }
        else if (!m_IsExpand)
        {
            m_IsExpand = true;
        }
        else if (Index == m_CurOpenIndex)
        {
            m_IsExpand = isExpand;
        }
        ShowExpandCell(Index);
    }

    protected override void OnInit()
    {
        if (m_Direction != e_Direction.Vertical)
        {
            throw new InvalidOperationException($"ExpandCircularScrollRect on '{Name}': only a vertical expandable list is supported; set m_Direction to Vertical.");
        }
        base.OnInit();
    }

    protected override Vector3 CulCellPosition(int Index)
    {
        var extra = m_IsExpand && Index >= m_CurOpenIndex + 1 ? m_ExpandTipsHeight + 2f * m_TipsSpacing - m_Spacing : 0f;
        var line = Index / m_Row;
        var place = Index % m_Row;
        return new Vector3(
            place * m_CellObjectWidth + place * m_Spacing,
            -(Top + line * m_CellObjectHeight + (line + 1) * m_Spacing + extra),
            0f);
    }

    protected override void CulContentSize(int num) =>
        SetContentExtent(LinesExtent(num) + (m_IsExpand ? m_ExpandTipsHeight + m_TipsSpacing : 0f));

    protected override bool IsOutRange(float pos, int Index)
    {
        var open = Index == m_CurOpenIndex && m_CurOpenIndex != -1 && m_IsExpand ? m_ExpandTipsHeight + m_TipsSpacing : 0f;
        var v = Content.AnchoredPosition.Y + pos;
        return v > m_CellObjectHeight + open || v < -(rectTrans?.Rect.Height ?? 0f) - m_ExpandTipsHeight - m_TipsSpacing;
    }

    protected override void FuncCallback(CellInfo Info, bool IsShowAni, bool needInit)
    {
        if (Info.obj != null && m_FunCallback is not null)
        {
            m_FunCallback(Info.obj, Info.Index, needInit, m_IsExpand && Info.Index == m_CurOpenIndex, IsShowAni);
        }
    }

    /// <summary>A cell going back to the pool stops moving, so a later item does not see it glide.</summary>
    protected override void SetPoolsObj(GameObject cell)
    {
        if (cell is { IsAlive: true })
        {
            Tween.Kill(cell.Transform);
        }
        base.SetPoolsObj(cell);
    }

    /// <summary>Moves the open area to <paramref name="Index"/>: the content is resized and every cell in view goes to its new place.</summary>
    private void ShowExpandCell(int Index)
    {
        if (!IsInView(Index))
        {
            return;
        }
        var infos = m_CellInfos!;
        var previous = m_CurOpenIndex;
        m_CurOpenIndex = Index;
        CulContentSize(m_MaxCount);
        for (var i = 0; i < infos.Length; i++)
        {
            var info = infos[i];
            var pos = CulCellPosition(i);
            var needInit = false;
            var outside = IsOutRange(pos.Y, i);
            if (outside)
            {
                if (info.obj != null)
                {
                    SetPoolsObj(info.obj);
                }
                info.obj = null;
            }
            else if (info.obj == null)
            {
                var cell = GetPoolsObj();
                ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(pos.X, pos.Y);
                cell.Name = IndexNames.Get(i);
                info.obj = cell;
                needInit = true;
            }
            else
            {
                var rect = (RectTransform)info.obj.Transform;
                Tween.Kill(rect);
                Tween.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, new Vector2(pos.X, pos.Y), MoveSeconds);
            }
            info.pos = pos;
            infos[i] = info;
            if (!outside && (info.Index == previous || info.Index == m_CurOpenIndex))
            {
                FuncCallback(info, true, needInit);
            }
        }
    }

    private bool IsInView(int index) => m_CellInfos is { } infos && index >= 0 && index < infos.Length && infos[index].obj != null;
}
