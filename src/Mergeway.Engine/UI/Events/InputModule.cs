/*
 * Turns one frame's sampled keys and pointer state into handler calls on game objects, made
 * through ExecuteEvents. Process is the frame's entry: the selected object is served first, and a
 * navigation step is skipped once an earlier one has left its event used, but the pointer is
 * handled regardless. The pointer part raycasts once, then runs press and release, enter and exit,
 * drag and wheel in that order. Those steps communicate through the single pointer record, which
 * also carries the press, drag and hover state into the next frame. Release closes an open drag
 * and hover state.
 */
using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// The per-frame work of an <see cref="EventSystem"/>: the selected object's update, navigation keys,
/// then the pointer (press and release, enter and exit, drag, wheel) on one record kept across frames.
/// </summary>
internal sealed class InputModule
{
    /// <summary>Presses on one object closer than this, seconds of real time, count as a double click.</summary>
    private const float MultiClickSeconds = 0.3f;

    /// <summary>A held arrow key repeats its move after this long, seconds of real time …</summary>
    private const float RepeatDelaySeconds = 0.5f;

    /// <summary>… and then this often.</summary>
    private const float RepeatIntervalSeconds = 0.1f;

    private readonly EventSystem m_eventSystem;
    private readonly PointerEventData m_pointer;
    private readonly AxisEventData m_axis;
    /// <summary>
    /// Scratch list for the raycast, emptied as soon as the top hit is copied out, so it holds no
    /// objects between frames.
    /// </summary>
    private readonly List<RaycastResult> m_results = [];
    /// <summary>
    /// False until the first pointer frame, so that frame reports zero movement instead of a jump
    /// from the record's initial position.
    /// </summary>
    private bool m_hasPosition;
    /// <summary>
    /// Direction of the arrow key whose repeat is being timed; None when no repeat is pending.
    /// </summary>
    private MoveDirection m_heldMove = MoveDirection.None;
    /// <summary>
    /// Unscaled time of the next repeated move, meaningful only while m_heldMove is not None.
    /// </summary>
    private double m_nextRepeat;

    public InputModule(EventSystem eventSystem)
    {
        m_eventSystem = eventSystem;
        m_pointer = new PointerEventData(eventSystem);
        m_axis = new AxisEventData(eventSystem);
    }

    public PointerEventData Pointer => m_pointer;

    public void Process(InputState input, FrameClock clock)
    {
        var used = SendUpdateSelected();
        if (m_eventSystem.SendNavigationEvents)
        {
            if (!used)
            {
                used = SendMove(input, clock.UnscaledTime);
            }
            if (!used)
            {
                // The result is not needed here, because the pointer is processed whether or not a
                // key event was used.
                SendSubmitOrCancel(input);
            }
        }
        ProcessPointer(input, (float)clock.UnscaledTime);
    }

