/*
 * Plays one clip at a time through a sound instance that is created on the first Play and dropped
 * when the clip changes. Loop and volume are kept in fields and also handed to a silent channel,
 * so they outlive any one instance. While an instance exists, it answers for the state and takes
 * Pause and Resume; without one, as when the device refuses the clip, the silent channel does
 * both.
 */
using Mergeway.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Mergeway.Desktop.Audio;

/// <summary>
/// One engine channel on a MonoGame sound instance. A clip the device cannot play is followed by a
/// silent stand-in, so the channel still reports playing, paused and stopped as it would.
/// </summary>
internal sealed class MonoGameAudioChannel(MonoGameAudioDevice device, Func<double> clock) : IAudioChannel
{
    private readonly VirtualAudioChannel m_silent = new(clock);
    private AudioClip? m_clip;
    private SoundEffectInstance? m_instance;
    private bool m_loop;
    private float m_volume = 1f;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            // Setting the same clip again returns early, so a sound in progress is not cut off.
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }
            ReleaseInstance();
            m_silent.Stop();
            m_clip = value;
            m_silent.Clip = value;
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            m_silent.Loop = value;
            if (m_instance is not null && m_instance.IsLooped != value)
            {
                try
                {
                    m_instance.IsLooped = value;
                }
                catch (InvalidOperationException)
                {
                    // Some backends fix looping once an instance has played; it applies from the next Play.
                }
            }
        }
    }

    public float Volume
    {
        get => m_volume;
        set
        {
            m_silent.Volume = value;
            // Read back instead of stored directly, so the field and the instance follow whatever
            // value the silent channel settled on.
            m_volume = m_silent.Volume;
            if (m_instance is not null)
            {
                m_instance.Volume = m_volume;
            }
        }
    }

    public bool IsPlaying => m_instance is not null ? m_instance.State == SoundState.Playing : m_silent.IsPlaying;

    public bool IsPaused => m_instance is not null ? m_instance.State == SoundState.Paused : m_silent.IsPaused;

    public void Play()
    {
        if (m_clip is null)
        {
            return;
        }
        // EffectFor returns null for a refused clip, which leaves the instance null and sends this
        // Play to the silent channel.
        if (m_instance is null && device.EffectFor(m_clip) is { } effect)
        {
            m_instance = effect.CreateInstance();
        }
        if (m_instance is null)
        {
            m_silent.Play();
            return;
        }
        try
        {
            // Stopping first makes a playing or paused instance start over from the beginning.
            m_instance.Stop();
            m_instance.IsLooped = m_loop;
            m_instance.Volume = m_volume;
            m_instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            Debug.LogWarning($"Too many sounds at once; {m_clip.Name} is skipped.");
        }
    }

    public void Pause()
    {
        if (m_instance is null)
        {
            m_silent.Pause();
        }
        else if (m_instance.State == SoundState.Playing)
        {
            m_instance.Pause();
        }
    }

    public void Resume()
    {
        if (m_instance is null)
        {
            m_silent.Resume();
        }
        else if (m_instance.State == SoundState.Paused)
        {
            m_instance.Resume();
        }
    }

    public void Stop()
    {
        m_silent.Stop();
        m_instance?.Stop();
    }

    public void Dispose()
    {
        ReleaseInstance();
        m_silent.Dispose();
    }

    /// <summary>
    /// Disposes only the instance; the SoundEffect behind it belongs to the device, which keeps it
    /// for later channels and plays of the clip.
    /// </summary>
    private void ReleaseInstance()
    {
        if (m_instance is null)
        {
            return;
        }
        m_instance.Stop();
        m_instance.Dispose();
        m_instance = null;
    }
}
