using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Opens the settings panel: from the game screen's settings button, and when the back key finds no
/// panel to close (the frame raises "UI_EVENT_BACK_ESCAPE" then), and from the gamepad's Start.
/// </summary>
public sealed class SettingsOpener : Behaviour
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

    /// <summary>The gamepad's Start opens the settings too, unless an advert is in front.</summary>
    protected override void Update()
    {
        if (GamepadActions.Settings && !ModalInput.IsCoveredBy(CoverKind.Advert))
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (m_onBack is not null)
        {
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
        }
    }
}
