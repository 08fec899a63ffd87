namespace Mergeway.SoundTool.Dsp;

/// <summary>The one rate every sound is made at.</summary>
internal static class SampleRate
{
    public const int Hz = 44100;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Hz);

    public static double ToSeconds(int samples) => samples / (double)Hz;
}
