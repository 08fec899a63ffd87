/*
 * Shapes a band of noise and a quiet sine with the same swell, in a single buffer without a mixer
 * or reverb.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>"move": a short, soft whoosh as the cards slide, a breath of rising noise over a faint falling tone.</summary>
internal sealed class MoveRecipe : ISoundRecipe
{
    private const double DurationSeconds = 0.24;
    private const double RiseSeconds = 0.07;
    private const double SweepFromHz = 420;
    private const double SweepToHz = 1500;
    private const double SweepQ = 1.3;
    private const double SoftenHz = 2800;
    private const double BodyFromHz = 310;
    private const double BodyToHz = 230;
    private const double BodyGain = 0.07;
    private const ulong Seed = 0x4D4F5645;

    public string Name => "move";

    public SoundRole Role => SoundRole.Effect;

    public MixBuffer Render()
    {
        var random = new NoiseSource(Seed);
        var air = new MixBuffer(SampleRate.ToSamples(DurationSeconds), looped: false);
        // One envelope can serve both layers because its value depends only on the time asked for.
        // It peaks at 0.07 s and is down to a quarter at 0.155 s, halfway through the fall.
        var swell = new SwellEnvelope(RiseSeconds, DurationSeconds);
        Gestures.NoiseSweep(air, random, 0, SweepFromHz, SweepToHz, SweepQ, swell, 1);
        // Filtering comes before the tone is added, so only the noise is softened. From here on,
        // work with the returned buffer.
        var mix = air.ProcessedBy(new StateVariableFilter(FilterMode.LowPass, SoftenHz, 0.7));
        Gestures.Glide(mix, 0, BodyFromHz, BodyToHz, DurationSeconds, swell, BodyGain);
        return mix;
    }
}
