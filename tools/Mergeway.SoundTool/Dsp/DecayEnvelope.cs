namespace Mergeway.SoundTool.Dsp;

/// <summary>A struck sound: a short raised-cosine attack, then exponential decay with time constant <c>tau</c>.</summary>
internal sealed class DecayEnvelope(double attack, double tau) : IEnvelope
{
    // The curve is cut after this many time constants, where it has fallen 90 dB: below one step of 16-bit sound.
    private const double TimeConstants = 10.4;

    public double Length { get; } = attack + (tau * TimeConstants);

    public double ValueAt(double seconds)
    {
        if (seconds < 0 || seconds >= Length)
        {
            return 0;
        }
        if (seconds < attack)
        {
            return DspMath.SmoothStep(seconds / attack);
        }
        return DspMath.Exp(-(seconds - attack) / tau);
    }
}
