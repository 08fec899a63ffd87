using Mergeway.Engine;

namespace Mergeway.Desktop.Audio;

/// <summary>
/// The sound device, opened once, on a worker, after the first frame is presented: opening OpenAL costs a
/// few milliseconds when there is no sound card and more with one, and the first frame shows nothing of
/// it. Until then (and for good when no device opens) channels keep their state silently, as on a
/// machine without sound; once it opens, the frame loop's <see cref="Poll"/> moves every channel onto it,
/// and a looping clip that was playing (the music) starts playing aloud. A compressed clip is decoded on
/// a worker before its channel moves, so no frame decodes it; clips loaded from then on are decoded as
/// they load (<see cref="ContentStore.ClipLoaded"/>). The open is not tried again.
/// </summary>
internal sealed class LateAudioDevice(Func<double> clock) : IAudioDevice, IDisposable
{
    private static readonly TimeSpan ShutDownWait = TimeSpan.FromSeconds(2);

    private readonly List<Channel> m_waiting = [];
    private readonly Dictionary<AudioClip, Task> m_decoding = [];
    private Task<(IAudioDevice? Device, string? Problem)>? m_opening;
    private IAudioDevice? m_device;
    private bool m_settled;

    public bool IsAvailable => m_device is not null;

    /// <summary>True once the open has been tried and its outcome taken by <see cref="Poll"/>.</summary>
    public bool Settled => m_settled;

    public IAudioChannel CreateChannel()
    {
        var channel = new Channel(clock);
        if (m_device is not null)
        {
            channel.MoveTo(m_device.CreateChannel());
        }
        else if (!m_settled)
        {
            m_waiting.Add(channel);
        }
        return channel;
    }

    /// <summary>Starts the one attempt to open the device (OpenAL's, unless <paramref name="open"/> gives another), on a worker; later calls do nothing.</summary>
    public void BeginOpening(Func<(IAudioDevice? Device, string? Problem)>? open = null) =>
        m_opening ??= Task.Run(open ?? (() => ((IAudioDevice?)MonoGameAudioDevice.TryOpen(clock, out var problem), problem)));

    /// <summary>
    /// On the main thread, every frame: takes the open's outcome when it is there (the line to log when it
    /// failed, once) and moves the waiting channels whose clips are ready onto the device.
    /// </summary>
    public void Poll(ContentStore content)
    {
        if (!m_settled)
        {
            if (m_opening is not { IsCompleted: true } opening)
            {
                return;
            }
            m_settled = true;
            var (device, problem) = opening.IsCompletedSuccessfully ? opening.Result : (null, opening.Exception?.InnerException?.Message);
            m_device = device;
            if (device is null)
            {
                m_waiting.Clear();
                Debug.LogNotice(problem ?? "No sound device could be opened; the game runs without sound.");
                return;
            }
            content.ClipLoaded = clip => clip.DecodeNow();
        }
        if (m_device is null || m_waiting.Count == 0)
        {
            return;
        }
        // In the order they were made, so the device's channels are too.
        var opened = m_device;
        m_waiting.RemoveAll(channel =>
        {
            if (channel.Disposed)
            {
                return true;
            }
            if (!ReadyToPlay(channel.Clip))
            {
                return false;
            }
            channel.MoveTo(opened.CreateChannel());
            return true;
        });
    }

    /// <summary>Whether a clip can be played without decoding it in this frame; starts its decoding on a worker when not.</summary>
    private bool ReadyToPlay(AudioClip? clip)
    {
        if (clip is null || clip.IsDecoded)
        {
            return true;
        }
        if (!m_decoding.TryGetValue(clip, out var decoding))
        {
            m_decoding[clip] = Task.Run(() =>
            {
                try
                {
                    clip.DecodeNow();
                }
                catch (InvalidDataException)
                {
                    // Told when the device is handed the clip, which then stays silent.
                }
            });
            return false;
        }
        if (!decoding.IsCompleted)
        {
            return false;
        }
        m_decoding.Remove(clip);
        return true;
    }

    public void Dispose()
    {
        m_waiting.Clear();
        if (m_opening is { } opening)
        {
            // An open still running is waited for a moment, so the device it makes is closed with the rest,
            // and a run too short to take its outcome still says there was no sound.
            try
            {
                if (opening.Wait(ShutDownWait) && !m_settled)
                {
                    m_settled = true;
                    var (device, problem) = opening.Result;
                    m_device = device;
                    if (device is null && problem is not null)
                    {
                        Debug.LogNotice(problem);
                    }
                }
            }
            catch (AggregateException)
            {
                // Its failure was the open's own; there is nothing to close.
            }
        }
        (m_device as IDisposable)?.Dispose();
    }

    /// <summary>A channel that keeps its state silently until the device opens, then plays through it.</summary>
    private sealed class Channel(Func<double> clock) : IAudioChannel
    {
        private readonly VirtualAudioChannel m_silent = new(clock);
        private IAudioChannel? m_real;

        public bool Disposed { get; private set; }

        private IAudioChannel Current => m_real ?? m_silent;

        public AudioClip? Clip
        {
            get => Current.Clip;
            set => Current.Clip = value;
        }

        public bool Loop
        {
            get => Current.Loop;
            set => Current.Loop = value;
        }

        public float Volume
        {
            get => Current.Volume;
            set => Current.Volume = value;
        }

        public bool IsPlaying => Current.IsPlaying;

        public bool IsPaused => Current.IsPaused;

        public void Play() => Current.Play();

        public void Pause() => Current.Pause();

        public void Resume() => Current.Resume();

        public void Stop() => Current.Stop();

        /// <summary>Plays on through the device: the same clip, loop and volume; a loop that was playing or paused starts again aloud.</summary>
        public void MoveTo(IAudioChannel real)
        {
            real.Clip = m_silent.Clip;
            real.Loop = m_silent.Loop;
            real.Volume = m_silent.Volume;
            // A short sound that went unheard is over by now; a loop (the music) is still meant to be heard.
            if (m_silent.Loop && (m_silent.IsPlaying || m_silent.IsPaused))
            {
                real.Play();
                if (m_silent.IsPaused)
                {
                    real.Pause();
                }
            }
            m_silent.Stop();
            m_real = real;
        }

        public void Dispose()
        {
            Disposed = true;
            m_real?.Dispose();
            m_silent.Dispose();
        }
    }
}
