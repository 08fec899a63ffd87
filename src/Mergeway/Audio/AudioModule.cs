using Mergeway.Frame.Settings;
using Mergeway.Frame.Singletons;

namespace Mergeway.Audio;

/// <summary>
/// The sound façade the rest of the game calls: applies the effect and music switches of
/// <see cref="SettingModule"/> and remembers the current background track, even while music is off, so
/// that switching music on has something to play.
/// </summary>
public sealed class AudioModule : Singleton<AudioModule>
{
    private string m_CurSelectBackgroundName = string.Empty;

    /// <summary>The current background track; empty until one is named.</summary>
    public string CurSelectBackgroundName => m_CurSelectBackgroundName;

    /// <summary>A new track stops the old one and, with music on, fades in from the end of this frame.</summary>
    public void PlayBackgroundMusic(string AudioName)
    {
        if (string.IsNullOrEmpty(AudioName) || AudioName == m_CurSelectBackgroundName)
        {
            return;
        }
        StopBackgroundMusic();
        m_CurSelectBackgroundName = AudioName;
        if (SettingModule.Instance.AudioMusicState && Manager() is { } manager)
        {
            manager.PlayBackgroundMusic(AudioName, true);
        }
    }

    /// <summary>Starts the current track again at once, without the fade (music switched on).</summary>
    public void PlayBackgroundMusic()
    {
        if (m_CurSelectBackgroundName.Length > 0 && SettingModule.Instance.AudioMusicState && Manager() is { } manager)
        {
            manager.PlayBackgroundMusic(m_CurSelectBackgroundName, false);
        }
    }

    public void StopBackgroundMusic() => Manager()?.StopBackgroundMusic();

    public void PauseBackgroundMusic() => Manager()?.PauseBackgroundMusic();

    /// <summary>With effects off nothing is played and the clip is not even loaded.</summary>
    public void PlayAudioEffect(string AudioName)
    {
        if (!string.IsNullOrEmpty(AudioName) && SettingModule.Instance.AudioEffectState && Manager() is { } manager)
        {
            manager.PlayAudioEffect(AudioName);
        }
    }

    public void StopAudioEffect() => Manager()?.StopAudioEffect();

    // A destroyed manager compares equal to null, by the engine's rule.
    private static AudioManager? Manager() => AudioManager.Instance is { } manager && manager != null ? manager : null;
}
