using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>
/// A struck bar or tine: a handful of sine partials, each with its own exponential decay, the upper ones
/// dying first as on a real mallet instrument. Softer notes are darker.
/// </summary>
internal sealed class MalletInstrument(IReadOnlyList<Partial> partials, double attackSeconds, double dampSeconds) : IInstrument
{
    // Upper partials of a note at velocity v are scaled by v^SoftDarkening.
    private const double SoftDarkening = 1.5;
    private const double NyquistMargin = 0.45;

    // A decay is cut after this many time constants, about 70 dB down.
    private const double FadeTimeConstants = 8;

    /// <summary>A warm kalimba-like tine with a faint bell overtone.</summary>
    public static MalletInstrument Kalimba() => new(
        [new Partial(1, 1, 0.55), new Partial(2, 0.12, 0.22), new Partial(5.4, 0.07, 0.05)],
        attackSeconds: 0.003,
        dampSeconds: 0.18);

    /// <summary>A short, clear chime that dies away quickly, for a sound heard many times a minute.</summary>
    public static MalletInstrument Chime() => new(
        [new Partial(1, 1, 0.12), new Partial(2, 0.3, 0.07), new Partial(3, 0.12, 0.035)],
        attackSeconds: 0.002,
        dampSeconds: 0.1);

    /// <summary>A bright celesta-like bell for the win jingle.</summary>
    public static MalletInstrument Celesta() => new(
        [new Partial(1, 1, 0.45), new Partial(2, 0.35, 0.25), new Partial(3, 0.15, 0.12), new Partial(4.01, 0.08, 0.06)],
        attackSeconds: 0.002,
        dampSeconds: 0.3);

    public void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var attack = SampleRate.ToSamples(attackSeconds);
        var held = SampleRate.ToSamples(lengthSeconds);
        // Decays as running products: one multiplication a sample instead of an exponential.
        var dampStep = DspMath.Exp(-1.0 / (dampSeconds * SampleRate.Hz));
        foreach (var partial in partials)
        {
            var frequency = frequencyHz * partial.Ratio;
            if (frequency > NyquistMargin * SampleRate.Hz)
            {
                continue;
            }
            var gain = partial.Gain * velocity * (partial.Ratio > 1 ? DspMath.Pow(velocity, SoftDarkening) : 1);
            var decayStep = DspMath.Exp(-1.0 / (partial.DecaySeconds * SampleRate.Hz));
            var oscillator = new Oscillator(Waveform.Sine);
            var level = gain;
            var count = attack + SampleRate.ToSamples(Math.Min(partial.DecaySeconds * FadeTimeConstants, lengthSeconds + (dampSeconds * FadeTimeConstants)));
            for (var i = 0; i < count; i++)
            {
                var shape = i < attack ? DspMath.SmoothStep(i / (double)attack) : 1;
                track.Add(start + i, oscillator.Next(frequency) * level * shape);
                if (i >= attack)
                {
                    level *= i >= held ? decayStep * dampStep : decayStep;
                }
            }
        }
    }
}
