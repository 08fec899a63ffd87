namespace Mergeway.Engine;

/// <summary>A sound: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        }
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>Host-side object made from this clip (a sound buffer), created by the audio device.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => Name;
}
