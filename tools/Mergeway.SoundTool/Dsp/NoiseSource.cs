namespace Mergeway.SoundTool.Dsp;

/// <summary>Seeded white noise and jitter (SplitMix64), the same sequence on every machine.</summary>
internal sealed class NoiseSource(ulong seed)
{
    private const double UnitScale = 1.0 / (1UL << 53);

    private ulong m_state = seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => (NextUnit() * 2) - 1;

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + ((max - min) * NextUnit());

    private double NextUnit()
    {
        m_state += 0x9E3779B97F4A7C15UL;
        var z = m_state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * UnitScale;
    }
}
