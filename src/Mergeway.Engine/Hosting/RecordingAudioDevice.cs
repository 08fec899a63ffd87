/*
 * Hands out virtual channels that behave through their base class while logging what is asked of
 * them. Each overridden channel call appends an event to the device's one shared list, then runs
 * the base operation, so the log interleaves all channels in call order. The clock given to the
 * device is passed on to every channel it creates.
 */
namespace Mergeway.Engine;

/// <summary>An audio device that plays nothing and records every channel operation, for tests.</summary>
public sealed class RecordingAudioDevice(Func<double> clock) : IAudioDevice
{
    private readonly List<RecordingChannel> m_channels = [];

    public bool IsAvailable => true;

    public IReadOnlyList<RecordingChannel> Channels => m_channels;

    /// <summary>Every operation in order: channel index, operation, clip name.</summary>
    public List<AudioEvent> Events { get; } = [];

    public IAudioChannel CreateChannel()
    {
        // The count is read before the add, so the first channel gets index 0 and Index matches
        // its position in Channels.
        var channel = new RecordingChannel(this, m_channels.Count, clock);
        m_channels.Add(channel);
        return channel;
    }

    public sealed class RecordingChannel(RecordingAudioDevice device, int index, Func<double> clock) : VirtualAudioChannel(clock)
    {
        public int Index { get; } = index;

        public override void Play()
        {
            // Logged before the base call, so the event holds the clip set at the moment of the
            // request, or null when there is none.
            device.Events.Add(new AudioEvent(Index, "play", Clip?.Name));
            base.Play();
        }

        public override void Pause()
        {
            device.Events.Add(new AudioEvent(Index, "pause", Clip?.Name));
            base.Pause();
        }

        public override void Resume()
        {
            device.Events.Add(new AudioEvent(Index, "resume", Clip?.Name));
            base.Resume();
        }

        public override void Stop()
        {
            device.Events.Add(new AudioEvent(Index, "stop", Clip?.Name));
            base.Stop();
        }
    }
}

public readonly record struct AudioEvent(int Channel, string Operation, string? Clip);
