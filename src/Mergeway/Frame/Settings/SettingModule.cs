using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Settings;

/// <summary>
/// The two sound switches, their volumes (0 to 100 %, in steps the sliders make) and whether music goes
/// on while the window is in the background; read once from the preference store and written on every change.
/// A switch off is silence whatever its volume.
/// </summary>
public sealed class SettingModule : Singleton<SettingModule>
{
    public const int MaxVolume = 100;

    private readonly ListenerList m_volumeChanged = new();

    /// <summary>Sound effects' volume, percent.</summary>
    public int AudioEffectVolume { get; private set; } = MaxVolume;

    /// <summary>Background music's volume, percent; its fade-in aims at it.</summary>
    public int AudioMusicVolume { get; private set; } = MaxVolume;

    /// <summary>Music goes on while the window is in the background (off: it pauses there).</summary>
    public bool MusicInBackground { get; private set; }

    /// <summary>Raised after a volume changes, for the channels to follow at once.</summary>
    public event Action? VolumeChanged
    {
        add => m_volumeChanged.Add(value);
        remove => m_volumeChanged.Remove(value);
    }

    /// <summary>Sound effects on.</summary>
    public bool AudioEffectState { get; private set; }

    /// <summary>Background music on.</summary>
    public bool AudioMusicState { get; private set; }

    public override void OnInit()
    {
        AudioEffectState = PrefsUtil.GetBool(GameDefine.AudioEffectState, true);
        AudioMusicState = PrefsUtil.GetBool(GameDefine.AudioMusicState, true);
        AudioEffectVolume = ClampVolume(PrefsUtil.GetInt(GameDefine.AudioEffectVolume, MaxVolume));
        AudioMusicVolume = ClampVolume(PrefsUtil.GetInt(GameDefine.AudioMusicVolume, MaxVolume));
        MusicInBackground = PrefsUtil.GetBool(GameDefine.MusicInBackground);
    }

    public void SetAudioEffectVolume(int percent)
    {
        AudioEffectVolume = ClampVolume(percent);
        PrefsUtil.SetInt(GameDefine.AudioEffectVolume, AudioEffectVolume);
        m_volumeChanged.Raise();
    }

    public void SetAudioMusicVolume(int percent)
    {
        AudioMusicVolume = ClampVolume(percent);
        PrefsUtil.SetInt(GameDefine.AudioMusicVolume, AudioMusicVolume);
        m_volumeChanged.Raise();
    }

    public void SetMusicInBackground(bool keep)
    {
        MusicInBackground = keep;
        PrefsUtil.SetBool(GameDefine.MusicInBackground, keep);
    }

    /// <summary>The switches as they were before the mute key turned both off; null while it has not.</summary>
    private (bool Effects, bool Music)? m_beforeMute;

    /// <summary>
    /// The mute key: with either switch on, turns both off and remembers them; with both off, puts them
    /// back as they were (both on when they were off already). True when it muted.
    /// </summary>
    public bool ToggleMute()
    {
        if (AudioEffectState || AudioMusicState)
        {
            m_beforeMute = (AudioEffectState, AudioMusicState);
            SetAudioEffectState(false);
            SetAudioMusicState(false);
            return true;
        }
        var (effects, music) = m_beforeMute ?? (true, true);
        m_beforeMute = null;
        SetAudioEffectState(effects);
        SetAudioMusicState(music);
        return false;
    }

    /// <summary>A stored or asked volume kept to 0 to 100 %.</summary>
    public static int ClampVolume(int percent) => Math.Clamp(percent, 0, MaxVolume);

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
            FrameLinks.Current.PlayBackgroundMusic();
        }
        else
        {
            FrameLinks.Current.PauseBackgroundMusic();
        }
    }
}
