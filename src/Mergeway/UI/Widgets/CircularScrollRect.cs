using System.Collections;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Util;

namespace Mergeway.UI.Widgets;

/// <summary>
/// A list or grid of any number of items over the scroll view on the same object, keeping scene objects
/// only for the cells in view. The owner says how many items there are and fills each cell when the list
/// hands it one (<see cref="Init"/>); cells that leave the view are hidden and pooled, cells that come
/// into view take a pooled one or a new copy of <see cref="m_CellObject"/>. Items are laid out in lines of
/// <see cref="m_Row"/> cells across <see cref="m_Direction"/>. Positions are in the content's space with
/// the origin at its top-left corner, x to the right and y up.
/// </summary>
public class CircularScrollRect : UIBehaviour
{
#pragma warning disable IDE1006 // the direction type keeps the name the list's authors know it by
    public enum e_Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }
#pragma warning restore IDE1006

    /// <summary>Gap between neighbouring cells, along and across the scroll direction.</summary>
    public float m_Spacing;

    /// <summary>The cell template: hidden at initialization and copied for each new cell.</summary>
    public GameObject? m_CellObject;

    /// <summary>Cells per line across the scroll direction; at least 1.</summary>
    public int m_Row = 1;

    /// <summary>Margin before the first line, along the scroll direction.</summary>
    public float Top;

    /// <summary>Margin after the last line, along the scroll direction.</summary>
    public float Bottom;

    public e_Direction m_Direction = e_Direction.Vertical;

    /// <summary>This object's rectangle: the visible window.</summary>
    [NonCopied]
    protected RectTransform? rectTrans;

    protected float m_ContentWidth;
    protected float m_ContentHeight;
    protected float m_CellObjectWidth;
    protected float m_CellObjectHeight;

    [NonCopied]
    protected GameObject? m_Content;

    [NonCopied]
    protected RectTransform? m_ContentRectTrans;

    protected bool m_isInited;

    /// <summary>One record per item of the current list; null before the first list.</summary>
    [NonCopied]
    protected CellInfo[]? m_CellInfos;

    /// <summary>A list has been shown.</summary>
    protected bool m_IsInited;

    [NonCopied]
    protected ScrollRect? m_ScrollRect;

    protected int m_MaxCount = -1;

    /// <summary>When set, the next list gives every cell back to the pool instead of keeping the leading ones.</summary>
    protected bool m_IsClearList;

    [NonCopied]
    protected Coroutine? m_MoveRoutine;

    [NonCopied]
    private Action<GameObject, int>? m_FunCallback;

    [NonCopied]
    private Stack<GameObject>? poolsObj;

    /// <summary>Items of the current list; −1 before the first.</summary>
    public int MaxCount => m_MaxCount;

    /// <summary>The records of the current list (empty before the first).</summary>
    public ReadOnlySpan<CellInfo> CellInfos => m_CellInfos;

    /// <summary>Hidden cells ready for reuse.</summary>
    public int PooledCount => Pool.Count;

    private Stack<GameObject> Pool => poolsObj ??= new Stack<GameObject>();

    private bool IsVertical => m_Direction == e_Direction.Vertical;

    private float ViewportHeight => rectTrans?.Rect.Height ?? 0f;

    private float ViewportWidth => rectTrans?.Rect.Width ?? 0f;

    /// <summary>Stores the per-cell callback (cell object, item index) and initialises the list once.</summary>
    public void Init(Action<GameObject, int>? Callback)
    {
        m_FunCallback = Callback;
        OnInit();
    }

    /// <summary>Shows a list of <paramref name="num"/> items scrolled so that item <paramref name="index"/> is in view; nothing for num ≤ 0.</summary>
    public virtual void ShowList(int num, int index)
    {
        if (num <= 0)
        {
            return;
        }
        if (!m_isInited)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Name}': Init must run before a list is shown.");
        }
        IndexNames.Prepare(num);
        CulContentSize(num);
        index = Math.Clamp(index, 0, num - 1);
        Content.AnchoredPosition = CulContentPosition(index);

        var previous = m_CellInfos;
        var keep = !m_IsInited || m_IsClearList || previous is null ? 0 : Math.Min(num, m_MaxCount);
        if (previous is not null)
        {
            for (var i = keep; i < previous.Length; i++)
            {
                if (previous[i].obj != null)
                {
                    SetPoolsObj(previous[i].obj!);
                }
            }
        }

        var infos = new CellInfo[num];
        m_CellInfos = infos;
        for (var i = 0; i < num; i++)
        {
            if (i < keep)
            {
                var info = previous![i];
                if (IsOutRange(Along(info.pos), i))
                {
                    if (info.obj != null)
                    {
                        SetPoolsObj(info.obj);
                    }
                    info.obj = null;
                    infos[i] = info;
                    continue;
                }
                var needInit = info.obj == null;
                var cell = needInit ? GetPoolsObj() : info.obj!;
                info.obj = cell;
                Place(cell, info.pos);
                cell.Name = IndexNames.Get(i);
                cell.SafeSetActive(true);
                infos[i] = info;
                FuncCallback(info, false, needInit);
            }
            else
            {
                var pos = CulCellPosition(i);
                if (IsOutRange(Along(pos), i))
                {
                    infos[i] = new CellInfo { pos = pos, obj = null, Index = i };
                    continue;
                }
                var cell = GetPoolsObj();
                Place(cell, pos);
                cell.Name = IndexNames.Get(i);
                var info = new CellInfo { pos = pos, obj = cell, Index = i };
                infos[i] = info;
                FuncCallback(info, false, true);
            }
        }
        m_MaxCount = num;
        m_IsInited = true;
    }

    /// <summary>Calls the owner back again for every item that has a cell in view.</summary>
    public virtual void UpdateList()
    {
        if (m_CellInfos is not { } infos)
        {
            return;
        }
        for (var i = 0; i < infos.Length; i++)
        {
            if (infos[i].obj != null && !IsOutRange(Along(infos[i].pos), i))
            {
                FuncCallback(infos[i], false, false);
            }
        }
    }

    /// <summary>Calls the owner back again for item <paramref name="n"/> − 1 (n counts from 1), if it has a cell in view.</summary>
    public void UpdateCell(int n)
    {
        var i = n - 1;
        if (m_CellInfos is not { } infos || i < 0 || i >= infos.Length)
        {
            return;
        }
        if (infos[i].obj != null && !IsOutRange(Along(infos[i].pos), i))
        {
            FuncCallback(infos[i], false, false);
        }
    }

    /// <summary>Scrolls smoothly to item <paramref name="Index"/> within <paramref name="delayTime"/> seconds; the view takes no drags meanwhile.</summary>
    public void TweenMoveToPos(int Index, float delayTime)
    {
        var target = CulContentPosition(Index);
        if (m_MoveRoutine is not null)
        {
            StopCoroutine(m_MoveRoutine);
            m_MoveRoutine = null;
        }
        m_MoveRoutine = StartCoroutine(TweenMoveToPos(target, delayTime));
    }

    /// <summary>Runs once: takes the scroll view, its content and the template, and listens to scrolling.</summary>
    protected virtual void OnInit()
    {
        if (m_isInited)
        {
            return;
        }
        if (m_Row < 1)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Name}': m_Row is {m_Row}; a line holds at least one cell.");
        }
        var scroll = GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a ScrollRect on the same object.");
        var content = scroll.Content ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}': the scroll view has no content.");
        var template = m_CellObject ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}': m_CellObject is not set.");
        var cellRect = template.Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}': the cell template has no RectTransform.");
        m_ScrollRect = scroll;
        m_ContentRectTrans = content;
        m_Content = content.GameObject;

        template.SetActive(false);
        cellRect.Pivot = new Vector2(0f, 1f);
        m_CellObjectWidth = cellRect.Rect.Width;
        m_CellObjectHeight = cellRect.Rect.Height;
        CheckAnchor(cellRect);
        cellRect.SizeDelta = new Vector2(m_CellObjectWidth, m_CellObjectHeight);
        cellRect.AnchoredPosition = Vector2.Zero;

        rectTrans = RectTransform;
        m_ContentWidth = content.Rect.Width;
        m_ContentHeight = content.Rect.Height;
        content.Pivot = new Vector2(0f, 1f);
        CheckAnchor(content);

        scroll.OnValueChanged.RemoveAllListeners();
        scroll.OnValueChanged.AddListener(ScrollRectListener);
        m_isInited = true;
    }

    /// <summary>Calls the owner's callback for a record that has a cell.</summary>
    protected virtual void FuncCallback(CellInfo Info, bool IsShowAni, bool needInit)
    {
        if (Info.obj != null)
        {
            m_FunCallback.SafeInvoke(Info.obj, Info.Index);
        }
    }

    /// <summary>The top-left corner of item <paramref name="Index"/>'s cell.</summary>
    protected virtual Vector3 CulCellPosition(int Index)
    {
        var line = Index / m_Row;
        var place = Index % m_Row;
        var w = m_CellObjectWidth;
        var h = m_CellObjectHeight;
        var s = m_Spacing;
        return IsVertical
            ? new Vector3(place * w + place * s, -(Top + line * h + line * s), 0f)
            : new Vector3(Top + line * w + line * s, -(place * h + place * s), 0f);
    }

    /// <summary>The content's anchored position that brings item <paramref name="index"/> into view.</summary>
    protected virtual Vector2 CulContentPosition(int index)
    {
        if (index <= 0)
        {
            return Vector2.Zero;
        }
        if (IsVertical)
        {
            var line = (index - 1) / m_Row;
            return new Vector2(0f, MathF.Min(line * m_CellObjectHeight + line * m_Spacing, m_ContentHeight - ViewportHeight));
        }
        var column = index / m_Row;
        return new Vector2(-MathF.Min(column * m_CellObjectWidth + column * m_Spacing, m_ContentWidth - ViewportWidth), 0f);
    }

    /// <summary>Sizes the content along the scroll direction for <paramref name="num"/> items.</summary>
    protected virtual void CulContentSize(int num) => SetContentExtent(LinesExtent(num));

    /// <summary>Any change of the scroll position: cells are pooled and placed.</summary>
    protected virtual void ScrollRectListener(Vector2 value) => UpdateCheck();

    /// <summary>
    /// Whether a cell at <paramref name="pos"/> along the scroll direction lies wholly outside the view
    /// (a cell touching the view's edge is still in it).
    /// </summary>
    protected virtual bool IsOutRange(float pos, int index)
    {
        var content = Content.AnchoredPosition;
        if (IsVertical)
        {
            var v = content.Y + pos;
            return v > m_CellObjectHeight || v < -ViewportHeight;
        }
        var x = content.X + pos;
        return x < -m_CellObjectWidth || x > ViewportWidth;
    }

    /// <summary>A pooled cell (the last one pooled) or a new copy of the template, shown under the content at its origin.</summary>
    protected virtual GameObject GetPoolsObj()
    {
        GameObject? cell = null;
        var pool = Pool;
        while (cell == null && pool.Count > 0)
        {
            cell = pool.Pop();
        }
        cell ??= Object.Instantiate(m_CellObject!);
        var content = Content;
        if (!ReferenceEquals(cell.Transform.Parent, content))
        {
            cell.Transform.SetParent(content, true);
        }
        cell.Transform.LocalScale = Vector3.One;
        cell.Transform.LocalPosition = Vector3.Zero;
        cell.SafeSetActive(true);
        return cell;
    }

    /// <summary>Hides a cell and keeps it for reuse.</summary>
    protected virtual void SetPoolsObj(GameObject cell)
    {
        if (cell == null)
        {
            return;
        }
        Pool.Push(cell);
        cell.SafeSetActive(false);
    }

    /// <summary>The glide to a content position: the view is disabled, and each end of frame covers the elapsed share of the rest.</summary>
    protected IEnumerator TweenMoveToPos(Vector2 v2Pos, float delay)
    {
        var scroll = m_ScrollRect!;
        scroll.Enabled = false;
        var elapsed = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= delay)
            {
                Content.AnchoredPosition = v2Pos;
                m_MoveRoutine = null;
                scroll.Enabled = true;
                UpdateCheck();
                yield break;
            }
            Content.AnchoredPosition = Vector2.Lerp(Content.AnchoredPosition, v2Pos, elapsed / delay);
            UpdateCheck();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The recycling step: cells that left the view go to the pool, items that came into view get one.</summary>
    protected void UpdateCheck()
    {
        if (!m_IsInited || m_CellInfos is not { } infos)
        {
            return;
        }
        for (var i = 0; i < infos.Length; i++)
        {
            ref var info = ref infos[i];
            var outside = IsOutRange(Along(info.pos), i);
            if (outside)
            {
                if (info.obj != null)
                {
                    SetPoolsObj(info.obj);
                    info.obj = null;
                }
            }
            else if (info.obj == null)
            {
                var cell = GetPoolsObj();
                cell.Transform.LocalPosition = info.pos;
                cell.Name = IndexNames.Get(i);
                info.obj = cell;
                FuncCallback(info, false, true);
            }
        }
    }

    /// <summary>Stores the content's extent along the scroll direction (at least the view's) and resizes the content.</summary>
    protected void SetContentExtent(float extent)
    {
        if (IsVertical)
        {
            m_ContentHeight = MathF.Max(extent, ViewportHeight);
        }
        else
        {
            m_ContentWidth = MathF.Max(extent, ViewportWidth);
        }
        Content.SizeDelta = new Vector2(m_ContentWidth, m_ContentHeight);
    }

    /// <summary>Margins plus the lines of <paramref name="num"/> items along the scroll direction.</summary>
    protected float LinesExtent(int num)
    {
        var lines = MathF.Ceiling(num / (float)m_Row);
        var cell = IsVertical ? m_CellObjectHeight : m_CellObjectWidth;
        return Top + lines * (m_Spacing + cell) + Bottom;
    }

    /// <summary>A position's coordinate along the scroll direction.</summary>
    protected float Along(Vector3 pos) => IsVertical ? pos.Y : pos.X;

    protected RectTransform Content => m_ContentRectTrans ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}': Init has not run.");

    /// <summary>Puts both anchors of <paramref name="rect"/> at its parent's top-left corner.</summary>
    private static void CheckAnchor(RectTransform rect)
    {
        var topLeft = new Vector2(0f, 1f);
        if (rect.AnchorMin == topLeft && rect.AnchorMax == topLeft)
        {
            return;
        }
        rect.AnchorMin = topLeft;
        rect.AnchorMax = topLeft;
    }

    private static void Place(GameObject cell, Vector3 pos) => ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(pos.X, pos.Y);
}
