using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;
using Mergeway.UI;

namespace Mergeway.Audio;

/// <summary>
/// M mutes all sound and unmutes it again (the two switches, see <see cref="SettingModule.ToggleMute"/>),
/// saying so briefly on the screen; an open settings panel shows the switches as they now are. While a
/// text field is edited, M is a letter.
/// </summary>
public sealed class MuteKey : Behaviour
{
    public const KeyCode Key = KeyCode.M;
    public const string MutedKey = "TEXT_SOUND_MUTED";
    public const string UnmutedKey = "TEXT_SOUND_UNMUTED";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) || TextField.IsAnyEditing || Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        {
            return;
        }
        var muted = SettingModule.Instance.ToggleMute();
        if (UIManager.Instance.GetUI(UIPath.SettingPanel) is SettingPanel panel)
        {
            panel.RefreshAduioEffectUI();
            panel.RefreshBGMUI();
        }
        var key = muted ? MutedKey : UnmutedKey;
        GameManager.Instance?.ShowMessage(Localization.Get(key) ?? key);
    }
}
