/*
 * Renders one lead note by adding its samples to the caller's track. Oscillators, envelope and
 * breath filter are new for each call, but the noise generator is shared between calls. A note
 * draws one value for its vibrato phase and then one per sample, so changing a note's length or
 * the order of notes alters the noise in later ones.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>
/// A soft flute-like lead: a sine with faint second and third harmonics, a breath of band-passed noise,
/// and a vibrato that grows in once the note has settled.
/// </summary>
internal sealed class LeadInstrument(NoiseSource random) : IInstrument
{
    private const double SecondHarmonic = 0.10;
    private const double ThirdHarmonic = 0.04;
    private const double BreathGain = 0.05;
    private const double BreathQ = 2.0;
    private const double VibratoHz = 5.0;
    private const double VibratoCents = 9;
    private const double VibratoDelaySeconds = 0.25;
    private const double VibratoRiseSeconds = 0.4;
    private const double AttackSeconds = 0.05;
    private const double DecaySeconds = 0.35;
    private const double SustainLevel = 0.78;
    private const double ReleaseSeconds = 0.28;

    public void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var envelope = new AdsrEnvelope(AttackSeconds, DecaySeconds, SustainLevel, ReleaseSeconds, lengthSeconds);
        var fundamental = new Oscillator(Waveform.Sine);
        var second = new Oscillator(Waveform.Sine);
        var third = new Oscillator(Waveform.Sine);
        var vibrato = new Oscillator(Waveform.Sine, random.Range(0, 1));
        var breath = new StateVariableFilter(FilterMode.BandPass, frequencyHz * 2, BreathQ);
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            var t = SampleRate.ToSeconds(i);
            // The argument is negative before 0.25 s and passes 1 at 0.65 s, so this relies on
            // SmoothStep holding its end values.
            var depth = VibratoCents * DspMath.SmoothStep((t - VibratoDelaySeconds) / VibratoRiseSeconds);
            // At full depth, 9 cents moves a 440 Hz note about 2.3 Hz either way; the harmonics
            // below multiply f, so they follow the vibrato.
            var f = frequencyHz * DspMath.CentsToRatio(depth * vibrato.Next(VibratoHz));
            var tone = fundamental.Next(f) + (SecondHarmonic * second.Next(2 * f)) + (ThirdHarmonic * third.Next(3 * f));
            var air = BreathGain * breath.Process(random.Next());
            track.Add(start + i, (tone + air) * envelope.ValueAt(t) * velocity);
        }
    }
}
