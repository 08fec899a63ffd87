using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Turns the pointer, drag, selection and navigation events the UI delivers to its object into plain
/// callbacks with that object (and, for drags, the pointer record). It adds no logic of its own: when
/// each event fires is the event system's business. The scroll, drop, deselect, submit, cancel and
/// potential-drag events keep the event trigger's handling.
/// </summary>
public sealed class TouchEventListener : EventTrigger
{
    public delegate void VoidDelegate(GameObject go);

    public delegate void VoidDragDelegate(GameObject go, PointerEventData eventData);

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;
    public VoidDragDelegate? onDragBengin;
    public VoidDragDelegate? onDrag;
    public VoidDragDelegate? onDragEnd;
    public VoidDelegate? onMove;

    /// <summary>The listener on <paramref name="go"/>, added the first time it is asked for.</summary>
    public static TouchEventListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<TouchEventListener>() ?? go.AddComponent<TouchEventListener>();
    }

    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(GameObject);

    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(GameObject);

    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject);

    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(GameObject);

    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(GameObject);

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(GameObject);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(GameObject);

    public override void OnBeginDrag(PointerEventData eventData) => onDragBengin?.Invoke(GameObject, eventData);

    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(GameObject, eventData);

    public override void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(GameObject, eventData);

    public override void OnMove(AxisEventData eventData) => onMove?.Invoke(GameObject);
}
