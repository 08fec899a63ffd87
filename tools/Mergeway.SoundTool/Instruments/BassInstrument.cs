/*
 * Renders one bass note by adding its samples to the caller's track, building new oscillators and
 * a new envelope per call so that overlapping notes share no state.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>A round, plucked-then-held bass: a sine with a little second and third harmonic that fade after the pluck.</summary>
internal sealed class BassInstrument : IInstrument
{
    private const double SecondHarmonic = 0.3;
    private const double ThirdHarmonic = 0.1;
    /// <summary>
    /// A time constant, not a cut-off: the harmonics are down to about 37 percent after 0.25 s and
    /// 14 percent after 0.5 s.
    /// </summary>
    private const double HarmonicDecaySeconds = 0.25;
    private const double AttackSeconds = 0.012;
    private const double DecaySeconds = 0.6;
    private const double SustainLevel = 0.55;
    private const double ReleaseSeconds = 0.15;

    public void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var envelope = new AdsrEnvelope(AttackSeconds, DecaySeconds, SustainLevel, ReleaseSeconds, lengthSeconds);
        var fundamental = new Oscillator(Waveform.Sine);
        var second = new Oscillator(Waveform.Sine);
        var third = new Oscillator(Waveform.Sine);
        // Counts to the envelope's end, not to lengthSeconds, so the release is rendered too; Add
        // wraps or drops whatever passes the buffer's end.
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            var t = SampleRate.ToSeconds(i);
            var colour = DspMath.Exp(-t / HarmonicDecaySeconds);
            var tone = fundamental.Next(frequencyHz)
                + (colour * SecondHarmonic * second.Next(2 * frequencyHz))
                + (colour * ThirdHarmonic * third.Next(3 * frequencyHz));
            track.Add(start + i, tone * envelope.ValueAt(t) * velocity);
        }
    }
}
