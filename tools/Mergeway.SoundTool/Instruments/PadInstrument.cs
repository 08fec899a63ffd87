using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>
/// A soft string-like pad: two triangle waves a few cents apart, whose slow beating gives the chorus, and
/// a quiet sine an octave up, through a gentle low-pass. Slow attack and long release.
/// </summary>
internal sealed class PadInstrument(NoiseSource random) : IInstrument
{
    private const double DetuneCents = 5;
    private const double OctaveGain = 0.18;
    private const double CutoffHz = 2000;
    private const double FilterQ = 0.6;
    private const double AttackSeconds = 0.7;
    private const double DecaySeconds = 1.2;
    private const double SustainLevel = 0.75;
    private const double ReleaseSeconds = 1.1;

    public void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var envelope = new AdsrEnvelope(AttackSeconds, DecaySeconds, SustainLevel, ReleaseSeconds, lengthSeconds);
        var low = new Oscillator(Waveform.Triangle, random.Range(0, 1));
        var high = new Oscillator(Waveform.Triangle, random.Range(0, 1));
        var octave = new Oscillator(Waveform.Sine, random.Range(0, 1));
        var filter = new StateVariableFilter(FilterMode.LowPass, CutoffHz, FilterQ);
        var lowHz = frequencyHz / DspMath.CentsToRatio(DetuneCents);
        var highHz = frequencyHz * DspMath.CentsToRatio(DetuneCents);
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            var raw = (0.5 * (low.Next(lowHz) + high.Next(highHz))) + (OctaveGain * octave.Next(2 * frequencyHz));
            track.Add(start + i, filter.Process(raw) * envelope.ValueAt(SampleRate.ToSeconds(i)) * velocity);
        }
    }
}
