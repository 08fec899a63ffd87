namespace Mergeway.Engine;

/// <summary>The host's sound output. Channels are cheap; each plays one clip at a time.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened; channels then keep their state silently.</summary>
    bool IsAvailable { get; }

    IAudioChannel CreateChannel();
}

/// <summary>One voice: a clip, looping, volume, and the play state.</summary>
public interface IAudioChannel : IDisposable
{
    AudioClip? Clip { get; set; }

    bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();
}
