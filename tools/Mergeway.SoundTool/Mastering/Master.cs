using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Mastering;

/// <summary>
/// Scales a mix to its loudness target and fades its edges. A sound that would then peak above its
/// ceiling is a fault of its recipe and is refused rather than limited, so loudness stays even.
/// </summary>
internal static class Master
{
    public static double[] Apply(string name, MixBuffer mix, MasteringTarget target)
    {
        var samples = (double[])mix.Samples.Clone();
        FadeEdges(samples, target.FadeInSeconds, target.FadeOutSeconds);
        var loudness = Measure(samples, target.Measure);
        if (loudness <= 0)
        {
            throw new InvalidOperationException($"Sound '{name}' is silent.");
        }
        var gain = DspMath.DbToGain(target.LoudnessDb) / loudness;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        var peak = LoudnessMeter.Peak(samples);
        if (peak > DspMath.DbToGain(target.CeilingDb))
        {
            throw new InvalidOperationException(
                $"Sound '{name}' peaks at {DspMath.GainToDb(peak):0.0} dBFS at its loudness of {target.LoudnessDb} dB; the ceiling is {target.CeilingDb} dBFS.");
        }
        return samples;
    }

    public static double Measure(ReadOnlySpan<double> samples, LoudnessMeasure measure) => measure switch
    {
        LoudnessMeasure.ShortTerm => LoudnessMeter.ShortTermRms(samples, SampleRate.Hz),
        LoudnessMeasure.WholeLength => LoudnessMeter.Rms(samples),
        _ => throw new ArgumentOutOfRangeException(nameof(measure), measure, "Unknown loudness measure."),
    };

    /// <summary>Raised-cosine fades that reach exactly zero on the first and last sample.</summary>
    private static void FadeEdges(double[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length, SampleRate.ToSamples(fadeInSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= DspMath.SmoothStep(i / (double)fadeIn);
        }
        var fadeOut = Math.Min(samples.Length, SampleRate.ToSamples(fadeOutSeconds));
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= DspMath.SmoothStep(i / (double)fadeOut);
        }
    }
}
