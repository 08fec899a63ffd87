using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// The record of the pointer, kept by the event system across frames and handed to every pointer and
/// drag handler: positions in screen pixels (y up), the movement since the last frame, where the press
/// began, the button, and the objects entered, pressed and dragged. A drag's begin, moves and end all
/// receive this same record.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    private GameObject? m_pointerPress;

    /// <summary>The object the pointer is over.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the previous press.</summary>
    public GameObject? LastPress { get; private set; }

    /// <summary>The object hit by the press, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object being dragged (the nearest drag handler above the pressed object).</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object that will receive a click if the pointer is released over it.</summary>
    public GameObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is inside, innermost first.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>A release now would count as a click.</summary>
    public bool EligibleForClick { get; set; }

    public int PointerId { get; set; } = -1;

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Real time of the last press, seconds.</summary>
    public float ClickTime { get; set; }

    /// <summary>Presses in quick succession on the same object.</summary>
    public int ClickCount { get; set; }

    /// <summary>Wheel movement this frame, pixels (positive y away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Whether a drag waits for the event system's drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>The object that took the press (the nearest press or click handler).</summary>
    public GameObject? PointerPress
    {
        get => m_pointerPress;
        set
        {
            if (ReferenceEquals(m_pointerPress, value))
            {
                return;
            }
            LastPress = m_pointerPress;
            m_pointerPress = value;
        }
    }

    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer at {Position} (delta {Delta}, pressed at {PressPosition}), press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}, dragging {Dragging}";
}
