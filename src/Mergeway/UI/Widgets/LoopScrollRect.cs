using System.Collections;
using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// A recycling single column of equal-height items over a scroll view. It keeps just enough item objects
/// to fill the window plus one and moves them from one end of the column to the other as the view
/// scrolls, one per end and frame; each object's <see cref="LoopScrollRectItem"/> fills itself for the
/// index it is given. The list can jump or glide to an item and place it at the top of the window or
/// near its middle (<see cref="CurShowPlace"/>). Item k stands at (0, −(<see cref="Top"/> + k ×
/// <see cref="LineHeight"/>)) from the middle of the content's top edge, where the content's anchors and
/// pivot are expected to be; the scroll offset is the content's anchored y.
/// </summary>
public sealed class LoopScrollRect : Behaviour
{
    public const string PoolEmptyMessage = "没有元素了";

    private static readonly Vector2 s_topMiddle = new(0.5f, 1f);

    /// <summary>The item component of the template item object, a child of the scroll view's content.</summary>
    public LoopScrollRectItem? ItemCell;

    /// <summary>The scroll view whose content holds the items.</summary>
    public ScrollRect? ScrollArea;

    /// <summary>Vertical gap between items.</summary>
    public float Spacing = 10f;

    public ShowPlaceType CurShowPlace = ShowPlaceType.Top;

    /// <summary>Margin above the first item.</summary>
    public float Top;

    /// <summary>Margin below the last item.</summary>
    public float Bottom;

    /// <summary>The pool: hidden item objects, taken from the front and returned to the back.</summary>
    public List<GameObject> Items = [];

    /// <summary>The shown item objects, from top to bottom.</summary>
    public List<GameObject> VisualItems = [];

    public int DataCount;
    public float TotalHeight;
    public float TotalWidth;
    public float ItemsHeight;
    public int VisualNums;
    public bool IsData;
    public int StartIndex;
    public int LastIndex;
    public bool IsMoveToAning;

    [NonCopied]
    private Coroutine? m_MoveRoutine;

    private bool m_TemplateTaken;

    /// <summary>The template's height plus <see cref="Spacing"/>.</summary>
    public float LineHeight => TemplateRect.Rect.Height + Spacing;

    /// <summary>Item objects the list holds, shown and pooled.</summary>
    public int ObjectCount => Items.Count + VisualItems.Count;

    private RectTransform TemplateRect => ItemCell?.Transform as RectTransform
        ?? throw new InvalidOperationException($"LoopScrollRect '{Name}': ItemCell is not set to an item on a UI object.");

    private ScrollRect Scroll => ScrollArea ?? throw new InvalidOperationException($"LoopScrollRect '{Name}': ScrollArea is not set.");

    private RectTransform Content => Scroll.Content ?? throw new InvalidOperationException($"LoopScrollRect '{Name}': the scroll view has no content.");

    /// <summary>Shows a list of <paramref name="Count"/> items with item <paramref name="Index"/> in view; refused unless 0 ≤ Index &lt; Count.</summary>
    public void RefreshScrollView(int Index, int Count)
    {
        if (Index < 0 || Index >= Count)
        {
            return;
        }
        StopMove();
        IsData = false;
        IsMoveToAning = true;
        DataCount = Count;
        var lineHeight = LineHeight;
        ItemsHeight = lineHeight * Count - Spacing;
        var window = ((RectTransform)Transform).Rect;
        TotalWidth = window.Width;
        TotalHeight = window.Height;
        // The content is as wide as the window, so the centred items stand in its middle.
        Content.SizeDelta = new Vector2(TotalWidth, ItemsHeight + Top + Bottom);
        VisualNums = (int)MathF.Ceiling(TotalHeight / lineHeight) + 1;

        PushAllShown();
        while (Items.Count < VisualNums)
        {
            AddItem();
        }
        ReleaseSurplus();

        RefreshItemByIndex(Index);
        StartCoroutine(ResumeAfterFrame());
    }

    /// <summary>Jumps to item <paramref name="index"/>, placed as <see cref="CurShowPlace"/> says, and lays the shown items out again.</summary>
    public void RefreshItemByIndex(int index)
    {
        if (index < 0 || index >= DataCount)
        {
            return;
        }
        Scroll.StopMovement();
        var content = Content;
        var y = TargetOffset(index);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        Relay(y);
    }

    /// <summary>Glides to item <paramref name="index"/> in <paramref name="delay"/> seconds at constant speed; a delay of 0 jumps.</summary>
    public void MoveToItemByIndex(int index, float delay)
    {
        if (index < 0 || index >= DataCount)
        {
            return;
        }
        var target = GetItemAnchoredPositionByIndex(index);
        var start = Content.AnchoredPosition;
        StopMove();
        if (delay <= 0f)
        {
            RefreshItemByIndex(index);
            return;
        }
        m_MoveRoutine = StartCoroutine(TweenMoveToPos(start, target, delay));
    }

    /// <summary>The content position that shows item <paramref name="index"/>; stops the view's glide. (0, 0) outside the list.</summary>
    public Vector2 GetItemAnchoredPositionByIndex(int index)
    {
        if (index < 0 || index >= DataCount)
        {
            return Vector2.Zero;
        }
        Scroll.StopMovement();
        return new Vector2(Content.AnchoredPosition.X, TargetOffset(index));
    }

