namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// A mono mix of double-precision samples. A looped buffer is a circle: what is written past its end
/// (a note's release, an echo) comes back in at its start, so the last sample flows into the first.
/// </summary>
internal sealed class MixBuffer
{
    public MixBuffer(int length, bool looped)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Samples = new double[length];
        IsLooped = looped;
    }

    public double[] Samples { get; }

    public bool IsLooped { get; }

    public int Length => Samples.Length;

    public double Duration => SampleRate.ToSeconds(Length);

    /// <summary>Adds to one sample; outside a plain buffer the value is dropped, a looped one wraps it.</summary>
    public void Add(int index, double value)
    {
        if (IsLooped)
        {
            var wrapped = index % Length;
            Samples[wrapped < 0 ? wrapped + Length : wrapped] += value;
        }
        else if ((uint)index < (uint)Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Adds another buffer of the same length, scaled.</summary>
    public void Mix(MixBuffer source, double gain)
    {
        if (source.Length != Length)
        {
            throw new ArgumentException($"Cannot mix {source.Length} samples into {Length}.", nameof(source));
        }
        for (var i = 0; i < Length; i++)
        {
            Samples[i] += source.Samples[i] * gain;
        }
    }

    /// <summary>
    /// The processor's output for this buffer as a new buffer. A looped buffer is run through once to
    /// fill the processor's memory with the loop's own end, so its start continues where the end leaves off.
    /// </summary>
    public MixBuffer ProcessedBy(ISignalProcessor processor)
    {
        if (IsLooped)
        {
            foreach (var sample in Samples)
            {
                processor.Process(sample);
            }
        }
        var output = new MixBuffer(Length, IsLooped);
        for (var i = 0; i < Length; i++)
        {
            output.Samples[i] = processor.Process(Samples[i]);
        }
        return output;
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= gain;
        }
    }
}
