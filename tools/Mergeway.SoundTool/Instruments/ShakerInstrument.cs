/*
 * Renders one shaker hit by shaping filtered noise with a decay envelope and adding it to the
 * track. The envelope alone sets the duration, so lengthSeconds has no effect. Each sample draws
 * from the injected generator, so an added hit shifts the noise its later users receive.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Instruments;

/// <summary>A soft shaker: a short burst of band-passed noise. The note's frequency sets the band.</summary>
internal sealed class ShakerInstrument(NoiseSource random) : IInstrument
{
    private const double BandQ = 0.9;
    private const double AttackSeconds = 0.004;
    private const double DecaySeconds = 0.028;

    public void Play(MixBuffer track, double startSeconds, double frequencyHz, double lengthSeconds, double velocity)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var envelope = new DecayEnvelope(AttackSeconds, DecaySeconds);
        var band = new StateVariableFilter(FilterMode.BandPass, frequencyHz, BandQ);
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            track.Add(start + i, band.Process(random.Next()) * envelope.ValueAt(SampleRate.ToSeconds(i)) * velocity);
        }
    }
}
