/*
 * Keeps the clip, loop flag and volume itself and opens a host channel only at the first Play.
 * Setters store the value and pass it to the channel if there is one, so settings made earlier are
 * not lost. OnDestroy releases the channel.
 */
namespace Mergeway.Engine;

/// <summary>A sound channel on a scene object, played through the host's audio device.</summary>
public sealed class AudioSource : Behaviour
{
    [NonCopied]
    private IAudioChannel? m_channel;
    private AudioClip? m_clip;
    private bool m_loop;
    private float m_volume = 1f;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            if (m_channel is not null)
            {
                m_channel.Clip = value;
            }
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (m_channel is not null)
            {
                m_channel.Loop = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            // Must come before the clamp, because Math.Clamp returns NaN unchanged.
            Guard.Finite(value, nameof(Volume));
            m_volume = Math.Clamp(value, 0f, 1f);
            if (m_channel is not null)
            {
                m_channel.Volume = m_volume;
            }
        }
    }

    /// <summary>
    /// Without a channel nothing has been played yet, so the state queries give false, and Pause,
    /// UnPause and Stop do nothing.
    /// </summary>
    public bool IsPlaying => m_channel?.IsPlaying ?? false;

    public bool IsPaused => m_channel?.IsPaused ?? false;

    public void Play() => Channel().Play();

    public void Pause() => m_channel?.Pause();

    public void UnPause() => m_channel?.Resume();

    public void Stop() => m_channel?.Stop();

    protected override void OnDestroy()
    {
        m_channel?.Dispose();
        m_channel = null;
    }

    /// <summary>
    /// Creates the channel on first use and copies the stored settings into it, so that it starts
    /// in step with this source.
    /// </summary>
    private IAudioChannel Channel()
    {
        if (m_channel is null)
        {
            m_channel = Runtime.Require().Audio.CreateChannel();
            m_channel.Clip = m_clip;
            m_channel.Loop = m_loop;
            m_channel.Volume = m_volume;
        }
        return m_channel;
    }
}
