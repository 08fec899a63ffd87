namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// A trapezoidal state-variable filter (12 dB per octave). It stays stable and quiet while its cutoff
/// moves every sample, which the sweeping effects need.
/// </summary>
internal sealed class StateVariableFilter : ISignalProcessor
{
    // Keeps the cutoff clear of the Nyquist frequency, where the prewarp goes to infinity.
    private const double MaxCutoffFraction = 0.45;

    private readonly FilterMode m_mode;
    private double m_k;
    private double m_a1;
    private double m_a2;
    private double m_a3;
    private double m_ic1;
    private double m_ic2;

    public StateVariableFilter(FilterMode mode, double cutoffHz, double q)
    {
        m_mode = mode;
        SetCutoff(cutoffHz, q);
    }

    public void SetCutoff(double cutoffHz, double q)
    {
        var fc = Math.Clamp(cutoffHz, 1, MaxCutoffFraction * SampleRate.Hz);
        var g = DspMath.Tan(Math.PI * fc / SampleRate.Hz);
        m_k = 1 / q;
        m_a1 = 1 / (1 + (g * (g + m_k)));
        m_a2 = g * m_a1;
        m_a3 = g * m_a2;
    }

    public double Process(double input)
    {
        var v3 = input - m_ic2;
        var v1 = (m_a1 * m_ic1) + (m_a2 * v3);
        var v2 = m_ic2 + (m_a2 * m_ic1) + (m_a3 * v3);
        m_ic1 = (2 * v1) - m_ic1;
        m_ic2 = (2 * v2) - m_ic2;
        return m_mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => input - (m_k * v1) - v2,
            _ => throw new InvalidOperationException($"Unknown filter mode {m_mode}."),
        };
    }
}