    /// <summary>The event system is going away: the pointer leaves whatever it was over and any drag ends.</summary>
    public void Release()
    {
        var data = m_pointer;
        data.Reset();
        if (data.PointerDrag is not null && data.Dragging)
        {
            // Sent before the fields below are cleared, so the handler still sees Dragging and
            // PointerDrag as they were during the drag. No pointer-up, click or drop is sent on
            // this path.
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.Dragging = false;
        data.PointerDrag = null;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
        HandleEnterAndExit(data, null);
    }

    /// <summary>
    /// Returns whether a handler used the event, which suppresses the navigation keys for this
    /// frame. With nothing selected it returns false, so navigation still runs.
    /// </summary>
    private bool SendUpdateSelected()
    {
        var selected = m_eventSystem.CurrentSelectedGameObject;
        if (selected is null)
        {
            return false;
        }
        var data = m_eventSystem.BaseEventDataCache();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    /// <summary>
    /// A fresh press moves at once, then repeats while held. An arrow pressed at 10.0 s moves at
    /// 10.0, next at about 10.5, then about every 0.1 s. If several arrows go down in one frame,
    /// the first in the order left, right, up, down wins.
    /// </summary>
    private bool SendMove(InputState input, double now)
    {
        var direction = MoveDirection.None;
        if (input.GetKeyDown(KeyCode.LeftArrow))
        {
            direction = MoveDirection.Left;
        }
        else if (input.GetKeyDown(KeyCode.RightArrow))
        {
            direction = MoveDirection.Right;
        }
        else if (input.GetKeyDown(KeyCode.UpArrow))
        {
            direction = MoveDirection.Up;
        }
        else if (input.GetKeyDown(KeyCode.DownArrow))
        {
            direction = MoveDirection.Down;
        }
        if (direction != MoveDirection.None)
        {
            m_heldMove = direction;
            m_nextRepeat = now + RepeatDelaySeconds;
        }
        else if (m_heldMove != MoveDirection.None && input.GetKey(KeyFor(m_heldMove)))
        {
            if (now < m_nextRepeat)
            {
                return false;
            }
            direction = m_heldMove;
            // Counted from now rather than from the missed deadline, so a long frame yields one
            // move and not a burst of catch-up moves.
            m_nextRepeat = now + RepeatIntervalSeconds;
        }
        else
        {
            // The timed key was let go. Another arrow still held does not take over; it needs a
            // new press.
            m_heldMove = MoveDirection.None;
            return false;
        }
        var data = m_axis;
        data.Reset();
        data.MoveDir = direction;
        data.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(m_eventSystem.CurrentSelectedGameObject, data, ExecuteEvents.MoveHandler);
        return data.Used;
    }

    /// <summary>
    /// Submit and cancel share one event record and one target read at the start, so if both keys
    /// go down in a frame, cancel follows submit to the same object even if the submit handler
    /// changed the selection.
    /// </summary>
    private bool SendSubmitOrCancel(InputState input)
    {
        var selected = m_eventSystem.CurrentSelectedGameObject;
        if (selected is null)
        {
            return false;
        }
        var data = m_eventSystem.BaseEventDataCache();
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.CancelHandler);
        }
        return data.Used;
    }

