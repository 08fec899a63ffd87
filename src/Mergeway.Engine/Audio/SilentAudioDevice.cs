namespace Mergeway.Engine;

/// <summary>The device used when there is no sound card: channels keep their state and make no sound.</summary>
public sealed class SilentAudioDevice(Func<double> clock) : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioChannel CreateChannel() => new VirtualAudioChannel(clock);
}
