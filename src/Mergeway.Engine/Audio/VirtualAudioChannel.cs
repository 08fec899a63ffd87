namespace Mergeway.Engine;

/// <summary>
/// A channel that plays nothing but keeps the state a real one would: a clip that does not loop stops
/// being "playing" once its length has passed on the real clock.
/// </summary>
public class VirtualAudioChannel(Func<double> clock) : IAudioChannel
{
    private double m_startedAt;
    private double m_pausedAt;
    private bool m_playing;
    private bool m_paused;
    private float m_volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentException("Volume must be a finite number.", nameof(value));
    }

    public bool IsPlaying
    {
        get
        {
            if (!m_playing || m_paused)
            {
                return false;
            }
            if (!Loop && Clip is not null && clock() - m_startedAt >= Clip.Length)
            {
                m_playing = false;
            }
            return m_playing;
        }
    }

    public bool IsPaused => m_playing && m_paused;

    public virtual void Play()
    {
        if (Clip is null)
        {
            return;
        }
        m_playing = true;
        m_paused = false;
        m_startedAt = clock();
    }

    public virtual void Pause()
    {
        if (IsPlaying)
        {
            m_paused = true;
            m_pausedAt = clock();
        }
    }

    public virtual void Resume()
    {
        if (m_playing && m_paused)
        {
            m_paused = false;
            m_startedAt += clock() - m_pausedAt;
        }
    }

    public virtual void Stop()
    {
        m_playing = false;
        m_paused = false;
    }

    public virtual void Dispose() => Stop();
}
