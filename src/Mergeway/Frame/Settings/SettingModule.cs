using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Settings;

/// <summary>The two sound switches, read once from the preference store and written on every change.</summary>
public sealed class SettingModule : Singleton<SettingModule>
{
    /// <summary>Sound effects on.</summary>
    public bool AudioEffectState { get; private set; }

    /// <summary>Background music on.</summary>
    public bool AudioMusicState { get; private set; }

    public override void OnInit()
    {
        AudioEffectState = PrefsUtil.GetBool(GameDefine.AudioEffectState, true);
        AudioMusicState = PrefsUtil.GetBool(GameDefine.AudioMusicState, true);
    }

    /// <summary>Later effects check the switch; sounds already playing go on.</summary>
    public void SetAudioEffectState(bool State)
    {
        AudioEffectState = State;
        PrefsUtil.SetBool(GameDefine.AudioEffectState, State);
    }

    /// <summary>Switching on plays the last chosen music again; switching off pauses it at once.</summary>
    public void SetAudioMusicState(bool State)
    {
        AudioMusicState = State;
        PrefsUtil.SetBool(GameDefine.AudioMusicState, State);
        if (State)
        {
            FrameLinks.PlayBackgroundMusic?.Invoke();
        }
        else
        {
            FrameLinks.PauseBackgroundMusic?.Invoke();
        }
    }
}