    /// <summary>Adds one item object to the pool: the template itself the first time, then copies of it.</summary>
    public void AddItem()
    {
        var template = TemplateRect;
        GameObject go;
        if (!m_TemplateTaken)
        {
            m_TemplateTaken = true;
            go = template.GameObject;
        }
        else
        {
            go = Object.Instantiate(template.GameObject, Content, worldPositionStays: true);
        }
        var rect = (RectTransform)go.Transform;
        rect.LocalScale = Vector3.One;
        rect.AnchorMin = s_topMiddle;
        rect.AnchorMax = s_topMiddle;
        rect.Pivot = s_topMiddle;
        go.SetActive(false);
        Items.Add(go);
    }

    protected override void Awake()
    {
        if (ItemCell != null)
        {
            ItemCell.GameObject.SetActive(false);
        }
    }

    protected override void Start() => StartCoroutine(ResumeAfterFrame());

    protected override void Update()
    {
        if (IsData && !IsMoveToAning)
        {
            Validate();
        }
    }

    /// <summary>The per-frame recycling: at most one item leaves and one comes at each end of the shown range.</summary>
    private void Validate()
    {
        var y = Content.AnchoredPosition.Y;
        var lineHeight = LineHeight;
        var s = Spacing;
        var v = TotalHeight;
        var s0 = StartIndex;
        if (y > Top + lineHeight * (StartIndex + 1) && LastIndex < DataCount)
        {
            if (VisualItems.Count > 0)
            {
                PushItem(VisualItems[0]);
                VisualItems.RemoveAt(0);
            }
            StartIndex++;
        }
        if (y < Top + lineHeight * (LastIndex - 1) - s - v && StartIndex > 0)
        {
            LastIndex--;
            if (VisualItems.Count > 0)
            {
                PushItem(VisualItems[^1]);
                VisualItems.RemoveAt(VisualItems.Count - 1);
            }
        }
        if (y < Top + lineHeight * s0 && StartIndex > 0 && PopItem() is { } above)
        {
            StartIndex--;
            VisualItems.Insert(0, above);
            UpdateItem(StartIndex, above);
            above.Transform.LocalPosition = new Vector3(0f, -(Top + StartIndex * lineHeight), 0f);
        }
        if (y > Top + lineHeight * LastIndex - s - v && LastIndex < DataCount && PopItem() is { } below)
        {
            VisualItems.Add(below);
            below.Transform.LocalPosition = new Vector3(0f, -(Top + LastIndex * lineHeight), 0f);
            UpdateItem(LastIndex, below);
            LastIndex++;
        }
    }

    /// <summary>The shown range for a scroll offset of <paramref name="y"/>, laid out afresh from the pool.</summary>
    private void Relay(float y)
    {
        var lineHeight = LineHeight;
        StartIndex = Math.Max((int)((y - Top) / lineHeight), 0);
        LastIndex = Math.Min(StartIndex + VisualNums - 1, DataCount);
        PushAllShown();
        for (var k = StartIndex; k < LastIndex; k++)
        {
            if (PopItem() is not { } go)
            {
                // The pool ran dry: nothing is placed for this or any later line.
                LastIndex = k;
                break;
            }
            ((RectTransform)go.Transform).AnchoredPosition = new Vector2(0f, -(Top + k * lineHeight));
            VisualItems.Add(go);
            UpdateItem(k, go);
        }
    }

    /// <summary>The scroll offset that shows item <paramref name="index"/>, within the content.</summary>
    private float TargetOffset(int index)
    {
        var k = CurShowPlace == ShowPlaceType.Top ? index : Math.Max(index - VisualNums / 2 + 1, 0);
        var most = Content.Rect.Height - TotalHeight;
        return MathF.Max(0f, MathF.Min(LineHeight * k + Top, most));
    }

    private IEnumerator TweenMoveToPos(Vector2 pos, Vector2 v2Pos, float delay)
    {
        var scroll = Scroll;
        scroll.Enabled = false;
        IsMoveToAning = true;
        var elapsed = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var done = elapsed >= delay;
            var position = done ? v2Pos : Vector2.Lerp(pos, v2Pos, elapsed / delay);
            Content.AnchoredPosition = position;
            Relay(position.Y);
            if (done)
            {
                m_MoveRoutine = null;
                IsMoveToAning = false;
                scroll.Enabled = true;
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private IEnumerator ResumeAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        IsData = true;
        if (m_MoveRoutine is null)
        {
            IsMoveToAning = false;
        }
    }

    /// <summary>Stops a running glide and gives the view back its drags and the list its recycling.</summary>
    private void StopMove()
    {
        if (m_MoveRoutine is null)
        {
            return;
        }
        StopCoroutine(m_MoveRoutine);
        m_MoveRoutine = null;
        IsMoveToAning = false;
        Scroll.Enabled = true;
    }

    /// <summary>A pool that holds more objects than the window needs lets the surplus copies go; the template stays.</summary>
    private void ReleaseSurplus()
    {
        var template = TemplateRect.GameObject;
        for (var i = Items.Count - 1; i >= 0 && Items.Count > VisualNums; i--)
        {
            if (!ReferenceEquals(Items[i], template))
            {
                Object.Destroy(Items[i]);
                Items.RemoveAt(i);
            }
        }
    }

    private void PushAllShown()
    {
        foreach (var go in VisualItems)
        {
            PushItem(go);
        }
        VisualItems.Clear();
    }

    private void PushItem(GameObject go)
    {
        Items.Add(go);
        go.SetActive(false);
    }

    private GameObject? PopItem()
    {
        if (Items.Count == 0)
        {
            Debug.Log(PoolEmptyMessage);
            return null;
        }
        var go = Items[0];
        go.SetActive(true);
        Items.RemoveAt(0);
        return go;
    }

    private static void UpdateItem(int index, GameObject go) => go.GetComponent<LoopScrollRectItem>()?.RefreshItem(index);
}
