using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// Moves and uses the keyboard focus inside the scope that holds it (<see cref="PanelFocus.Top"/>): the
/// focus actions (Tab, Shift+Tab) step through its controls, the directions (arrows, W A S D, the D-pad
/// or stick) step where the scope allows, and confirm (Enter, Space, the gamepad's A) presses the focused
/// control; a focused slider takes left and right (arrows, A and D, the pad) itself. The event system's
/// own arrow-key search is off, since it would leave the scope for controls under a panel. One per scene,
/// made by the first scope that opens; it also places the
/// <see cref="FocusRing"/>. While an advert is in front only the advert's own scope takes the actions.
/// </summary>
public sealed class FocusNavigator : Behaviour, IActionReceiver
{
    private readonly FocusRing m_ring = new();
    private BaseEventData? m_data;

    public static void Ensure()
    {
        var holder = Runtime.Require().GetService(static () => new Holder());
        if (holder.Navigator is not { IsAlive: true })
        {
            holder.Navigator = new GameObject(nameof(FocusNavigator)).AddComponent<FocusNavigator>();
        }
    }

    public bool OnAction(InputAction action)
    {
        var events = EventSystem.Current;
        var top = PanelFocus.Top;
        // Under an advert the actions go to its own controls only: they must not press what lies under it.
        if (events is null || top is null || (ModalInput.IsCoveredBy(CoverKind.Advert) && !top.InFront))
        {
            return false;
        }
        // A focused slider takes left and right itself; up, down and Tab still move the focus.
        if (action is InputAction.Left or InputAction.Right && events.CurrentSelectedGameObject?.GetComponent<UI.VolumeSlider>() is { } slider
            && ReferenceEquals(slider.GameObject.GetComponentInParent<PanelFocus>(), top))
        {
            slider.Move(action == InputAction.Left ? -1 : 1);
            return true;
        }
        var step = action switch
        {
            InputAction.FocusNext => 1,
            InputAction.FocusPrevious => -1,
            InputAction.Up or InputAction.Left when top.ArrowsMove => -1,
            InputAction.Down or InputAction.Right when top.ArrowsMove => 1,
            _ => 0,
        };
        if (step != 0)
        {
            if (top.Step(step) is { } next)
            {
                events.SetSelectedGameObject(next.GameObject);
            }
            return true;
        }
        // Only a control of the scope in front is pressed; with none focused the confirm goes on to the screen.
        if (action == InputAction.Confirm && events.CurrentSelectedGameObject is { } selected
            && ReferenceEquals(selected.GetComponentInParent<PanelFocus>(), top))
        {
            var data = m_data ??= new BaseEventData(events);
            data.Reset();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
            return true;
        }
        return false;
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Focus);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void Update()
    {
        if (EventSystem.Current is { } events)
        {
            events.SendNavigationEvents = false;
        }
    }

    protected override void LateUpdate() => m_ring.Follow(EventSystem.Current?.CurrentSelectedGameObject);

    protected override void OnDestroy() => m_ring.Destroy();

    /// <summary>The scene's navigator, kept with the running runtime.</summary>
    private sealed class Holder
    {
        public FocusNavigator? Navigator;
    }
}
