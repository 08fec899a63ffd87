/*
 * Builds a 60 ms tick by adding three short layers at time zero into one buffer: a falling sine, a
 * steady sine and a burst of noise. There is no Mixer here, so the layers' gains alone set their
 * balance and no reverb is added.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>"click": a small wooden tick for buttons, a dropping blip over a soft body and a trace of air.</summary>
internal sealed class ClickRecipe : ISoundRecipe
{
    private const double DurationSeconds = 0.06;
    private const double TickFromHz = 2100;
    private const double TickToHz = 1500;
    private const double TickGlideSeconds = 0.008;
    private const double TickDecaySeconds = 0.008;
    private const double BodyHz = 640;
    private const double BodyDecaySeconds = 0.011;
    private const double BodyGain = 0.45;
    private const double AirHz = 4500;
    private const double AirDecaySeconds = 0.0015;
    private const double AirGain = 0.35;
    private const ulong Seed = 0x434C49434B;

    public string Name => "click";

    public SoundRole Role => SoundRole.Effect;

    public MixBuffer Render()
    {
        var mix = new MixBuffer(SampleRate.ToSamples(DurationSeconds), looped: false);
        Gestures.Glide(mix, 0, TickFromHz, TickToHz, TickGlideSeconds, new DecayEnvelope(0.0005, TickDecaySeconds), 1);
        // Equal start and end frequencies hold the pitch still. The glide time of 1 then has no
        // audible effect, but it must not be zero because Glide divides by it.
        Gestures.Glide(mix, 0, BodyHz, BodyHz, 1, new DecayEnvelope(0.001, BodyDecaySeconds), BodyGain);
        // The noise source is created anew with a fixed seed on each call, so every render gives
        // the same samples.
        Gestures.NoiseSweep(mix, new NoiseSource(Seed), 0, AirHz, AirHz, 0.8, new DecayEnvelope(0.0003, AirDecaySeconds), AirGain);
        return mix;
    }
}
