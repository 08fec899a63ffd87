
/*
 * Supplies two components that turn received UI events into log entries which tests can compare as
 * plain strings. An entry pairs the object's name and the event with the data object that came
 * with it, so a test can check both the order of events and whether they share one record.
 * Attaching a recorder also makes its object a handler for the events it implements, which affects
 * where bubbling events stop.
 */
namespace Mergeway.Engine.Tests.UI.Events;

/// <summary>Writes every UI event it receives to a shared log as "object:event", with the record it came with.</summary>
internal sealed class EventRecorder : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Can be replaced by a list shared between recorders, which keeps the order of events across
    /// several objects. It has to be set before the events of interest, since earlier entries stay
    /// in the old list.
    /// </summary>
    public List<(string Event, BaseEventData Data)> Log { get; set; } = [];

    /// <summary>
    /// Evaluated lazily on each enumeration, so a sequence obtained earlier also shows entries
    /// logged later.
    /// </summary>
    public IEnumerable<string> Events => Log.Select(e => e.Event);

    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Add("potential", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);

    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);

    public void OnDrop(PointerEventData eventData) => Add("drop", eventData);

    public void OnSelect(BaseEventData eventData) => Add("select", eventData);

    public void OnDeselect(BaseEventData eventData) => Add("deselect", eventData);

    public void OnUpdateSelected(BaseEventData eventData) => Add("update", eventData);

    /// <summary>
    /// The direction becomes part of the name, giving object:move:direction, so moves can be told
    /// apart without opening the data.
    /// </summary>
    public void OnMove(AxisEventData eventData) => Add("move:" + eventData.MoveDir, eventData);

    public void OnSubmit(BaseEventData eventData) => Add("submit", eventData);

    public void OnCancel(BaseEventData eventData) => Add("cancel", eventData);

    /// <summary>
    /// Stores the reference and not a snapshot: if the sender reuses its record, older entries show
    /// its latest state.
    /// </summary>
    private void Add(string name, BaseEventData data) => Log.Add((GameObject.Name + ":" + name, data));
}

/// <summary>Records presses, releases and clicks only (it is no drag handler).</summary>
internal sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Has the same element type as the log in EventRecorder, so both can write to one list. A test
    /// can then follow a press on a child and the drag on its parent in sequence.
    /// </summary>
    public List<(string Event, BaseEventData Data)> Log { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Log.Add((GameObject.Name + ":down", eventData));

    public void OnPointerUp(PointerEventData eventData) => Log.Add((GameObject.Name + ":up", eventData));

    public void OnPointerClick(PointerEventData eventData) => Log.Add((GameObject.Name + ":click", eventData));
}
