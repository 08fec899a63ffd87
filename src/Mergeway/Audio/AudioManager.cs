using System.Collections;
using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;

namespace Mergeway.Audio;

/// <summary>
/// Owns the playback channels on its own scene object: one looping music channel and four effect
/// channels used in turn, so that at most four effects sound at once and a fifth cuts off the oldest.
/// Sound is silenced while an advert is on screen (heard on the event bus) and while the application is
/// in the background (music goes on there when the player chose so). Effects play at the effects' volume,
/// music at the music's, both followed at once when changed. One instance, placed in the game scene and
/// kept across scene changes.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>Effect channels, used in turn.</summary>
    public const int MaxEffectAudioNum = 4;

    /// <summary>Seconds over which a newly chosen track fades in from silence.</summary>
    public const float MusicFadeSeconds = 5f;

    public const string AdsInterstitalOpen = "ADS_INTERSTITAL_OPEN";
    public const string AdsInterstitalClose = "ADS_INTERSTITAL_CLOSE";
    public const string AdsInterstitalShowFail = "ADS_INTERSTITAL_SHOW_FAIL";
    public const string AdsRewardOpen = "ADS_REWARD_OPEN";
    public const string AdsRewardClose = "ADS_REWARD_CLOSE";
    public const string AdsRewardShowFail = "ADS_REWARD_SHOW_FAIL";

    private List<AudioSource> m_EffectAudioSourceList = [];
    private AudioSource? m_BackgroundAudioSource;

    private int m_CurrentIndex;

    public static AudioManager? Instance;

    /// <summary>True once the channels exist.</summary>
    public bool IsInit { get; private set; }

    private bool m_ReportedNoDataManager;

    [NonCopied]
    private Action? m_applyVolumes;

    /// <summary>The music's fade-in while it runs.</summary>
    private Tween m_fade;

    /// <summary>True from an advert's opening to its close: nothing sounds over an advert.</summary>
    private bool m_AdvertUp;

    /// <summary>A track chosen while an advert was up: it starts, fading in, when the advert ends.</summary>
    private AudioClip? m_HeldMusic;

    static AudioManager() => Runtime.RegisterStaticReset(() => Instance = null);

    /// <summary>The effect channels, indices 0 to 3; empty until the scene starts.</summary>
    internal IReadOnlyList<AudioSource> EffectAudioSources => m_EffectAudioSourceList;

    /// <summary>The music channel; none until the scene starts.</summary>
    internal AudioSource? BackgroundAudioSource => m_BackgroundAudioSource;

    /// <summary>Index of the effect channel used last.</summary>
    internal int CurrentIndex => m_CurrentIndex;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        var bus = EventManager.Instance;
        bus.RegisterEvent(AdsInterstitalOpen, SetAudioPause);
        bus.RegisterEvent(AdsInterstitalClose, SetAudioPlay);
        bus.RegisterEvent(AdsInterstitalShowFail, SetAudioPlay);
        bus.RegisterEvent(AdsRewardOpen, SetAudioPause);
        bus.RegisterEvent(AdsRewardClose, SetAudioPlay);
        bus.RegisterEvent(AdsRewardShowFail, SetAudioPlay);
    }

    protected override void Start()
    {
        m_BackgroundAudioSource = GameObject.AddComponent<AudioSource>();
        m_EffectAudioSourceList = new List<AudioSource>(MaxEffectAudioNum);
        for (var i = 0; i < MaxEffectAudioNum; i++)
        {
            m_EffectAudioSourceList.Add(GameObject.AddComponent<AudioSource>());
        }
        IsInit = true;
        m_applyVolumes ??= ApplyVolumes;
        SettingModule.Instance.VolumeChanged += m_applyVolumes;
        StartCoroutine(CheckEffects());
        // A track named at start-up, before the channels existed, would otherwise never be heard.
        var track = AudioModule.Instance.CurSelectBackgroundName;
        if (track.Length > 0 && SettingModule.Instance.AudioMusicState)
        {
            PlayBackgroundMusic(track, true);
        }
    }

    protected override void OnDestroy()
    {
        if (m_applyVolumes is not null)
        {
            SettingModule.Instance.VolumeChanged -= m_applyVolumes;
        }
        // Newly made callbacks equal the registered ones: same method, same object.
        var bus = EventManager.Instance;
        bus.RemoveEvent(AdsInterstitalOpen, SetAudioPause);
        bus.RemoveEvent(AdsInterstitalClose, SetAudioPlay);
        bus.RemoveEvent(AdsInterstitalShowFail, SetAudioPlay);
        bus.RemoveEvent(AdsRewardOpen, SetAudioPause);
        bus.RemoveEvent(AdsRewardClose, SetAudioPlay);
        bus.RemoveEvent(AdsRewardShowFail, SetAudioPlay);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInit)
        {
            return;
        }
        if (paused)
        {
            if (!SettingModule.Instance.MusicInBackground)
            {
                PauseBackgroundMusic();
            }
            PauseAudioEffect();
        }
        else
        {
            ResumeBackgroundMusic();
        }
    }

    /// <summary>Puts a track on the music channel, looping; with <paramref name="delay"/> it fades in from the end of this frame.</summary>
    public void PlayBackgroundMusic(string AudioName, bool delay)
    {
        if (m_BackgroundAudioSource is null || string.IsNullOrEmpty(AudioName))
        {
            return;
        }
        var clip = LoadClip(AudioName);
        if (clip is null)
        {
            return;
        }
        if (delay)
        {
            StartCoroutine(PlayMusicDelay(clip));
            return;
        }
        if (HoldWhileAdvertUp(clip))
        {
            return;
        }
        m_fade.Kill();
        m_BackgroundAudioSource.Volume = MusicLevel;
        StartLooping(m_BackgroundAudioSource, clip);
    }

    /// <summary>The music channel's level: the music's volume as a share of full.</summary>
    public static float MusicLevel => SettingModule.Instance.AudioMusicVolume / (float)SettingModule.MaxVolume;

    /// <summary>The effect channels' level: the effects' volume as a share of full.</summary>
    public static float EffectLevel => SettingModule.Instance.AudioEffectVolume / (float)SettingModule.MaxVolume;

    /// <summary>A volume changed: the channels take it at once, a running fade-in included.</summary>
    public void ApplyVolumes()
    {
        m_fade.Kill();
        if (m_BackgroundAudioSource is not null)
        {
            m_BackgroundAudioSource.Volume = MusicLevel;
        }
        foreach (var channel in m_EffectAudioSourceList)
        {
            channel.Volume = EffectLevel;
        }
    }

    public IEnumerator PlayMusicDelay(AudioClip Music)
    {
        yield return new WaitForEndOfFrame();
        if (!HoldWhileAdvertUp(Music))
        {
            FadeIn(Music);
        }
    }

    public void StopBackgroundMusic()
    {
        m_HeldMusic = null;
        if (m_BackgroundAudioSource is { Clip: not null, IsPlaying: true })
        {
            m_BackgroundAudioSource.Stop();
        }
    }

    public void PauseBackgroundMusic()
    {
        if (m_BackgroundAudioSource is { Clip: not null, IsPlaying: true })
        {
            m_BackgroundAudioSource.Pause();
        }
    }

    /// <summary>Resumes the paused track, only while music is switched on and no advert is up.</summary>
    public void ResumeBackgroundMusic()
    {
        if (!m_AdvertUp && SettingModule.Instance.AudioMusicState && m_BackgroundAudioSource is { Clip: not null })
        {
            m_BackgroundAudioSource.UnPause();
        }
    }

    /// <summary>Plays an effect on the next channel in turn (1, 2, 3, 0, 1, …), cutting off what that channel played.</summary>
    public void PlayAudioEffect(string AudioName)
    {
        if (string.IsNullOrEmpty(AudioName) || m_AdvertUp)
        {
            return;
        }
        var clip = LoadClip(AudioName);
        if (clip is null)
        {
            return;
        }
        m_CurrentIndex++;
        if (m_CurrentIndex >= MaxEffectAudioNum)
        {
            m_CurrentIndex = 0;
        }
        if (m_CurrentIndex >= m_EffectAudioSourceList.Count)
        {
            return;
        }
        var channel = m_EffectAudioSourceList[m_CurrentIndex];
        if (channel.IsPlaying)
        {
            channel.Stop();
        }
        channel.Clip = clip;
        channel.Loop = false;
        channel.Volume = EffectLevel;
        channel.Play();
    }

    public void StopAudioEffect()
    {
        foreach (var channel in m_EffectAudioSourceList)
        {
            if (channel is { IsPlaying: true, Clip: not null })
            {
                channel.Stop();
            }
        }
    }

    /// <summary>Paused effects stay silent until their channel is used again.</summary>
    public void PauseAudioEffect()
    {
        foreach (var channel in m_EffectAudioSourceList)
        {
            if (channel is { IsPlaying: true, Clip: not null })
            {
                channel.Pause();
            }
        }
    }

    public void SetAudioPause(EventInfo Info)
    {
        m_AdvertUp = true;
        PauseBackgroundMusic();
        PauseAudioEffect();
    }

    public void SetAudioPlay(EventInfo Info)
    {
        m_AdvertUp = false;
        if (m_HeldMusic is { } held)
        {
            m_HeldMusic = null;
            if (SettingModule.Instance.AudioMusicState)
            {
                FadeIn(held);
            }
            return;
        }
        ResumeBackgroundMusic();
    }

    /// <summary>Keeps a track chosen over an advert for the advert's end; true when it was kept.</summary>
    private bool HoldWhileAdvertUp(AudioClip clip)
    {
        if (!m_AdvertUp)
        {
            return false;
        }
        m_HeldMusic = clip;
        return true;
    }

    private void FadeIn(AudioClip clip)
    {
        var channel = m_BackgroundAudioSource!;
        m_fade.Kill();
        channel.Volume = 0f;
        StartLooping(channel, clip);
        m_fade = channel.TweenVolume(MusicLevel, MusicFadeSeconds);
    }

    // A playing channel goes on from where it is; a paused or stopped one starts the clip from its beginning.
    private static void StartLooping(AudioSource channel, AudioClip clip)
    {
        channel.Clip = clip;
        channel.Loop = true;
        if (channel.IsPlaying)
        {
            channel.UnPause();
        }
        else
        {
            channel.Play();
        }
    }

    /// <summary>The effects, read through one a frame after the first, so a missing or damaged one is named at start rather than at its first play.</summary>
    private static IEnumerator CheckEffects()
    {
        foreach (var name in s_effectNames)
        {
            yield return null;
            try
            {
                Resources.Check<AudioClip>(string.Format(System.Globalization.CultureInfo.InvariantCulture, DataManager.AudioPathPattern, name));
            }
            catch (ContentException e)
            {
                Debug.LogError(e.Message);
            }
        }
    }

    private static readonly string[] s_effectNames = [AudioNames.Move, AudioNames.Merge, AudioNames.Shengli, AudioNames.Click, AudioNames.DialogShow, AudioNames.DialogClose];

    // Sound is never worth ending the caller's work over: a missing or damaged clip plays nothing.
    private AudioClip? LoadClip(string name)
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            if (!m_ReportedNoDataManager)
            {
                m_ReportedNoDataManager = true;
                Debug.LogError($"No DataManager in the scene: the sound \"{name}\" and later ones are not played.");
            }
            return null;
        }
        try
        {
            return data.GetAudioClip(name);
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
    }
}
