namespace Mergeway.SoundTool.Mastering;

/// <summary>Turns samples in [-1, 1] into 16-bit integers by rounding, without dither: silence stays exactly zero.</summary>
internal static class Pcm16
{
    public const double FullScale = 32768.0;

    public static short[] Quantise(ReadOnlySpan<double> samples)
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var scaled = Math.Round(samples[i] * FullScale, MidpointRounding.AwayFromZero);
            result[i] = (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
        }
        return result;
    }
}
