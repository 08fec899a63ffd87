using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// Moves and uses the keyboard focus inside the scope that holds it (<see cref="PanelFocus.Top"/>): Tab and
/// Shift+Tab step through its controls, the arrow keys and the gamepad's D-pad or stick step where the
/// scope allows, Enter, Space and the gamepad's A press the focused control; on a focused slider, left and
/// right (A and D, the pad's left and right) move the slider instead. The event system's own
/// arrow-key search is off, since it would leave the scope for controls under a panel. One per scene,
/// made by the first scope that opens; it also places the <see cref="FocusRing"/>. While an advert is in
/// front only the advert's own scope takes the keys.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    private static FocusNavigator? s_instance;

    private readonly FocusRing m_ring = new();
    private BaseEventData? m_data;

    static FocusNavigator() => Runtime.RegisterStaticReset(() => s_instance = null);

    public static void Ensure()
    {
        if (s_instance is not { IsAlive: true })
        {
            s_instance = new GameObject(nameof(FocusNavigator)).AddComponent<FocusNavigator>();
        }
    }

    protected override void Update()
    {
        var events = EventSystem.Current;
        if (events is null)
        {
            return;
        }
        events.SendNavigationEvents = false;
        var top = PanelFocus.Top;
        // Under an advert the keys go to its own controls only: they must not press what lies under it.
        if (top is null || (ModalInput.IsCoveredBy(CoverKind.Advert) && !top.InFront))
        {
            return;
        }
        // A focused slider takes left and right itself; up, down and Tab still move the focus.
        if (SlideAsked() is var slide and not 0 && events.CurrentSelectedGameObject?.GetComponent<UI.VolumeSlider>() is { } slider)
        {
            slider.Move(slide);
            return;
        }
        var step = StepAsked(top);
        if (step != 0 && top.Step(step) is { } next)
        {
            events.SetSelectedGameObject(next.GameObject);
            return;
        }
        if (PressAsked() && events.CurrentSelectedGameObject is { } selected)
        {
            var data = m_data ??= new BaseEventData(events);
            data.Reset();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
        }
    }

    protected override void LateUpdate() => m_ring.Follow(EventSystem.Current?.CurrentSelectedGameObject);

    protected override void OnDestroy()
    {
        m_ring.Destroy();
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    private static int StepAsked(PanelFocus top)
    {
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            return Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1;
        }
        // The arrows belong to a text field while it is edited; Tab still leaves it.
        if (!top.ArrowsMove || TextField.IsAnyEditing)
        {
            return 0;
        }
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.LeftArrow))
        {
            return -1;
        }
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.RightArrow))
        {
            return 1;
        }
        return GamepadActions.Swipe switch
        {
            Puzzle.RockerDir.Up or Puzzle.RockerDir.Left => -1,
            Puzzle.RockerDir.Down or Puzzle.RockerDir.Right => 1,
            _ => 0,
        };
    }

    /// <summary>Left or A, the pad's left: -1; right or D, the pad's right: 1.</summary>
    private static int SlideAsked()
    {
        if (TextField.IsAnyEditing)
        {
            return 0;
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A))
        {
            return -1;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D))
        {
            return 1;
        }
        return GamepadActions.Swipe switch
        {
            Puzzle.RockerDir.Left => -1,
            Puzzle.RockerDir.Right => 1,
            _ => 0,
        };
    }

    // Space and Enter are text (and Enter the field's own submit) while a text field is edited.
    private static bool PressAsked() =>
        !TextField.IsAnyEditing && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space) || GamepadActions.Press);
}
