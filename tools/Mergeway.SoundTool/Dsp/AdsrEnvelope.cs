namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// Attack, decay, sustain, release for a note held <c>gate</c> seconds. The attack is a raised cosine,
/// the decay exponential and the release a quadratic that lands on zero with a flat slope.
/// </summary>
internal sealed class AdsrEnvelope(double attack, double decayTime, double sustain, double release, double gate) : IEnvelope
{
    public double Length { get; } = gate + release;

    public double ValueAt(double seconds)
    {
        if (seconds < 0 || seconds >= Length)
        {
            return 0;
        }
        if (seconds < gate)
        {
            return Held(seconds);
        }
        var u = (seconds - gate) / release;
        return Held(gate) * (1 - u) * (1 - u);
    }

    private double Held(double seconds)
    {
        var level = sustain + ((1 - sustain) * DspMath.Exp(-Math.Max(0, seconds - attack) / decayTime));
        return seconds < attack ? level * DspMath.SmoothStep(seconds / attack) : level;
    }
}
