namespace Mergeway.SoundTool.Mastering;

/// <summary>
/// Level measures on samples in [-1, 1]. The loudness estimate for short sounds is the RMS of the
/// loudest 100 ms, about the time over which the ear sums a short sound's energy; a sound shorter than
/// that is measured over its whole length.
/// </summary>
internal static class LoudnessMeter
{
    public const double ShortTermWindowSeconds = 0.1;

    public static double Peak(ReadOnlySpan<double> samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<double> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>RMS of the loudest window of <see cref="ShortTermWindowSeconds"/>.</summary>
    public static double ShortTermRms(ReadOnlySpan<double> samples, int sampleRate)
    {
        var window = Math.Min(samples.Length, (int)Math.Round(ShortTermWindowSeconds * sampleRate));
        if (window == 0)
        {
            return 0;
        }
        // Prefix sums rather than a running sum, so no rounding drift builds up over long sounds.
        var prefix = new double[samples.Length + 1];
        for (var i = 0; i < samples.Length; i++)
        {
            prefix[i + 1] = prefix[i] + (samples[i] * samples[i]);
        }
        var loudest = 0.0;
        for (var end = window; end <= samples.Length; end++)
        {
            loudest = Math.Max(loudest, prefix[end] - prefix[end - window]);
        }
        return Math.Sqrt(loudest / window);
    }

    /// <summary>Samples of a 16-bit file as fractions of full scale.</summary>
    public static double[] FromPcm16(ReadOnlySpan<short> samples)
    {
        var result = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = samples[i] / Pcm16.FullScale;
        }
        return result;
    }
}
