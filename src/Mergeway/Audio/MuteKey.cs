using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;
using Mergeway.UI;

namespace Mergeway.Audio;

/// <summary>
/// The mute action (M): all sound off and back again (the two switches, see
/// <see cref="SettingModule.ToggleMute"/>), said briefly on the screen; an open settings panel shows the
/// switches as they now are.
/// </summary>
public static class MuteKey
{
    public const string MutedKey = "TEXT_SOUND_MUTED";
    public const string UnmutedKey = "TEXT_SOUND_UNMUTED";

    public static void Toggle()
    {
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
