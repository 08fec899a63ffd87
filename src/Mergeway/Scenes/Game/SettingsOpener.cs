using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Opens the settings panel: from the game screen's settings button, and when the back key finds no
/// panel to close (the frame raises "UI_EVENT_BACK_ESCAPE" then), and from the settings action (the
/// gamepad's Start) while nothing covers the screen.
/// </summary>
public sealed class SettingsOpener : Behaviour, IActionReceiver
{
    private EventDelegateCallback? m_onBack;

    public static void Open()
    {
        if (UIManager.Instance.GetUI(UIPath.SettingPanel) is null)
        {
            UIManager.Instance.ShowUI(UIPath.SettingPanel);
        }
    }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Open);
        m_onBack = static _ => Open();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
    }

    public bool OnAction(InputAction action)
    {
        if (action != InputAction.Settings)
        {
            return false;
        }
        Open();
        return true;
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void OnDestroy()
    {
        if (m_onBack is not null)
        {
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
        }
    }
}