    private void ProcessPointer(InputState input, float now)
    {
        var data = m_pointer;
        data.Reset();
        var position = input.PointerPosition;
        data.Delta = m_hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        m_hasPosition = true;
        data.ScrollDelta = new Vector2(0f, input.ScrollDelta * EventSystem.ScrollPixelsPerNotch);
        data.Button = PointerButton.Left;

        m_eventSystem.RaycastAll(data, m_results);
        // With no hit the default result has a null GameObject, so the steps below treat the
        // pointer as being over nothing.
        data.PointerCurrentRaycast = m_results.Count > 0 ? m_results[0] : default;
        m_results.Clear();
        var over = data.PointerCurrentRaycast.GameObject;

        if (input.PointerDownThisFrame)
        {
            // A touch lands where it presses: the pointer enters before it goes down.
            HandleEnterAndExit(data, over);
        }
        // Runs before the usual enter and exit pass, so on a release the up and click handlers
        // still see the previous frame's hover state unless a press came in the same frame.
        ProcessPress(data, over, input.PointerDownThisFrame, input.PointerUpThisFrame, now);
        HandleEnterAndExit(data, over);
        // Comes after the press step because a release there clears PointerDrag, which keeps a
        // finished drag from getting another move.
        ProcessDrag(data);
        if (data.IsScrolling())
        {
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.ScrollHandler);
        }
    }

    /// <summary>
    /// Press is handled before release, so a tap that begins and ends within one frame still gives
    /// down, up and click.
    /// </summary>
    private void ProcessPress(PointerEventData data, GameObject? over, bool pressed, bool released, float now)
    {
        if (pressed)
        {
            data.EligibleForClick = true;
            // Zero movement keeps ProcessDrag from starting a drag in the frame of the press.
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;

            // A press outside the selected object, including on empty space, clears the selection.
            // This precedes the pointer-down call, so a down handler that selects its own object
            // is not undone.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            if (!ReferenceEquals(selectHandler, m_eventSystem.CurrentSelectedGameObject))
            {
                m_eventSystem.SetSelectedGameObject(null, data);
            }

            var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // An object that handles clicks but not presses still counts as pressed, which the
            // multi-click test below relies on.
            newPressed ??= newClick;
            // LastPress holds the object of the previous press because the release set
            // PointerPress to null; the test must precede the assignment below, which shifts
            // LastPress again. Time runs from the latest press, so presses at 1.0, 1.2 and 1.4 s
            // count 1, 2, 3.
            if (newPressed is not null && ReferenceEquals(newPressed, data.LastPress) && now - data.ClickTime < MultiClickSeconds)
            {
                data.ClickCount++;
            }
            else
            {
                data.ClickCount = 1;
            }
            data.ClickTime = now;
            data.PointerPress = newPressed;
            data.RawPointerPress = over;
            data.PointerClick = newClick;

            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag is not null)
            {
                // UseDragThreshold was set to true above, so a handler can turn it off here and
                // have the drag begin at the first movement.
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
            }
        }
        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to resolve to the same click handler as the press. Drop is
            // the alternative branch, so one release never sends both.
            if (data.PointerClick is not null && ReferenceEquals(data.PointerClick, clickHandler) && data.EligibleForClick && WithinClickTravel(data))
            {
                ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
            }
            else if (data.PointerDrag is not null && data.Dragging)
            {
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
            }
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerClick = null;
            if (data.PointerDrag is not null && data.Dragging)
            {
                // Follows the drop, and runs while Dragging and PointerDrag are still set.
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
            }
            data.Dragging = false;
            data.PointerDrag = null;
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.PointerDrag is null)
        {
            return;
        }
        if (!data.Dragging && ShouldStartDrag(data.PressPosition, data.Position, m_eventSystem.PixelDragThreshold, data.UseDragThreshold))
        {
            // Dragging is still false during this call. The first drag move follows in the same
            // frame.
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging)
        {
            return;
        }
        // The drag belongs to another object than the press, such as a panel around a pressed
        // button: the button gets its pointer-up now and can no longer be clicked by this press.
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerClick = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool WithinClickTravel(PointerEventData data)
    {
        // A limit of zero or less means any distance. With a limit of 10, a travel of (6, 8) gives
        // 100 <= 100 and still clicks.
        var limit = m_eventSystem.MaxClickTravel;
        return limit <= 0f || Vector2.DistanceSquared(data.PressPosition, data.Position) <= limit * limit;
    }

    private static bool ShouldStartDrag(Vector2 pressPosition, Vector2 position, float threshold, bool useThreshold) =>
        !useThreshold || Vector2.DistanceSquared(pressPosition, position) >= threshold * threshold;

    /// <summary>Exit for the objects left and enter for those entered, innermost first; their common ancestors hear neither.</summary>
    private static void HandleEnterAndExit(PointerEventData data, GameObject? target)
    {
        // Either nothing is under the pointer now, or the object entered before is missing or
        // dead, so all recorded hovers end without looking for a common ancestor.
        if (target is null || data.PointerEnter is not { IsAlive: true })
        {
            if (data.PointerEnter is { IsAlive: true } entered)
            {
                for (var t = entered.Transform; t is not null; t = t.Parent)
                {
                    if (data.Hovered.Remove(t.GameObject))
                    {
                        ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                    }
                }
            }
            // Reaches hovered objects the walk missed, because they are no longer ancestors of the
            // old object or because that object is dead.
            for (var i = 0; i < data.Hovered.Count; i++)
            {
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExitHandler);
            }
            data.Hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.PointerEnter, target))
        {
            return;
        }
        // Moving from button A to button B in one panel exits A and enters B, and the panel hears
        // nothing. Moving from A onto the panel itself only exits A.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is { IsAlive: true } old)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(common.Transform, t))
                {
                    break;
                }
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.GameObject);
            }
        }
        // Set between the two walks, so exit handlers see the old object here and enter handlers
        // the new one.
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Walks up from a and returns the first object also on b's chain, hence the deepest shared
    /// one, which may be a or b itself. Null, for separate hierarchies or a dead a, lets both walks
    /// run to the root.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is not { IsAlive: true } || b is null)
        {
            return null;
        }
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Must mirror the key tests in SendMove, or a held arrow would not repeat. None would fall to
    /// the down arrow, so the caller rules it out first.
    /// </summary>
    private static KeyCode KeyFor(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => KeyCode.LeftArrow,
        MoveDirection.Right => KeyCode.RightArrow,
        MoveDirection.Up => KeyCode.UpArrow,
        _ => KeyCode.DownArrow,
    };
}
