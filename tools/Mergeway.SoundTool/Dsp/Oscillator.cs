namespace Mergeway.SoundTool.Dsp;

/// <summary>A phase accumulator; the frequency may change every sample, which makes glides click-free.</summary>
internal sealed class Oscillator(Waveform waveform, double startPhase = 0)
{
    private double m_phase = startPhase - Math.Floor(startPhase);

    /// <summary>The next sample in [-1, 1], then the phase advances by one sample at this frequency.</summary>
    public double Next(double frequencyHz)
    {
        var value = waveform switch
        {
            Waveform.Sine => DspMath.Sin(DspMath.Tau * m_phase),
            Waveform.Triangle => 1 - (4 * Math.Abs(m_phase - 0.5)),
            _ => throw new InvalidOperationException($"Unknown waveform {waveform}."),
        };
        m_phase += frequencyHz / SampleRate.Hz;
        m_phase -= Math.Floor(m_phase);
        return value;
    }
}
